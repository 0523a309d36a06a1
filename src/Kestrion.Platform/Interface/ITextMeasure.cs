using System.Numerics;

namespace Kestrion.Platform.Interface;

/// <summary>How large a text draws; the desktop hands in its font's measure, headless runs use an estimate.</summary>
public interface ITextMeasure
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Half the font size per character, one font size per line: close to a plain sans font, and steady for tests.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public static readonly EstimatedTextMeasure Instance = new();

    public const float CharacterWidth = 0.5f;

    public Vector2 Measure(string text, float fontSize)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            if (current > longest)
                longest = current;
        }

        return new Vector2(longest * CharacterWidth * fontSize, text.Length == 0 ? 0f : lines * fontSize);
    }
}
