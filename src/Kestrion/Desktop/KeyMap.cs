/*
 * Translates the platform's keys to the window library's codes through an array indexed by key
 * number. Build fills the array once, when the class is initialised, and ToRaylib then only checks
 * the key and reads its entry. Nothing changes the table afterwards.
 */
using Kestrion.Platform.Input;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>The window library's key codes for our keys; the one place that knows both.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Has Keys.Count entries, so a key must pass Keys.IsValid before it is used as an index.
    /// </summary>
    private static readonly KeyboardKey[] Codes = Build();

    /// <summary>The library's code for the key, or <see cref="KeyboardKey.Null"/> when the keyboard has no such key.</summary>
    public static KeyboardKey ToRaylib(Key key) => Keys.IsValid(key) ? Codes[(int)key] : KeyboardKey.Null;

    /// <summary>
    /// Entries not set here keep the value 0, which is KeyboardKey.Null; a key added to the
    /// platform without a line here is therefore reported as missing, not as a wrong key.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        var codes = new KeyboardKey[Keys.Count];
        // Relies on the letters being consecutive in both enums: Key.C is 2 after Key.A and so
        // becomes KeyboardKey.A + 2, the library's C. The digit and function key loops need the
        // same, so inserting a value inside one of these runs would shift the keys after it.
        for (var k = Key.A; k <= Key.Z; k++)
            codes[(int)k] = KeyboardKey.A + (k - Key.A);
        // KeyboardKey.Zero is the code of the digit 0 key, not an empty value.
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            codes[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++)
            codes[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        // The remaining keys have no shared order to count along, so each is paired by name.
        codes[(int)Key.Space] = KeyboardKey.Space;
        codes[(int)Key.Enter] = KeyboardKey.Enter;
        codes[(int)Key.Escape] = KeyboardKey.Escape;
        codes[(int)Key.Tab] = KeyboardKey.Tab;
        codes[(int)Key.Backspace] = KeyboardKey.Backspace;
        codes[(int)Key.Delete] = KeyboardKey.Delete;
        codes[(int)Key.Insert] = KeyboardKey.Insert;
        codes[(int)Key.Home] = KeyboardKey.Home;
        codes[(int)Key.End] = KeyboardKey.End;
        codes[(int)Key.PageUp] = KeyboardKey.PageUp;
        codes[(int)Key.PageDown] = KeyboardKey.PageDown;
        codes[(int)Key.Up] = KeyboardKey.Up;
        codes[(int)Key.Down] = KeyboardKey.Down;
        codes[(int)Key.Left] = KeyboardKey.Left;
        codes[(int)Key.Right] = KeyboardKey.Right;
        codes[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        codes[(int)Key.RightShift] = KeyboardKey.RightShift;
        codes[(int)Key.LeftCtrl] = KeyboardKey.LeftControl;
        codes[(int)Key.RightCtrl] = KeyboardKey.RightControl;
        codes[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        codes[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        codes[(int)Key.Minus] = KeyboardKey.Minus;
        codes[(int)Key.Equal] = KeyboardKey.Equal;
        codes[(int)Key.Comma] = KeyboardKey.Comma;
        codes[(int)Key.Period] = KeyboardKey.Period;
        codes[(int)Key.Slash] = KeyboardKey.Slash;
        codes[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        codes[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        codes[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        codes[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        codes[(int)Key.Backslash] = KeyboardKey.Backslash;
        codes[(int)Key.Grave] = KeyboardKey.Grave;
        return codes;
    }
}
