using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Mission.Looks;

/// <summary>
/// Makes a mission's targets stand out from their ground when the mission starts: a dark patch of ground under each
/// target on land, so its silhouette reads against sand, grass or rock from 300 m, and in a dark look (night, dusk,
/// storm) a warm lamp on top of it, so it shows where the fog and the dark swallow its shape. Each piece is a
/// child of its target and goes with it. Nothing here has a collider: shots and flight meet only what they met before.
/// </summary>
public sealed class TargetStandOut : Component
{
    /// <summary>Whether targets carry a lamp: for looks where the light is low.</summary>
    public bool Lamps;

    private static readonly Colour Patch = new(0.1f, 0.09f, 0.08f);
    private static readonly Colour Warm = new(1f, 0.78f, 0.35f);

    private readonly List<SceneObject> targets = new();

    /// <summary>Patches and lamps put down at the start, for tests.</summary>
    public int Patches { get; private set; }

    public int LampsLit { get; private set; }

    protected override void OnStart()
    {
        targets.Clear();
        Runtime.FindAllWithTag(MissionTags.Cub, targets);
        var meshes = Runtime.RenderWorld.Meshes;
        var patch = Runtime.RenderWorld.Materials.GetOrCreate("target ground patch", static () => new Material("target ground patch", Patch) { Unlit = true });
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
}
