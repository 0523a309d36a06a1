using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Templates;

/// <summary>
/// Explosions and splashes. Each carries a <see cref="DestroyTimed"/>, so a copy goes by itself whoever spawned it
/// (the projectile components also remove theirs after 1 s; the later removal is then a no-op).
/// </summary>
public static class EffectTemplates
{
    private static readonly Material Fire = new("explosion", new Colour(1f, 0.42f, 0.06f)) { Unlit = true };

    private static readonly Material Smoke = new("smoke", new Colour(0.25f, 0.22f, 0.2f, 0.7f));

    private static readonly Material Spray = new("splash", new Colour(0.85f, 0.93f, 1f, 0.8f)) { Unlit = true };

    /// <summary>A bullet's impact.</summary>
    public static readonly Template SmallExplosion = new("SmallExplosion", o => Burst(o, 1.5f, 1f, SoundBank.Hit));

    /// <summary>A missile's impact or air burst.</summary>
    public static readonly Template BigExplosion = new("BigExplosion", o => Burst(o, 4f, 1f, SoundBank.Explosion));

    /// <summary>Where a destroyed object dies: fire and smoke that linger a little longer.</summary>
    public static readonly Template DeathExplosion = new("DeathExplosion", o =>
    {
        Burst(o, 5f, 3f, SoundBank.Explosion);
        var smoke = o.CreateChild("smoke");
        smoke.LocalPosition = new Vector3(0f, 3f, 0f);
        smoke.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Sphere(4f, 12, 8), Material = Smoke });
    });

    /// <summary>Something meeting the sea.</summary>
    public static readonly Template Splash = new("Splash", o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Cylinder(2.5f, 3f, 12), Material = Spray });
        PlaySound(o, SoundBank.Splash);
        o.AddComponent(new DestroyTimed { time = 2f });
    });

    private static void Burst(SceneObject o, float radius, float lifetime, AudioClip sound)
    {
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Sphere(radius, 16, 10), Material = Fire });
        PlaySound(o, sound);
        o.AddComponent(new DestroyTimed { time = lifetime });
    }

    private static void PlaySound(SceneObject o, AudioClip clip)
    {
        // Effects are heard only with the sound setting on, like every other sound of a mission.
        if (o.Runtime.Store.Read(SavedKeys.Sound, 1) != 1)
            return;
        o.AddComponent(new AudioSource { Clip = clip, PlayOnStart = true });
    }
}
