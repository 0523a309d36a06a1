using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>
/// A helicopter's rotor as a one-second loop: a thump each time one of the three main blades passes, a turbine whine
/// and the buzz of the tail rotor over a low engine rumble. Played at pitch 1 the blades beat 15 times a second; the
/// rotor component raises the pitch with speed, which quickens the beat and lifts the whine together.
/// </summary>
internal static class RotorRecipe
{
    public const double BladeRate = 15.0;
    public const int BladesPerTurn = 3;
    public const double LoopSeconds = 1.0;

    public static float[] Build()
    {
        var n = SamplesFor(LoopSeconds);
        var beatLength = (int)Math.Round(SampleRate / BladeRate);
        var beatSeconds = TimeOf(beatLength);
        var chop = LoopingNoise(n, 0x52_4F_54_31, 420f);
        var rumble = LoopingNoise(n, 0x52_4F_54_32, 90f);
        var hiss = LoopingNoise(n, 0x52_4F_54_33, 3200f);
        // Every tone completes whole cycles in the loop, so it joins itself without a step.
        var engine = FitToLoop(31.0, LoopSeconds);
        var turbine = FitToLoop(1150.0, LoopSeconds);
        var tail = FitToLoop(75.0, LoopSeconds);

        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var beat = i / beatLength;
            var u = TimeOf(i - beat * beatLength);
            // Each blade's thump rises from and falls back to nothing inside its own beat, so beats join cleanly.
            var rise = 1.0 - Math.Exp(-u / 0.003);
            var fall = 1.0 - u / beatSeconds;
            var blade = beat % BladesPerTurn == 0 ? 1.0 : 0.82;
            var envelope = rise * Math.Exp(-u / 0.02) * fall * fall * blade;
            var thump = envelope * (3.2 * chop[i] + 0.7 * Math.Sin(2.0 * Math.PI * 68.0 * u));
            var t = TimeOf(i);
            var tailBuzz = 0.05 * Math.Sin(2.0 * Math.PI * tail * t) * (0.6 + 0.4 * Math.Sin(2.0 * Math.PI * 5.0 * BladeRate * t));
            var bed = 2.4 * rumble[i] + 0.14 * Math.Sin(2.0 * Math.PI * engine * t) + 0.02 * Math.Sin(2.0 * Math.PI * turbine * t)
                + 0.04 * hiss[i] + tailBuzz;
            s[i] = (float)(thump + bed);
        }

        StartAtZeroCrossing(s);
        Normalize(s, 0.8f);
        return s;
    }
}
