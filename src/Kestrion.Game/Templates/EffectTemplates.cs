using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Sound;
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
    public static readonly Template SmallExplosion = new("SmallExplosion", o => Burst(o, 1.5f, 1f, GameSounds.For(o.Runtime).SmallExplosion));

    /// <summary>A missile's impact or air burst.</summary>
    public static readonly Template BigExplosion = new("BigExplosion", o => Burst(o, 4f, 1f, GameSounds.For(o.Runtime).BigExplosion));

    /// <summary>Where a destroyed object dies: fire and smoke that linger a little longer.</summary>
    public static readonly Template DeathExplosion = new("DeathExplosion", o =>
    {
        Burst(o, 5f, 3f, GameSounds.For(o.Runtime).BigExplosion);
        var smoke = o.CreateChild("smoke");
        smoke.LocalPosition = new Vector3(0f, 3f, 0f);
        smoke.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Sphere(4f, 12, 8), Material = Smoke });
    });

    /// <summary>Something meeting the sea.</summary>
    public static readonly Template Splash = new("Splash", o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Cylinder(2.5f, 3f, 12), Material = Spray });
        SoundRig.OnAppear(o, GameSounds.For(o.Runtime).Splash);
        o.AddComponent(new DestroyTimed { time = 2f });
    });

    private static void Burst(SceneObject o, float radius, float lifetime, AudioClip sound)
    {
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Sphere(radius, 16, 10), Material = Fire });
        // Played by the audio system, not the object, so the blast rumbles on after the copy is cleared away.
        SoundRig.OnAppear(o, sound);
        o.AddComponent(new DestroyTimed { time = lifetime });
    }
}
