using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>What the player's weapons sound like; each recipe ends at silence and peaks a little under full scale.</summary>
internal static class WeaponRecipes
{
    public const double GunSeconds = 0.16;
    public const double MissileSeconds = 1.4;
    public const double EnemyLaunchSeconds = 0.9;

    /// <summary>A cannon round: a bright crack, a low thud that drops in pitch, and the short ring of the breech.</summary>
    public static float[] Gun()
    {
        var s = new float[SamplesFor(GunSeconds)];
        var noise = new SeededNoise(0x47554E01);
        var body = new LowPass(1100f);
        var dull = new LowPass(3000f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            var crack = (n - dull.Next(n)) * (float)Math.Exp(-t / 0.008);
            var blast = body.Next(n) * (float)Math.Exp(-t / 0.04);
            phase += 2.0 * Math.PI * (60.0 + 110.0 * Math.Exp(-t / 0.018)) / SampleRate;
            var thud = (float)(Math.Sin(phase) * Math.Exp(-t / 0.03));
            var ring = (float)(Math.Sin(2.0 * Math.PI * 1870.0 * t) * Math.Exp(-t / 0.025));
            s[i] = 1.3f * crack + 1.7f * blast + 0.8f * thud + 0.08f * ring;
        }

        FadeEdges(s, 0.0005, 0.02);
        Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A rocket motor lighting and leaving: an ignition pop, then noise through a band that sweeps up and fades away over a roar.</summary>
    public static float[] MissileLaunch()
    {
        var s = new float[SamplesFor(MissileSeconds)];
        var noise = new SeededNoise(0x4D534C01);
        var band = new BandFilter();
        var roar = new LowPass(170f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            var cutoff = t < 0.3 ? 450.0 + 2300.0 * (t / 0.3) : 2750.0 - 2000.0 * Math.Min(1.0, (t - 0.3) / (MissileSeconds - 0.3));
            band.Next(n, (float)cutoff, 0.55f);
            var attack = Math.Min(1.0, t / 0.05);
            var left = 1.0 - t / MissileSeconds;
            var envelope = attack * left * left;
            var pop = n * Math.Exp(-t / 0.012);
            s[i] = (float)(envelope * (0.9 * band.Band + 1.5 * roar.Next(n)) + 0.5 * pop);
        }

        FadeEdges(s, 0.001, 0.06);
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>
    /// An enemy's rocket leaving, heard from afar: a duller, shorter whoosh, kept quiet because sounds do not fade with
    /// distance and a turret across the map must not sound like the player's own launcher.
    /// </summary>
    public static float[] EnemyLaunch()
    {
        var s = new float[SamplesFor(EnemyLaunchSeconds)];
        var noise = new SeededNoise(0x454E4D01);
        var band = new BandFilter();
        var roar = new LowPass(120f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            var cutoff = t < 0.2 ? 300.0 + 900.0 * (t / 0.2) : 1200.0 - 800.0 * Math.Min(1.0, (t - 0.2) / (EnemyLaunchSeconds - 0.2));
            band.Next(n, (float)cutoff, 0.8f);
            var attack = Math.Min(1.0, t / 0.04);
            var left = 1.0 - t / EnemyLaunchSeconds;
            s[i] = (float)(attack * left * left * (0.8 * band.Band + 1.6 * roar.Next(n)));
        }

        FadeEdges(s, 0.001, 0.05);
        Normalize(s, 0.4f);
        return s;
    }
}
