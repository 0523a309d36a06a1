using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>Sounds of the sea: something striking the water, and a boat's outboard motor.</summary>
internal static class WaterRecipes
{
    public const double SplashSeconds = 1.1;
    public const double MotorLoopSeconds = 0.5;

    private static readonly double[] BubbleTimes = { 0.1, 0.19, 0.3, 0.44, 0.58 };

    /// <summary>A wash of noise that darkens as the spray falls, with a few bubbles rising through it.</summary>
    public static float[] Splash()
    {
        var s = new float[SamplesFor(SplashSeconds)];
        var noise = new SeededNoise(0x53504C01);
        var wash = new LowPass(3000f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            wash.SetCutoff((float)(450.0 + 2600.0 * Math.Exp(-t / 0.2)));
            var attack = Math.Min(1.0, t / 0.012);
            var water = wash.Next(noise.Next()) * attack * Math.Exp(-t / 0.25);
            var bubbles = 0.0;
            foreach (var start in BubbleTimes)
            {
                var u = t - start;
                if (u < 0.0 || u > 0.06)
                    continue;
                bubbles += 0.25 * Math.Sin(2.0 * Math.PI * (380.0 + 520.0 * (u / 0.06)) * u) * Math.Sin(Math.PI * u / 0.06);
            }

            s[i] = (float)(2.5 * water + bubbles);
        }

        FadeEdges(s, 0.001, 0.1);
        Normalize(s, 0.8f);
        return s;
    }

    /// <summary>
    /// An outboard motor: a 48 Hz engine note with its harmonics, beating 24 times a second with the cylinders'
    /// firing; 24 and 12 whole cycles in the half-second loop, so it joins without a seam.
    /// </summary>
    public static float[] BoatMotor()
    {
        var n = SamplesFor(MotorLoopSeconds);
        var s = new float[n];
        const double Note = 48.0;
        const double Beat = 24.0;
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            var tone = Math.Sin(2 * Math.PI * Note * t) + 0.5 * Math.Sin(2 * Math.PI * 2 * Note * t) + 0.25 * Math.Sin(2 * Math.PI * 4 * Note * t);
            var beat = 0.65 + 0.35 * Math.Sin(2 * Math.PI * Beat * t);
            s[i] = (float)(0.35 * tone * beat);
        }

        return s;
    }
}
