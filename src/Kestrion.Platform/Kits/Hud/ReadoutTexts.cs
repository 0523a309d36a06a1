using System.Globalization;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// The texts of whole numbers from 0 to <see cref="Largest"/> in steps of <see cref="Step"/>, all made up front, so a
/// readout that changes every frame (a distance, a height) never makes a string while it is shown. A value reads as
/// the nearest step; larger values as the largest, negative ones as 0.
/// </summary>
public sealed class ReadoutTexts
{
    private readonly string[] texts;

    public ReadoutTexts(int step, int largest)
    {
        Step = Math.Max(1, step);
        var count = Math.Max(0, largest) / Step + 1;
        Largest = (count - 1) * Step;
        texts = new string[count];
        for (var i = 0; i < count; i++)
            texts[i] = (i * Step).ToString(CultureInfo.InvariantCulture);
    }

    public int Step { get; }

    public int Largest { get; }

    public string For(float value)
    {
        if (!float.IsFinite(value) || value <= 0f)
            return texts[0];
        var index = (int)MathF.Min(MathF.Round(value / Step), texts.Length - 1);
        return texts[index];
    }
}
