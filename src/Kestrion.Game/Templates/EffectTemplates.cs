using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Templates;

/// <summary>
/// Explosions and splashes. Each carries a <see cref="DestroyTimed"/>, so a copy goes by itself whoever spawned it
/// (the projectile components also remove theirs after 1 s; the later removal is then a no-op).
/// </summary>
public static class EffectTemplates
{
    /// <summary>A bullet's impact.</summary>
    public static readonly Template SmallExplosion = new("SmallExplosion", o =>
    {
        EffectArt.DressSmallExplosion(o);
        Last(o, 1f, GameSounds.For(o.Runtime).SmallExplosion);
    });

    /// <summary>A missile's impact or air burst.</summary>
    public static readonly Template BigExplosion = new("BigExplosion", o =>
    {
        EffectArt.DressBigExplosion(o);
        Last(o, 1f, GameSounds.For(o.Runtime).BigExplosion);
    });

    /// <summary>Where a destroyed object dies: a blast, and a column of smoke that lingers a little longer.</summary>
    public static readonly Template DeathExplosion = new("DeathExplosion", o =>
    {
        EffectArt.DressBigExplosion(o);
        EffectArt.DressSmoke(o.CreateChild("SmokeColumn"));
        Last(o, 3f, GameSounds.For(o.Runtime).BigExplosion);
    });

    /// <summary>Something meeting the sea.</summary>
    public static readonly Template Splash = new("Splash", o =>
    {
        EffectArt.DressSplash(o);
        Last(o, 2f, GameSounds.For(o.Runtime).Splash);
    });

    private static void Last(SceneObject o, float lifetime, AudioClip sound)
    {
        // Played by the audio system, not the object, so the blast rumbles on after the copy is cleared away.
        SoundRig.OnAppear(o, sound);
        o.AddComponent(new DestroyTimed { time = lifetime });
    }
}
