namespace Kestrion.Platform.Input;

/// <summary>
/// The keyboard keys the game and its tools can read. Our own names, so nothing above the desktop program knows
/// the window library's key codes; the desktop backend maps its codes onto these.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

public static class Keys
{
    /// <summary>One past the highest key code: the size of a table indexed by key.</summary>
    public static readonly int Count = HighestCode() + 1;

    /// <summary>Every key except <see cref="Key.None"/>, for a backend that polls them all each frame.</summary>
    public static readonly IReadOnlyList<Key> All = AllKeys();

    public static bool IsValid(Key key) => key > Key.None && (int)key < Count;

    /// <summary>A key by its name, in any case; a single digit names the digit key ("7" is <see cref="Key.Digit7"/>).</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name))
            return false;
        if (name.Length == 1 && name[0] >= '0' && name[0] <= '9')
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }

        // Only a plain name: Enum.TryParse also takes numbers and comma-joined lists.
        if (!char.IsAsciiLetter(name[0]) || !IsPlainName(name) || !Enum.TryParse(name, ignoreCase: true, out key) || !IsValid(key))
        {
            key = Key.None;
            return false;
        }

        return true;
    }

    private static bool IsPlainName(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
                return false;
        }

        return true;
    }

    private static int HighestCode()
    {
        var max = 0;
        foreach (var key in Enum.GetValues<Key>())
            max = Math.Max(max, (int)key);
        return max;
    }

    private static Key[] AllKeys()
    {
        var list = new List<Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
                list.Add(key);
        }

        return list.ToArray();
    }
}
