/*
 * Builds the models of two ground turrets out of simple solids. A Build method makes a new root
 * and passes it to the matching Dress method, which also works on an object that already exists
 * and hands that same object back. Dressing paints the fixed base on the root, then hangs the head
 * on the root, the barrel on the head and the launch point on the barrel, in that order because
 * each call needs the part made before it. Positions are relative to the parent, so turning the
 * head carries the rest along.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// Ground turrets. Each stands on a fixed base and has a <see cref="ArtParts.Head"/> that turns (its origin is the
/// pivot), carrying the <see cref="ArtParts.Barrel"/> and a <see cref="ArtParts.LaunchPoint"/> just ahead of the
/// muzzle. The missile turret ("turretsmisile") is a concrete drum with twin missile boxes; the rocket turret
/// ("turretsrocket") a sandbagged tripod with a cluster of rocket tubes.
/// </summary>
public static class TurretArt
{
    /// <summary>
    /// Has to stay a const: it is the default value of a parameter below, and C# accepts only
    /// compile-time constants there.
    /// </summary>
    public const string MissileTurretName = "turretsmisile";
    public const string RocketTurretName = "turretsrocket";

    private static readonly Colour Concrete = Colour.FromHex(0x9A968C);
    private static readonly Colour Olive = Colour.FromHex(0x5E6340);
    private static readonly Colour Bags = Colour.FromHex(0xA89366);

    public static SceneObject BuildMissileTurret(Runtime runtime, string name = MissileTurretName) => DressMissileTurret(ArtModel.Root(runtime, name));

    public static SceneObject BuildRocketTurret(Runtime runtime, string name = RocketTurretName) => DressRocketTurret(ArtModel.Root(runtime, name));

    /// <summary>
    /// Stacks the solids from the ground up, each starting where the last one ends: slab from y 0
    /// to 0.3, drum to 2.5, ring to 2.6, where the head's pivot sits. A change to one height has to
    /// be carried through to those above.
    /// </summary>
    public static SceneObject DressMissileTurret(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, ArtModel.Shared(runtime, "missile turret base", m => m
            .Rod(new Vector3(0f, 0.15f, 0f), 2.4f, 0.3f, Concrete * 0.85f, default, 8)
            .Rod(new Vector3(0f, 1.4f, 0f), 1.7f, 2.2f, Concrete, default, 8)
            .Box(new Vector3(0f, 1.3f, 1.62f), new Vector3(0.9f, 1.5f, 0.1f), DarkMetal)
            .Rod(new Vector3(0f, 2.55f, 0f), 1.2f, 0.1f, DarkMetal, default, 16)
            .Box(new Vector3(0f, 2.2f, 0f), new Vector3(3.5f, 0.14f, 0.22f), Hazard, new Vector3(0f, 45f, 0f))), solid);

        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, "missile turret head", m => m
            .Rod(new Vector3(0f, 0.25f, 0f), 1.05f, 0.5f, Olive, default, 12)
            .Box(new Vector3(0f, 0.85f, -0.2f), new Vector3(1.1f, 0.9f, 1.4f), Olive)
            .Box(new Vector3(0f, 1.0f, 0.52f), new Vector3(0.8f, 0.3f, 0.05f), Glass)
            .Rod(new Vector3(0f, 1.55f, -0.5f), 0.05f, 0.8f, DarkMetal, default, 6)
            .Box(new Vector3(0f, 1.95f, -0.5f), new Vector3(0.6f, 0.05f, 0.35f), DarkMetal)), solid, new Vector3(0f, 2.6f, 0f));
        // The origin lies on the cross-shaft, so tilting the barrel swings both missile boxes
        // about that shaft.
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, "missile turret launchers", m =>
        {
            foreach (var side in new[] { -1f, 1f })
            {
                m.Box(new Vector3(side * 1.05f, 0f, 0.2f), new Vector3(0.75f, 0.75f, 2.6f), Olive);
                for (var i = 0; i < 4; i++)
                {
                    // The parity of i picks the column and i < 2 the upper row: with side 1, i = 2
                    // gives x 1.05 - 0.18 = 0.87 and y -0.18. The z lies just ahead of the box's
                    // front face at 0.2 + 1.3 = 1.5.
                    var p = new Vector3(side * 1.05f + (i % 2 == 0 ? -0.18f : 0.18f), i < 2 ? 0.18f : -0.18f, 1.52f);
                    m.Cone(p, 0.13f, 0.3f, i % 2 == 0 ? Warning : White, ArtMesh.AlongZ, 8);
                }
            }

            // Spans x -0.75 to 0.75, so it reaches 0.075 into each box, whose inner face is at
            // 0.675.
            return m.Rod(Vector3.Zero, 0.18f, 1.5f, DarkMetal, ArtMesh.AlongX, 8);
        }), solid, new Vector3(0f, 0.9f, 0.3f));
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, 2.4f));
        return root;
    }

    public static SceneObject DressRocketTurret(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, ArtModel.Shared(runtime, "rocket turret base", m =>
        {
            // A ring of sandbags round a tripod.
            for (var i = 0; i < 12; i++)
            {
                var yaw = i * 30f;
                var at = Vector3.Transform(new Vector3(0f, 0f, 2.1f), Maths.FromEuler(0f, yaw, 0f));
                m.Ball(at + new Vector3(0f, 0.25f, 0f), new Vector3(1.3f, 0.5f, 0.7f), Bags, new Vector3(0f, yaw + 90f, 0f));
                // The upper row is shifted by half the 30-degree step, so each bag lies over the
                // joint of two below: the first at 15, between those at 0 and 30.
                m.Ball(Vector3.Transform(new Vector3(0f, 0f, 2.05f), Maths.FromEuler(0f, yaw + 15f, 0f)) + new Vector3(0f, 0.68f, 0f), new Vector3(1.2f, 0.45f, 0.65f), Bags * 0.9f, new Vector3(0f, yaw + 105f, 0f));
            }

            for (var i = 0; i < 3; i++)
            {
                var yaw = i * 120f;
                var foot = Vector3.Transform(new Vector3(0f, 0f, 0.9f), Maths.FromEuler(0f, yaw, 0f));
                m.Rod(foot * 0.5f + new Vector3(0f, 0.75f, 0f), 0.06f, 1.7f, DarkMetal, new Vector3(30f, yaw, 0f), 6);
            }

            return m.Rod(new Vector3(0f, 1.45f, 0f), 0.16f, 0.4f, DarkMetal, default, 8);
        }), solid);

        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, "rocket turret head", m => m
            .Box(new Vector3(0f, 0.1f, -0.1f), new Vector3(0.5f, 0.35f, 0.9f), DarkMetal)
            .Box(new Vector3(0f, 0.5f, 0.2f), new Vector3(1.6f, 0.7f, 0.06f), Olive)), solid, new Vector3(0f, 1.75f, 0f));
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, "rocket tubes", m =>
        {
            m.Box(new Vector3(0f, 0f, 0f), new Vector3(1.05f, 0.75f, 1.9f), Olive);
            for (var row = 0; row < 2; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    // Columns fall at x -0.33, 0 and 0.33, rows at y -0.17 and 0.17. The discs are
                    // centred 0.01 ahead of the box's front face at 0.95; centred much deeper they
                    // would vanish inside it.
                    var p = new Vector3(-0.33f + column * 0.33f, -0.17f + row * 0.34f, 0.96f);
                    m.Rod(p, 0.13f, 0.05f, Rotor, ArtMesh.AlongZ, 8);
                }
            }

            return m.Box(new Vector3(0f, 0.42f, 0.6f), new Vector3(0.1f, 0.12f, 0.3f), DarkMetal);
        }), solid, new Vector3(0f, 0.45f, 0.6f));
        // On the middle axis of the six tubes, 0.55 ahead of the box's front face.
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, 1.5f));
        return root;
    }
}
