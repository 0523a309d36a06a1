using System.Runtime.CompilerServices;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Sound;

/// <summary>
/// Every sound of the game, synthesized in code. Each run has its own bank, made on the run's first ask and gone
/// with the run; a clip is made the first time it is asked for and then shared by every source of that run. Two
/// runs make identical clips, because the recipes use only their own seeded noise.
/// </summary>
public sealed class GameSounds
{
    public const string RotorName = "rotor";
    public const string GunName = "gun";
    public const string MissileLaunchName = "missile";
    public const string SmallExplosionName = "smallexplosion";
    public const string BigExplosionName = "bigexplosion";
    public const string HitName = "hit";
    public const string AlarmName = "alarm";
    public const string ClickName = "click";
    public const string MenuMusicName = "menumusic";
    public const string SplashName = "splash";
    public const string BoatMotorName = "boatmotor";
    public const string EnemyLaunchName = "enemylaunch";
    public const string WindName = "wind";

    // The bank hangs off its run: when the run is collected its bank goes too, and no clip outlives it.
    private static readonly ConditionalWeakTable<Runtime, GameSounds> Banks = new();

    private static readonly string[] AllNames =
    {
        RotorName, GunName, MissileLaunchName, SmallExplosionName, BigExplosionName, HitName, AlarmName, ClickName,
        MenuMusicName, SplashName, BoatMotorName, EnemyLaunchName, WindName,
    };

    private readonly AudioClip?[] made = new AudioClip?[AllNames.Length];

    private GameSounds()
    {
    }

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>The loop of a helicopter's rotor; its blades beat 15 times a second at pitch 1.</summary>
    public AudioClip Rotor => Get(0);

    public AudioClip Gun => Get(1);

    public AudioClip MissileLaunch => Get(2);

    /// <summary>A bullet's or rocket's burst.</summary>
    public AudioClip SmallExplosion => Get(3);

    /// <summary>A missile's blast or a destroyed object going up.</summary>
    public AudioClip BigExplosion => Get(4);

    /// <summary>A round striking armour.</summary>
    public AudioClip Hit => Get(5);

    /// <summary>The warning loop at the edge of the play area.</summary>
    public AudioClip Alarm => Get(6);

    public AudioClip Click => Get(7);

    /// <summary>The hangar's music loop.</summary>
    public AudioClip MenuMusic => Get(8);

    public AudioClip Splash => Get(9);

    /// <summary>The loop of a boat's outboard motor.</summary>
    public AudioClip BoatMotor => Get(10);

    /// <summary>An enemy's rocket or missile leaving its launcher, quieter and duller than the player's.</summary>
    public AudioClip EnemyLaunch => Get(11);

    /// <summary>The loop of a storm's wind, gusting and easing over six seconds.</summary>
    public AudioClip Wind => Get(12);

    /// <summary>The bank of this run, made on its first ask.</summary>
    public static GameSounds For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Banks.GetValue(runtime, static _ => new GameSounds());
    }

    /// <summary>The clip with this name (exact spelling), or null for a name the bank does not know.</summary>
    public AudioClip? Find(string name)
    {
        var index = Array.IndexOf(AllNames, name);
        return index < 0 ? null : Get(index);
    }

    private AudioClip Get(int index) => made[index] ??= Make(AllNames[index]);

    private static AudioClip Make(string name) => name switch
    {
        RotorName => Loop(name, RotorRecipe.Build()),
        GunName => Once(name, WeaponRecipes.Gun()),
        MissileLaunchName => Once(name, WeaponRecipes.MissileLaunch()),
        SmallExplosionName => Once(name, BlastRecipes.SmallExplosion()),
        BigExplosionName => Once(name, BlastRecipes.BigExplosion()),
        HitName => Once(name, BlastRecipes.Hit()),
        AlarmName => Loop(name, SignalRecipes.Alarm()),
        ClickName => Once(name, SignalRecipes.Click()),
        MenuMusicName => Loop(name, MenuTune.Build()),
        SplashName => Once(name, WaterRecipes.Splash()),
        BoatMotorName => Loop(name, WaterRecipes.BoatMotor()),
        EnemyLaunchName => Once(name, WeaponRecipes.EnemyLaunch()),
        WindName => Loop(name, WeatherRecipes.Wind()),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no recipe"),
    };

    private static AudioClip Once(string name, float[] samples) => new(name, samples, Synth.SampleRate, loopable: false);

    private static AudioClip Loop(string name, float[] samples) => new(name, samples, Synth.SampleRate, loopable: true);
}
