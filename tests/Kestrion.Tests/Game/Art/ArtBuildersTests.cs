/*
 * Builds the game's models without a window and checks what other code relies on: object names,
 * named parts, mesh quality, shared meshes and where rotors and guns sit. The Models table drives
 * the per-model theories, which look a model up by its key and run its build function in a fresh
 * TestHost. The remaining tests call HelicopterArt directly, for one kind or for each. The
 * geometry checks take +Z as ahead, +Y as up and -X as left. AssertSound is the shared mesh check,
 * used for terrain as well.
 */
using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Art;

/// <summary>Every model builds headless with the parts components look for, and its meshes are sound.</summary>
[Collection(StaticsCollection.Name)]
public class ArtBuildersTests
{
    /// <summary>
    /// The launchers are also looked up beneath the gun mount in a later test, so FindChild has to
    /// reach deeper than direct children for this flat list to be found from the root.
    /// </summary>
    private static readonly string[] HeliParts =
    [
        ArtParts.MainRotor, ArtParts.TailRotor, ArtParts.GunMount, ArtParts.LeftLauncher, ArtParts.RightLauncher,
        ArtParts.MissileLauncher, ArtParts.CockpitCamera, ArtParts.CameraPoint,
    ];

    /// <summary>
    /// Listed from the outside in: the head carries the barrel, and the barrel carries the launch
    /// point.
    /// </summary>
    private static readonly string[] Gun = [ArtParts.Head, ArtParts.Barrel, ArtParts.LaunchPoint];

    /// <summary>
    /// Each key is the test case's label, while Name is the exact object name the builder must
    /// give, with case counting ("Havoc" builds "havoc"). Static fields are set in the order they
    /// are written, so this table has to stay below HeliParts and Gun. Above them it would copy
    /// null arrays, and spreading Gun into the patrol boat's parts would throw. A model added here
    /// is picked up by the build test without further change.
    /// </summary>
    private static readonly Dictionary<string, (Func<Runtime, SceneObject> Build, string Name, string[] Parts)> Models = new()
    {
        ["Kestrion"] = (r => HelicopterArt.Build(r, HelicopterKind.Kestrion), "Kestrion", HeliParts),
        ["Tiger"] = (r => HelicopterArt.Build(r, HelicopterKind.Tiger), "Tiger", HeliParts),
        ["Cobra"] = (r => HelicopterArt.Build(r, HelicopterKind.Cobra), "Cobra", HeliParts),
        ["Havoc"] = (r => HelicopterArt.Build(r, HelicopterKind.Havoc), "havoc", HeliParts),
        ["Mi17"] = (r => HelicopterArt.Build(r, HelicopterKind.Mi17), "mi17showcase", HeliParts),
        ["Mi24"] = (r => HelicopterArt.Build(r, HelicopterKind.Mi24), "Mi24", HeliParts),
        ["jet"] = (r => JetArt.Build(r), "FighterAI", [ArtParts.Afterburner, ArtParts.LaunchPoint, ArtParts.CockpitCamera, ArtParts.CameraPoint]),
        ["missile turret"] = (r => TurretArt.BuildMissileTurret(r), "turretsmisile", Gun),
        ["rocket turret"] = (r => TurretArt.BuildRocketTurret(r), "turretsrocket", Gun),
        ["jeep"] = (r => VehicleArt.BuildJeep(r), "minijeep", Gun),
        ["APC"] = (r => VehicleArt.BuildApc(r), "APC", Gun),
        ["SUV"] = (r => VehicleArt.BuildSuv(r), "VEHICLE_SUV", []),
        ["anti-aircraft gun"] = (r => VehicleArt.BuildAntiAircraftGun(r), "AntiAircraftGun", Gun),
        ["tent"] = (r => CampArt.BuildTent(r), "Tents", []),
        ["tower"] = (r => CampArt.BuildTower(r), "WoodenWatchTower1", []),
        ["oil tank"] = (r => CampArt.BuildOilTank(r), "OilTank", []),
        ["carrier"] = (r => NavalArt.BuildCarrier(r), "Carrier", [ArtParts.LaunchDeck]),
        ["escort"] = (r => NavalArt.BuildEscort(r), "Escort", []),
        ["patrol boat"] = (r => NavalArt.BuildPatrolBoat(r), "PatrolBoat", [ArtParts.MotorLeft, ArtParts.MotorRight, .. Gun]),
        ["speed boat"] = (r => NavalArt.BuildSpeedBoat(r), "SpeedBoat", [ArtParts.MotorLeft, ArtParts.MotorRight]),
        ["small explosion"] = (r => EffectArt.BuildSmallExplosion(r), "SmallExplosion", [ArtParts.Fireball, ArtParts.Smoke]),
        ["big explosion"] = (r => EffectArt.BuildBigExplosion(r), "BigExplosion", [ArtParts.Fireball, ArtParts.Smoke, ArtParts.Debris]),
        ["smoke"] = (r => EffectArt.BuildSmoke(r), "Smoke", [ArtParts.Smoke, ArtParts.Fireball]),
        ["splash"] = (r => EffectArt.BuildSplash(r), "Splash", [ArtParts.Fireball, ArtParts.Ring]),
    };

    /// <summary>
    /// Passes only the keys, as plain strings, so each model shows up as a separate, readable test
    /// case. MemberData needs this member to be public and static.
    /// </summary>
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Models.Keys)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Each_model_builds_with_its_named_parts_and_sound_meshes(string model)
    {
        using var host = new TestHost();
        var (build, name, parts) = Models[model];
        var root = build(host.Runtime);

        Assert.Equal(name, root.Name);
        foreach (var part in parts)
            Assert.True(root.FindChild(part) != null, $"{model} has no part \"{part}\"");

        var renderers = new List<MeshRenderer>();
        // Inactive parts are included, so a hidden piece with a broken mesh or no material is
        // caught too.
        root.FindAllInTree(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            AssertSound(r.Mesh!, $"{model}/{r.SceneObject.Name}");
        }

        // It draws: a frame with a camera on it logs nothing wrong and the model is seen.
        var eye = host.Create("eye");
        // The diagonal of the bounds sets the camera's distance, so a boat and a carrier are both
        // framed whole. With a diagonal of 10 the eye stands 3 up and 15 back, about 15.3 away,
        // and sees as far as 100.
        var size = ArtBounds.Measure(root).Size.Length();
        eye.Position = root.Position + new Vector3(0f, size * 0.3f, -size * 1.5f);
        eye.FaceToward(root.Position);
        eye.AddComponent<Camera>().Far = size * 10f;
        host.RunFrames(2);
        // One visible renderer is enough, since some parts may be hidden or out of view.
        Assert.Contains(renderers, r => r.WasVisible);
    }

    [Fact]
    public void Two_copies_of_a_model_draw_with_the_same_meshes_and_materials_and_another_run_builds_its_own()
    {
        using var host = new TestHost();
        var first = Meshes(HelicopterArt.Build(host.Runtime, HelicopterKind.Havoc));
        var second = Meshes(HelicopterArt.Build(host.Runtime, HelicopterKind.Havoc));
        // The lists are then compared by index, which relies on the tree being walked in the same
        // order for both copies.
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Same(first[i].Mesh, second[i].Mesh);
            Assert.Same(first[i].Material, second[i].Material);
        }

        // Every part of the body is one mesh, so a model costs a handful of draws, not dozens.
        Assert.True(first.Count <= 4, $"a helicopter draws with {first.Count} meshes");

        // Made while the first host is still alive, so different meshes here show that the sharing
        // belongs to a run and not to the whole process.
        using var other = new TestHost();
        var elsewhere = Meshes(HelicopterArt.Build(other.Runtime, HelicopterKind.Havoc));
        for (var i = 0; i < first.Count; i++)
        {
            Assert.NotSame(first[i].Mesh, elsewhere[i].Mesh);
            Assert.NotSame(first[i].Material, elsewhere[i].Material);
        }
    }

    [Fact]
    public void Rotors_lie_in_the_plane_their_spinner_turns_them_in()
    {
        using var host = new TestHost();
        foreach (var kind in Enum.GetValues<HelicopterKind>())
        {
            var heli = HelicopterArt.Build(host.Runtime, kind);
            // The main rotor turns about its own y axis: its blades reach out level and are thin in y.
            var main = heli.FindChild(ArtParts.MainRotor)!.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size;
            // The larger of X and Z is taken because a two-bladed rotor at rest may reach out
            // along only one of them.
            Assert.True(MathF.Max(main.X, main.Z) > 8f && main.Y < 0.6f, $"{kind} main rotor {main}");
            // The tail rotor turns about its own x axis: a disc in y and z.
            var tail = heli.FindChild(ArtParts.TailRotor)!.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size;
            Assert.True(MathF.Max(tail.Y, tail.Z) > 1.5f && tail.X < 0.5f, $"{kind} tail rotor {tail}");
            // The tail rotor sits behind the main rotor's hub, clear of the main blades' sweep below it.
            var hub = heli.FindChild(ArtParts.MainRotor)!.LocalPosition;
            var tailHub = heli.FindChild(ArtParts.TailRotor)!.LocalPosition;
            // Half the span is the radius of the main disc. With a span of 10 and the hub at Z 0,
            // the tail hub must lie behind -5.
            Assert.True(tailHub.Z < hub.Z - MathF.Max(main.X, main.Z) * 0.5f, $"{kind} tail rotor inside the main rotor's disc");
        }
    }

    [Theory]
    [InlineData("missile turret")]
    [InlineData("rocket turret")]
    [InlineData("jeep")]
    [InlineData("APC")]
    [InlineData("anti-aircraft gun")]
    [InlineData("patrol boat")]
    public void Shots_leave_ahead_of_the_muzzle_and_follow_the_turning_head(string model)
    {
        using var host = new TestHost();
        var root = Models[model].Build(host.Runtime);
        var head = root.FindChild(ArtParts.Head)!;
        // Each part is searched for beneath the one before it, so this also proves the nesting
        // that makes the launch point turn with the head.
        var barrel = head.FindChild(ArtParts.Barrel)!;
        var point = barrel.FindChild(ArtParts.LaunchPoint);
        Assert.True(point != null, $"{model}: the launch point is not on the barrel, so it would not turn with it");
        // The barrel mesh's furthest Z is in the barrel's own space, as is the launch point's
        // local position, so the two can be compared directly. A shot starting at or behind the
        // muzzle would begin inside the barrel.
        var muzzle = barrel.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Z;
        Assert.True(point!.LocalPosition.Z > muzzle, $"{model}: launch point at {point.LocalPosition.Z}, muzzle at {muzzle}");

        // Turning the head a quarter round swings the launch point round with it.
        var before = point.Position - head.Position;
        // This replaces the head's local rotation, so the quarter turn counts from a head that was
        // built facing ahead.
        head.LocalRotation = Maths.FromEuler(0f, 90f, 0f);
        var after = point.Position - head.Position;
        // Height is dropped, so only the heading counts. A point that stayed put gives 1, and a
        // full quarter turn from (0, 2) to (2, 0) gives 0. Below 0.2 means that it swung by more
        // than about 78 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(before.X, 0f, before.Z)), Vector3.Normalize(new Vector3(after.X, 0f, after.Z))) < 0.2f);
    }

    [Fact]
    public void A_helicopters_gun_points_ahead_and_its_launch_points_straddle_it_in_front()
    {
        using var host = new TestHost();
        foreach (var kind in Enum.GetValues<HelicopterKind>())
        {
            var heli = HelicopterArt.Build(host.Runtime, kind);
            var gun = heli.FindChild(ArtParts.GunMount)!;
            // Both launchers are children of the gun mount, so their positions and the muzzle are
            // all measured in the gun's space.
            var left = gun.FindChild(ArtParts.LeftLauncher)!.LocalPosition;
            var right = gun.FindChild(ArtParts.RightLauncher)!.LocalPosition;
            var muzzle = gun.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Z;
            Assert.True(left.X < 0f && right.X > 0f, $"{kind}: left {left}, right {right}");
            Assert.True(left.Z > muzzle && right.Z > muzzle, $"{kind}: launch points behind the muzzle");
            // The gun hangs under the nose: ahead of the middle and below it.
            Assert.True(gun.LocalPosition.Z > 2f && gun.LocalPosition.Y < 0f, $"{kind} gun at {gun.LocalPosition}");
            Assert.True(heli.FindChild(ArtParts.MissileLauncher)!.LocalPosition.Y < 0f, $"{kind} missiles leave from above the body");
        }
    }

    /// <summary>
    /// Returns the renderers, not bare meshes, so that callers can compare materials as well.
    /// </summary>
    private static List<MeshRenderer> Meshes(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.FindAllInTree(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Fails on the first broken vertex, normal or colour and names it by index. It is internal
    /// because the terrain test calls it too.
    /// </summary>
    internal static void AssertSound(Mesh mesh, string what)
    {
        Assert.True(mesh.VertexCount > 0 && mesh.TriangleCount > 0, $"{what} is empty");
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(Maths.IsFinite(mesh.Vertices[i]), $"{what} vertex {i} is {mesh.Vertices[i]}");
            var n = mesh.Normals[i];
            // Lighting expects unit normals, so a length outside 0.999 to 1.001 fails, as does a
            // zero or NaN one.
            Assert.True(Maths.IsFinite(n) && MathF.Abs(n.Length() - 1f) < 1e-3f, $"{what} normal {i} is {n}");
            // Vertex colours are optional, but a mesh that has them needs one for each vertex.
            if (mesh.Colours != null)
            {
                var c = mesh.Colours[i];
                Assert.True(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A), $"{what} colour {i} is {c}");
            }
        }

        // Most triangles have area: a mesh of slivers would draw as nothing.
        var flat = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            // The cross product's length is twice the triangle's area, which is enough to tell a
            // sliver from a real face.
            var area = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a).Length();
            if (area < 1e-8f)
                flat++;
        }

        // The division drops the remainder: 10 triangles give a limit of 2, so at most one may be
        // flat, and 100 allow up to 24.
        Assert.True(flat < mesh.TriangleCount / 4, $"{what}: {flat} of {mesh.TriangleCount} triangles have no area");
    }
}
