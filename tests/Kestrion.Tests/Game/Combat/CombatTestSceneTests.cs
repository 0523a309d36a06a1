/*
 * Plays eight seconds of the combat test scene and checks that both turrets turn to the helicopter
 * and hit it. Each frame the test scans the live objects, notes which kinds of enemy shot have
 * appeared and counts new explosions close to the helicopter. The facing, the shots and the hits
 * are asserted only after the last frame.
 */
using System.Numerics;
using Kestrion.Game.Scenes;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

[Collection(StaticsCollection.Name)]
public class CombatTestSceneTests
{
    [Fact]
    public void In_the_combat_test_scene_both_turrets_face_the_helicopter_and_their_shots_burst_on_it()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        GameScenes.RegisterAll(host.Runtime);
        Assert.True(host.Runtime.Scenes.LoadNow(CombatTestScene.Name));
        var heli = host.Runtime.FindWithTag("Player")!;
        var turrets = new[] { host.Runtime.Find(TurretTemplates.MissileTurretName)!, host.Runtime.Find(TurretTemplates.RocketTurretName)! };

        var inFlight = new HashSet<string>();
        var burstsNearHeli = 0;
        // A burst is counted when it appears: a removed explosion may come back as a later one.
        var present = new HashSet<SceneObject>();
        var previous = new HashSet<SceneObject>();
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            host.RunFrames(1);
            (previous, present) = (present, previous);
            // After the swap this set still holds the frame before last, so it is emptied and
            // refilled while previous keeps the last frame's explosions.
            present.Clear();
            foreach (var o in host.Runtime.Objects)
            {
                if (o.Name is "EnemyMissile(Clone)" or "EnemyRocket(Clone)")
                    inFlight.Add(o.Name);
                if (o.Name is not ("BigExplosion(Clone)" or "SmallExplosion(Clone)"))
                    continue;
                present.Add(o);
                if (!previous.Contains(o) && Vector3.Distance(o.Position, heli.Position) < 6f)
                    burstsNearHeli++;
            }
        }

        foreach (var turret in turrets)
        {
            var toward = Vector3.Normalize(heli.Position - turret.Position);
            // A dot product above 0.999 allows an error of about 2.5 degrees.
            Assert.True(Vector3.Dot(turret.Forward, toward) > 0.999f, $"{turret.Name} faces {turret.Forward}");
        }

        // The set holds names, so 2 means that a missile and a rocket were both seen, however many
        // were fired.
        Assert.Equal(2, inFlight.Count);
        Assert.True(burstsNearHeli >= 5, $"{burstsNearHeli} bursts on the helicopter");
        Assert.True(heli.Exists);
    }
}
