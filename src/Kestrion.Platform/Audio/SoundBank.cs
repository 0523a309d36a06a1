namespace Kestrion.Platform.Audio;

/// <summary>
/// The game's sounds, synthesized on first use and then kept. A clip is immutable and comes out the same on every run,
/// so one copy is shared by every runtime in the process, like a constant table; nothing here changes game state.
/// </summary>
public static class SoundBank
{
    public const string RotorName = "rotor";
    public const string GunName = "gun";
    public const string MissileLaunchName = "missile";
    public const string ExplosionName = "explosion";
    public const string HitName = "hit";
    public const string ClickName = "click";
    public const string SplashName = "splash";
    public const string AlarmName = "alarm";
    public const string MenuMusicName = "menumusic";

    private static readonly string[] AllNames =
    {
        RotorName, GunName, MissileLaunchName, ExplosionName, HitName, ClickName, SplashName, AlarmName, MenuMusicName,
    };

    private static readonly Lazy<AudioClip>[] Cache = Array.ConvertAll(AllNames, name => new Lazy<AudioClip>(() => Synthesize(name)!));

    /// <summary>Every clip name the bank can make.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>The rotor loop: blade beats at 15 a second over an engine rumble.</summary>
    public static AudioClip Rotor => Get(0);

    public static AudioClip Gun => Get(1);

    public static AudioClip MissileLaunch => Get(2);

    public static AudioClip Explosion => Get(3);

    public static AudioClip Hit => Get(4);

    public static AudioClip Click => Get(5);

    public static AudioClip Splash => Get(6);

    /// <summary>A looping two-tone warning.</summary>
    public static AudioClip Alarm => Get(7);

    /// <summary>The hangar's music loop.</summary>
    public static AudioClip MenuMusic => Get(8);

    /// <summary>The clip with this name, or null for a name the bank does not know.</summary>
    public static AudioClip? Find(string name)
    {
        var index = Array.IndexOf(AllNames, name);
        return index < 0 ? null : Get(index);
    }

    private static AudioClip Get(int index) => Cache[index].Value;

    /// <summary>Builds a fresh clip, bypassing the cache (the cache and the tests of determinism use this).</summary>
    internal static AudioClip? Synthesize(string name) => name switch
    {
        RotorName => Loop(name, LoopRecipes.Rotor()),
        GunName => OneShot(name, EffectRecipes.Gun()),
        MissileLaunchName => OneShot(name, EffectRecipes.MissileLaunch()),
        ExplosionName => OneShot(name, EffectRecipes.Explosion()),
        HitName => OneShot(name, EffectRecipes.Hit()),
        ClickName => OneShot(name, EffectRecipes.Click()),
        SplashName => OneShot(name, EffectRecipes.Splash()),
        AlarmName => Loop(name, LoopRecipes.Alarm()),
        MenuMusicName => Loop(name, MenuMusicRecipe.Build()),
        _ => null,
    };

    private static AudioClip OneShot(string name, float[] samples) => new(name, samples, ClipSynth.SampleRate, loopable: false);

    private static AudioClip Loop(string name, float[] samples) => new(name, samples, ClipSynth.SampleRate, loopable: true);
}
