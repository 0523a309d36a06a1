using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>Sounds of the weather: the wind of a storm.</summary>
internal static class WeatherRecipes
{
    public const double WindLoopSeconds = 6.0;

    /// <summary>
    /// Storm wind: a low roar of noise under a whistling band that rises and falls, swelling in two gusts and
    /// easing to a lull at the loop's join. The filters run round the loop twice and only the second turn is kept,
    /// so they enter the first sample as they leave the last, and every sweep and swell has whole cycles in the loop:
    /// it joins without a seam.
    /// </summary>
    public static float[] Wind()
    {
        var n = SamplesFor(WindLoopSeconds);
        var noise = new float[n];
        var source = new SeededNoise(0x57494E44);
        for (var i = 0; i < n; i++)
            noise[i] = source.Next();

        var s = new float[n];
        var roar = new LowPass(220f);
        var whistle = new BandFilter();
        const double Turn = 2.0 * Math.PI / WindLoopSeconds;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var t = TimeOf(i);
                var sweep = 620.0 + 260.0 * Math.Sin(Turn * t) + 120.0 * Math.Sin(3.0 * Turn * t + 0.7);
                whistle.Next(noise[i], (float)sweep, 0.35f);
                var low = roar.Next(noise[i]);
                var lull = Math.Sin(0.5 * Turn * t);
                var gusts = 0.07 + 0.6 * lull * lull + 0.33 * Math.Pow(Math.Sin(Turn * t), 2.0);
                s[i] = (float)((2.2 * low + 0.16 * whistle.Band) * gusts);
            }
        }

        Normalize(s, 0.7f);
        return s;
    }
}
