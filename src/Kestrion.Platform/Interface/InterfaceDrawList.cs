namespace Kestrion.Platform.Interface;

/// <summary>
/// The interface of the last frame, in draw order: widgets by sort order, then the Gui in call order. It stays
/// readable until the next interface pass, so tests and scripted runs can look at what was on screen.
/// </summary>
public sealed class InterfaceDrawList
{
    private InterfaceDraw[] items = new InterfaceDraw[128];

    public int Count { get; private set; }

    public ReadOnlySpan<InterfaceDraw> Commands => items.AsSpan(0, Count);

    public InterfaceDraw this[int index] => index >= 0 && index < Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first text draw showing exactly this text.</summary>
    public bool TryFindText(string text, out InterfaceDraw draw)
    {
        for (var i = 0; i < Count; i++)
        {
            if (items[i].Kind == InterfaceDrawKind.Text && string.Equals(items[i].Text, text, StringComparison.Ordinal))
            {
                draw = items[i];
                return true;
            }
        }

        draw = default;
        return false;
    }

    /// <summary>The first image draw of this sprite.</summary>
    public bool TryFindSprite(Sprite sprite, out InterfaceDraw draw)
    {
        for (var i = 0; i < Count; i++)
        {
            if (items[i].Kind == InterfaceDrawKind.Image && ReferenceEquals(items[i].Sprite, sprite))
            {
                draw = items[i];
                return true;
            }
        }

        draw = default;
        return false;
    }

    public bool ContainsText(string text) => TryFindText(text, out _);

    internal void Add(in InterfaceDraw draw)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = draw;
    }

    internal void AddRange(InterfaceDrawList other)
    {
        for (var i = 0; i < other.Count; i++)
            Add(other.items[i]);
    }

    internal void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
