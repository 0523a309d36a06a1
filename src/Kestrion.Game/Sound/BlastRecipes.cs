using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>Explosions and hits. Bigger blasts last longer, reach lower and keep rumbling after the flash.</summary>
internal static class BlastRecipes
{
    public const double SmallSeconds = 0.7;
    public const double BigSeconds = 2.6;
    public const double HitSeconds = 0.35;

    /// <summary>A bullet's or rocket's burst: a sharp crack and a short, bright roll.</summary>
    public static float[] SmallExplosion() => Blast(SmallSeconds, 0x424C5331, boomHertz: 70.0, boomDrop: 90.0, roll: 0.16, darkening: 0.08, debris: 0.0);

    /// <summary>A missile's blast or a wreck going up: a noise front, a deep boom falling in pitch, a long rumble and falling debris.</summary>
    public static float[] BigExplosion() => Blast(BigSeconds, 0x424C5332, boomHertz: 28.0, boomDrop: 50.0, roll: 0.7, darkening: 0.3, debris: 1.0);

    private static float[] Blast(double seconds, uint seed, double boomHertz, double boomDrop, double roll, double darkening, double debris)
    {
        var s = new float[SamplesFor(seconds)];
        var noise = new SeededNoise(seed);
        var crackle = new SeededNoise(seed ^ 0xDEB815u);
        var rumble = new LowPass(2000f);
        var front = new Decay(0.03);
        var darken = new Decay(darkening);
        var rollOff = new Decay(roll);
        var drop = new Decay(0.5 * roll);
        var boomOff = new Decay(0.7 * roll);
        var landing = new Decay(0.6);
        var settling = new Decay(0.8);
        var debrisFrom = SamplesFor(0.25);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var n = noise.Next();
            var flash = n * front.Next();
            var dark = darken.Next();
            // The roll darkens as it dies; the filter is retuned every few samples, which the ear cannot tell from every one.
            if ((i & 15) == 0)
                rumble.SetCutoff((float)(140.0 + 1900.0 * dark));
            var rolling = rumble.Next(n) * rollOff.Next();
            phase += 2.0 * Math.PI * (boomHertz + boomDrop * drop.Next()) / SampleRate;
            var boom = Math.Sin(phase) * boomOff.Next();
            // Debris: sparse ticks that thin out as the pieces land.
            var tick = crackle.Next();
            var falling = 0.0;
            if (i >= debrisFrom)
            {
                var thinning = landing.Next();
                var fade = settling.Next();
                if (debris > 0.0 && tick > 0.992 - 0.004 * thinning)
                    falling = tick * 0.35 * fade;
            }

            s[i] = (float)(0.55 * flash + 2.2 * rolling + 0.9 * boom + debris * falling);
        }

        FadeEdges(s, 0.001, 0.3 * seconds);
        Normalize(s, 0.95f);
        return s;
    }

    private static readonly double[] Partials = { 487.0, 1093.0, 1718.0, 2390.0, 3161.0 };
    private static readonly double[] Levels = { 1.0, 0.75, 0.5, 0.35, 0.2 };
    private static readonly double[] Decays = { 0.14, 0.1, 0.07, 0.05, 0.035 };

    /// <summary>A round striking armour: inharmonic partials that ring and die at their own rates, struck by a tick of noise.</summary>
    public static float[] Hit()
    {
        var s = new float[SamplesFor(HitSeconds)];
        var noise = new SeededNoise(0x48495401);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var ring = 0.0;
            for (var p = 0; p < Partials.Length; p++)
                ring += Levels[p] * Math.Exp(-t / Decays[p]) * Math.Sin(2.0 * Math.PI * Partials[p] * t);
            s[i] = (float)ring + 0.9f * noise.Next() * (float)Math.Exp(-t / 0.004);
        }

        FadeEdges(s, 0.0005, 0.03);
        Normalize(s, 0.85f);
        return s;
    }
}
