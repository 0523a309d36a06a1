/*
 * Builds real templates in a TestHost and inspects the objects that come out. One test runs the
 * list from AllTemplates in two hosts, one after the other, and compares mesh and material
 * references between the runs. The others look at shape and pose: a turret's head must turn while
 * its base holds still, and the boat's hull mesh must match its collider.
 */
using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>The game's templates draw their art models, each run with its own meshes and materials.</summary>
[Collection(StaticsCollection.Name)]
public class TemplateLooksTests
{
    /// <summary>
    /// Evaluated anew for each run, so the boat and buoy templates are created again each time. A
    /// template left out of this list is not checked for sharing.
    /// </summary>
    private static Template[] AllTemplates() =>
    [
        TurretTemplates.MissileTurret, TurretTemplates.RocketTurret, EnemyTemplates.Drop, EnemyTemplates.Fighter,
        EffectTemplates.SmallExplosion, EffectTemplates.BigExplosion, EffectTemplates.DeathExplosion, EffectTemplates.Splash,
        EnemyShotTemplates.Missile, EnemyShotTemplates.Rocket, PlayerShotTemplates.PlayerBullet, PlayerShotTemplates.PlayerMissile,
        SmallBoatTemplate.Create(), BuoyTemplate.Create(),
    ];

    private static List<MeshRenderer> Renderers(SceneObject o)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive parts are included, so a hidden part that lacks a mesh or shares one is found
        // too.
        o.FindAllInTree(renderers, includeInactive: true);
        return renderers;
    }

    [Fact]
    public void No_template_draws_with_a_mesh_or_material_that_another_run_also_holds()
    {
        // Compares by reference, so two materials with equal values still count as different. The
        // sets also keep the first run's objects reachable after its host is disposed.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        var shared = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            using var host = new TestHost();
            foreach (var template in AllTemplates())
            {
                var o = host.Runtime.Spawn(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
                var renderers = Renderers(o);
                Assert.True(renderers.Count > 0, $"{template.Name} draws nothing");
                foreach (var r in renderers)
                {
                    Assert.True(r.Mesh != null && r.Material != null, $"{template.Name}: {r.SceneObject.Name} lacks a mesh or material");
                    // The first run only fills the sets and the second only looks things up in
                    // them. Two templates that share a mesh within one run are therefore not
                    // reported; sharing across runs is, even between different templates.
                    if (run == 0)
                    {
                        meshes.Add(r.Mesh!);
                        materials.Add(r.Material!);
                    }
                    else if (meshes.Contains(r.Mesh!) || materials.Contains(r.Material!))
                    {
                        // Collected rather than asserted here, so that a failure names all the
                        // offenders at once.
                        shared.Add($"{template.Name}: {r.SceneObject.Name}");
                    }
                }
            }
        }

        Assert.Empty(shared);
    }

    [Theory]
    [InlineData(TurretTemplates.MissileTurretName)]
    [InlineData(TurretTemplates.RocketTurretName)]
    public void A_turret_keeps_its_base_standing_on_the_ground_while_its_head_and_muzzle_turn_onto_the_player(string name)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var player = host.Create("Kestrion");
        player.Tag = CombatTags.Player;
        player.Position = new Vector3(-60f, 45f, 50f);
        player.AddComponent(new BoxCollider { Size = new Vector3(3f) });
        // Enough hit points to outlast the turret's fire during the three seconds.
        player.AddComponent(new DamageManager { HP = 100_000 });
        var heading = Maths.FromEuler(0f, 30f, 0f);
        // The turret's own position is HalfSize above the ground, which is why its model is
        // expected at height 0 below it.
        var turret = host.Runtime.Place(name == TurretTemplates.MissileTurretName ? TurretTemplates.MissileTurret : TurretTemplates.RocketTurret,
            new Vector3(5f, TurretTemplates.HalfSize, -4f), heading);

        host.RunSeconds(3);

        var toPlayer = Vector3.Normalize(player.Position - turret.Position);
        Assert.True(Vector3.Dot(turret.Forward, toPlayer) > 0.99f, "the turret has not turned onto the player");
        var model = turret.FindChild(TurretTemplates.ModelName)!;
        // The base stands where it was placed: level, at its placed heading, its foot on the ground.
        Assert.True(Vector3.Distance(model.Position, new Vector3(5f, 0f, -4f)) < 1e-3f, $"the base stands at {model.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(model.Rotation, heading)) > 0.9999f, "the base turned with the head");
        Assert.InRange(ArtBounds.Measure(model).Min.Y, -0.05f, 0.05f);
        // The head takes the turn, and shots leave ahead of its barrels, along the line to the player.
        var head = model.FindChild(ArtParts.Head)!;
        Assert.True(Vector3.Dot(head.Forward, toPlayer) > 0.99f, "the head does not face the player");
        var muzzle = turret.FindInTree<Kestrion.Platform.Kits.Flight.Launcher>()!.SceneObject;
        var barrel = head.FindChild(ArtParts.Barrel)!;
        // Measures the offset along the head's forward direction only, so a muzzle that is merely
        // beside or above the barrels does not pass.
        Assert.True(Vector3.Dot(muzzle.Position - barrel.Position, head.Forward) > 1.5f, "the muzzle is not ahead of the barrels");
        Assert.True(Vector3.Dot(muzzle.Forward, toPlayer) > 0.99f);
    }

    /// <summary>
    /// Mesh bounds and collider size are compared as they stand on the same object, without
    /// applying its scale.
    /// </summary>
    [Fact]
    public void The_boat_is_drawn_filling_its_hull_collider()
    {
        using var host = new TestHost();
        var boat = host.Runtime.Spawn(SmallBoatTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        var hull = boat.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var collider = boat.GetComponent<BoxCollider>()!.Size;
        Assert.InRange(hull.Size.X, collider.X * 0.9f, collider.X * 1.05f);
        Assert.InRange(hull.Size.Z, collider.Z * 0.9f, collider.Z * 1.05f);
        // A box centred on the boat has its bottom at -0.5 of its height. For a collider 2 high,
        // the keel must lie between -1.1 and -0.8.
        Assert.InRange(hull.Min.Y, -0.55f * collider.Y, -0.4f * collider.Y);
    }
}
