using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>Sounds that tell the player something: the interface click and the warning near the play area's edge.</summary>
internal static class SignalRecipes
{
    public const double ClickSeconds = 0.035;
    public const double AlarmTone = 0.2;
    public const double AlarmGap = 0.05;
    public const double AlarmHigh = 990.0;
    public const double AlarmLow = 740.0;

    /// <summary>A short tick: a bright tone that dies in milliseconds over a breath of noise.</summary>
    public static float[] Click()
    {
        var s = new float[SamplesFor(ClickSeconds)];
        var noise = new SeededNoise(0x434C4B01);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var tone = Math.Sin(2.0 * Math.PI * 2100.0 * t) + 0.35 * Math.Sin(2.0 * Math.PI * 4200.0 * t);
            s[i] = (float)(tone * Math.Exp(-t / 0.005)) + 0.25f * noise.Next() * (float)Math.Exp(-t / 0.0015);
        }

        FadeEdges(s, 0.0003, 0.005);
        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>
    /// A warning loop: a high and a low beep in turn, with a few odd harmonics so it cuts through the rotor. Each beep
    /// is ramped in and out, so the loop joins in silence.
    /// </summary>
    public static float[] Alarm()
    {
        var s = new float[SamplesFor(2 * (AlarmTone + AlarmGap))];
        const double Ramp = 0.006;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var second = t >= AlarmTone + AlarmGap;
            var u = second ? t - AlarmTone - AlarmGap : t;
            if (u >= AlarmTone)
                continue;
            var f = second ? AlarmLow : AlarmHigh;
            var envelope = Math.Min(1.0, Math.Min(u / Ramp, (AlarmTone - u) / Ramp));
            var wave = Math.Sin(2.0 * Math.PI * f * u) + 0.3 * Math.Sin(2.0 * Math.PI * 3.0 * f * u) + 0.12 * Math.Sin(2.0 * Math.PI * 5.0 * f * u);
            s[i] = (float)(envelope * wave);
        }

        Normalize(s, 0.6f);
        return s;
    }
}
