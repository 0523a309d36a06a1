/*
 * Spawns effect templates and a rocket turret in an empty host and checks which clips they use,
 * where they sound and that the sound setting mutes them. The setting is stored before anything is
 * spawned, and frames are run so the new objects can start.
 */
using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Game.Sound;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Audio;

/// <summary>What the spawned effects and enemies sound like, and that the sound setting silences them.</summary>
[Collection(StaticsCollection.Name)]
public class TemplateSoundTests
{
    /// <summary>
    /// Four effects under two settings make eight cases; DeathExplosion shares the big explosion's
    /// clip.
    /// </summary>
    public static IEnumerable<object[]> Effects()
    {
        foreach (var sound in new[] { 1, 0 })
        {
            yield return new object[] { nameof(EffectTemplates.SmallExplosion), GameSounds.SmallExplosionName, sound };
            yield return new object[] { nameof(EffectTemplates.BigExplosion), GameSounds.BigExplosionName, sound };
            yield return new object[] { nameof(EffectTemplates.DeathExplosion), GameSounds.BigExplosionName, sound };
            yield return new object[] { nameof(EffectTemplates.Splash), GameSounds.SplashName, sound };
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_sounds_its_own_clip_where_it_appears_only_with_sound_on(string template, string clip, int sound)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        // The case carries the template's field name, so it is fetched by reflection from a static
        // field, which is why GetValue takes null.
        var effect = (Template)typeof(EffectTemplates).GetField(template)!.GetValue(null)!;
        var at = new Vector3(30f, 2f, -40f);
        host.Runtime.Spawn(effect, at, Quaternion.Identity);
        host.RunFrames(2);

        Assert.Equal(sound == 1, host.NullAudio.Heard(clip));
        // The total is compared as well as the clip, so a second sound, or a silent start with
        // sound off, fails.
        Assert.Equal(sound == 1 ? 1 : 0, host.NullAudio.Played.Count);
        if (sound == 1)
            Assert.Equal(at, host.NullAudio.LastStarted(clip)!.Value.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Enemy_launchers_and_hit_points_carry_the_enemy_sounds(int sound)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        var turret = host.Runtime.Spawn(TurretTemplates.RocketTurret, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(1);
        var launcher = turret.FindInTree<Launcher>()!;
        var sounds = GameSounds.For(host.Runtime);
        Assert.Same(sounds.EnemyLaunch, launcher.Sound);
        // Assert.Single returns the one element, so this checks both that there is a single hit
        // sound and that it is the run's own clip.
        Assert.Same(sounds.Hit, Assert.Single(turret.GetComponent<Kestrion.Game.Combat.DamageManager>()!.HitSound));

        Assert.True(launcher.Shoot());
        // The shot itself succeeds under both settings; only its sound depends on them.
        Assert.Equal(sound == 1, host.NullAudio.Heard(GameSounds.EnemyLaunchName));
    }
}
