using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Mission.Looks;

/// <summary>
/// Makes a mission's targets stand out from their ground when the mission starts: a dark patch of ground under each
/// target on land, so its silhouette reads against sand, grass or rock from 300 m, and in a dark look (night, dusk,
/// storm) a warm lamp on top of it, so it shows where the fog and the dark swallow its shape. Round the patch a low
/// bright rim traces the target's kind, so kinds tell apart from afar: a ring round a turret, a tank or a tower, a
/// long frame round a vehicle, a diamond round a tent; a tower also wears a bright band at its deck, high against
/// the sky. Each piece is a child of its target and goes with it. Nothing here has a collider: shots and flight meet
/// only what they met before.
/// </summary>
public sealed class TargetStandOut : Component
{
    /// <summary>Whether targets carry a lamp: for looks where the light is low.</summary>
    public bool Lamps;

    private static readonly Colour Patch = new(0.1f, 0.09f, 0.08f);
    private static readonly Colour Warm = new(1f, 0.78f, 0.35f);

    /// <summary>The rim's colour: pale and unlit, far from the dark patch it rings in every look's fog.</summary>
    public static readonly Colour Rim = new(1f, 0.96f, 0.82f);

    /// <summary>
    /// The rim's glow over its colour: the screen holds a pixel at white, so a rim drawn this much brighter than white
    /// stays white until the fog is more than half of what is seen, and its light outlasts the target's shape.
    /// </summary>
    public const float RimGlow = 1.5f;

    /// <summary>How high the rim stands, so it shows when the ground is seen at a low angle from far off.</summary>
    public const float RimHeight = 1.2f;

    private const float RimWidth = 0.35f;

    private readonly List<SceneObject> targets = new();

    /// <summary>Patches and lamps put down at the start, for tests.</summary>
    public int Patches { get; private set; }

    public int LampsLit { get; private set; }

    public int Rims { get; private set; }

    /// <summary>The outline a target's rim takes by its kind.</summary>
    public enum RimShape
    {
        Round,
        Long,
        Diamond,
    }

    /// <summary>The rim's shape for a target: by its kind where the name tells it, else by its footprint.</summary>
    public static RimShape ShapeFor(string name, Vector3 size)
    {
        switch (CopyNames.Original(name))
        {
            case "Tents":
                return RimShape.Diamond;
            case "minijeep" or "APC" or "AntiAircraftGun" or "VEHICLE_SUV":
                return RimShape.Long;
            default:
                return size.Z > 1.4f * size.X || size.X > 1.4f * size.Z ? RimShape.Long : RimShape.Round;
        }
    }

    protected override void OnStart()
    {
        targets.Clear();
        Runtime.FindAllWithTag(MissionTags.Cub, targets);
        var meshes = Runtime.RenderWorld.Meshes;
        var patch = Runtime.RenderWorld.Materials.GetOrCreate("target ground patch", static () => new Material("target ground patch", Patch) { Unlit = true });
        var rim = Runtime.RenderWorld.Materials.GetOrCreate("target rim", static () => new Material("target rim", Rim) { Unlit = true, Emissive = Rim * RimGlow });
        var lamp = Runtime.RenderWorld.Materials.GetOrCreate("target lamp", static () => new Material("target lamp", Warm) { Unlit = true, Emissive = Warm });
        foreach (var target in targets)
        {
            if (!target.IsDescendantOf(SceneObject))
                continue;
            var size = target.GetComponent<BoxCollider>()?.Size ?? new Vector3(4f, 3f, 4f);
            // Ground under it: a target afloat, on another target's roof, or one that takes off (a gunship on its
            // pad) gets none.
            var flies = target.GetComponent<PhysicsBody>() is { IsKinematic: false };
            if (!flies && Runtime.Physics.Raycast(target.Position, -Vector3.UnitY, size.Y + 10f, out var hit, target)
                && !hit.Object.CompareTag(MissionTags.Cub))
            {
                var radius = 0.6f * MathF.Max(size.X, size.Z) + 1.5f;
                var o = target.CreateChild("ground patch");
                o.Position = hit.Point + new Vector3(0f, 0.06f, 0f);
                o.Rotation = Quaternion.Identity;
                o.AddComponent(new MeshRenderer { Mesh = meshes.Cylinder(MathF.Round(radius * 2f) / 2f, 0.08f, 20), Material = patch });
                Patches++;
                AddRim(target, size, radius, hit.Point, rim);
            }

            if (!Lamps)
                continue;
            var top = target.CreateChild("lamp");
            top.Position = target.Position + new Vector3(0f, size.Y * 0.5f + 1.2f, 0f);
            top.AddComponent(new MeshRenderer { Mesh = meshes.Sphere(1.1f, 10, 6), Material = lamp });
            LampsLit++;
        }

        targets.Clear();
    }

    private void AddRim(SceneObject target, Vector3 size, float radius, Vector3 ground, Material material)
    {
        var shape = ShapeFor(target.Name, size);
        var o = target.CreateChild("rim");
        o.Position = ground + new Vector3(0f, 0.5f * RimHeight - 0.1f, 0f);
        o.Rotation = Maths.FromEuler(0f, Maths.ToEuler(target.Rotation).Y, 0f);
        // Sizes are rounded to half metres so that targets of a size share one mesh.
        var half = shape == RimShape.Long
            ? new Vector2(Half(0.5f * size.X + 1.2f), Half(0.5f * size.Z + 1.2f))
            : new Vector2(Half(radius), Half(radius));
        var mesh = ArtModel.Shared(Runtime, $"target rim {shape} {half.X} {half.Y}", m => Outline(m, shape, half));
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        Rims++;

        if (target.Name.StartsWith("WoodenWatchTower", StringComparison.Ordinal))
        {
            // The deck's rail, lit: a tower's tall silhouette reads where a turret's squat one would not.
            var band = target.CreateChild("rim band");
            band.LocalPosition = new Vector3(0f, -0.5f * size.Y + 0.62f * size.Y, 0f);
            band.LocalRotation = Quaternion.Identity;
            var b = Half(0.5f * MathF.Max(size.X, size.Z) + 0.1f);
            band.AddComponent(new MeshRenderer { Mesh = ArtModel.Shared(Runtime, $"target rim band {b}", m => Outline(m, RimShape.Long, new Vector2(b, b))), Material = material });
            Rims++;
        }
    }

    private static float Half(float v) => MathF.Max(0.5f, MathF.Round(v * 2f) / 2f);

    private static ArtMesh Outline(ArtMesh m, RimShape shape, Vector2 half)
    {
        var colour = Colour.White;
        switch (shape)
        {
            case RimShape.Round:
                const int Sides = 16;
                var r = half.X;
                var side = 2f * r * MathF.Tan(MathF.PI / Sides) + RimWidth;
                for (var i = 0; i < Sides; i++)
                {
                    var a = i * 360f / Sides;
                    var rad = a * Maths.Deg2Rad;
                    m.Box(new Vector3(r * MathF.Sin(rad), 0f, r * MathF.Cos(rad)), new Vector3(side, RimHeight, RimWidth), colour, new Vector3(0f, a, 0f));
                }

                return m;
            case RimShape.Diamond:
                // A square turned by 45 degrees, its corners on the circle of the patch.
                var s = half.X * MathF.Sqrt(2f);
                for (var i = 0; i < 4; i++)
                {
                    var a = 45f + i * 90f;
                    var rad = a * Maths.Deg2Rad;
                    var mid = half.X * MathF.Sqrt(0.5f);
                    m.Box(new Vector3(mid * MathF.Sin(rad), 0f, mid * MathF.Cos(rad)), new Vector3(s + RimWidth, RimHeight, RimWidth), colour, new Vector3(0f, a, 0f));
                }

                return m;
            default:
                m.Box(new Vector3(0f, 0f, half.Y), new Vector3(2f * half.X + RimWidth, RimHeight, RimWidth), colour);
                m.Box(new Vector3(0f, 0f, -half.Y), new Vector3(2f * half.X + RimWidth, RimHeight, RimWidth), colour);
                m.Box(new Vector3(half.X, 0f, 0f), new Vector3(RimWidth, RimHeight, 2f * half.Y), colour);
                return m.Box(new Vector3(-half.X, 0f, 0f), new Vector3(RimWidth, RimHeight, 2f * half.Y), colour);
        }
    }
}
