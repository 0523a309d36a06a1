using System.Globalization;

namespace Kestrion.Platform.Interface;

/// <summary>
/// Decimal texts of integers, remembered, so a counter drawn every frame does not make a new string every frame.
/// Holds a bounded number of values and starts afresh when full.
/// </summary>
public sealed class NumberText
{
    private const int Capacity = 512;
    private readonly Dictionary<int, string> texts = new();

    public string For(int value)
    {
        if (texts.TryGetValue(value, out var text))
            return text;
        if (texts.Count >= Capacity)
            texts.Clear();
        text = value.ToString(CultureInfo.InvariantCulture);
        texts.Add(value, text);
        return text;
    }
}
