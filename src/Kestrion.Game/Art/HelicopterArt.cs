using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// Helicopter models: the player's five, each with its own outline and paint so they are told apart at a glance,
/// and the enemy gunship. A model is a root with the fixed body as its renderer and these children:
/// <see cref="ArtParts.MainRotor"/>, <see cref="ArtParts.TailRotor"/>, <see cref="ArtParts.GunMount"/> (with
/// <see cref="ArtParts.LeftLauncher"/> and <see cref="ArtParts.RightLauncher"/>), <see cref="ArtParts.MissileLauncher"/>,
/// <see cref="ArtParts.CockpitCamera"/> and <see cref="ArtParts.CameraPoint"/>. Meshes are the run's shared ones.
/// </summary>
public static class HelicopterArt
{
    /// <summary>A new model named as the hangar and missions know it (the roster's object name, or "Mi24").</summary>
    public static SceneObject Build(Runtime runtime, HelicopterKind kind, string? name = null) =>
        Dress(ArtModel.Root(runtime, name ?? ObjectName(kind)), kind);

    /// <summary>Gives an existing object (a template's copy, say) the model's renderers and named children.</summary>
    public static SceneObject Dress(SceneObject root, HelicopterKind kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var rig = HelicopterBodies.Rig(kind);
        var solid = ArtMaterials.Solid(runtime);
        ArtModel.Paint(root, HelicopterBodies.Body(runtime, kind), solid);

        ArtModel.Part(root, ArtParts.MainRotor, MainRotor(runtime, rig), solid, rig.RotorHub);
        ArtModel.Part(root, ArtParts.TailRotor, TailRotor(runtime, rig), solid, rig.TailRotorHub);

        var gun = ArtModel.Part(root, ArtParts.GunMount, Gun(runtime), solid, rig.Gun);
        ArtModel.Point(gun, ArtParts.LeftLauncher, new Vector3(-0.22f, 0f, 1.3f));
        ArtModel.Point(gun, ArtParts.RightLauncher, new Vector3(0.22f, 0f, 1.3f));
        ArtModel.Point(root, ArtParts.MissileLauncher, rig.MissilePod);
        ArtModel.Point(root, ArtParts.CockpitCamera, rig.Eye);
        ArtModel.Point(root, ArtParts.CameraPoint, new Vector3(0f, rig.RotorHub.Y + 3f, -rig.RotorRadius - 8f));
        return root;
    }

    /// <summary>The object name a model of this kind goes by: the roster's, or "Mi24" for the gunship.</summary>
    public static string ObjectName(HelicopterKind kind) =>
        kind == HelicopterKind.Mi24 ? "Mi24" : HeliRoster.All[(int)kind - HeliRoster.First].ObjectName;

    /// <summary>The player's kind of roster number 1 to 5.</summary>
    public static HelicopterKind ForRosterNumber(int number)
    {
        if (number < HeliRoster.First || number > HeliRoster.Last)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"roster numbers run from {HeliRoster.First} to {HeliRoster.Last}");
        return (HelicopterKind)number;
    }

    private static Mesh MainRotor(Runtime runtime, HeliRig rig) =>
        ArtModel.Shared(runtime, $"main rotor {rig.Blades}x{rig.RotorRadius}x{rig.BladeChord}", m =>
        {
            m.Rod(Vector3.Zero, 0.32f, 0.3f, ArtPalette.DarkMetal);
            for (var i = 0; i < rig.Blades; i++)
            {
                var yaw = 360f * i / rig.Blades;
                var along = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(0f, yaw, 0f));
                // A slight droop outward, as a blade sags at rest.
                m.Box(along * (rig.RotorRadius * 0.5f + 0.2f) + new Vector3(0f, 0.05f, 0f), new Vector3(rig.BladeChord, 0.06f, rig.RotorRadius), ArtPalette.Rotor, new Vector3(1f, yaw, 0f));
                m.Box(along * (rig.RotorRadius - 0.25f) + new Vector3(0f, 0.02f, 0f), new Vector3(rig.BladeChord * 1.02f, 0.065f, 0.5f), ArtPalette.Hazard, new Vector3(1f, yaw, 0f));
            }

            return m;
        });

    private static Mesh TailRotor(Runtime runtime, HeliRig rig) =>
        ArtModel.Shared(runtime, $"tail rotor {rig.TailBlades}x{rig.TailRotorRadius}", m =>
        {
            m.Rod(Vector3.Zero, 0.14f, 0.3f, ArtPalette.DarkMetal, ArtMesh.AlongX);
            for (var i = 0; i < rig.TailBlades; i++)
            {
                var pitch = 360f * i / rig.TailBlades;
                var along = Vector3.Transform(Vector3.UnitY, Maths.FromEuler(pitch, 0f, 0f));
                m.Box(along * (rig.TailRotorRadius * 0.5f), new Vector3(0.05f, rig.TailRotorRadius, 0.22f), ArtPalette.Rotor, new Vector3(pitch, 0f, 0f));
                m.Box(along * (rig.TailRotorRadius - 0.12f), new Vector3(0.055f, 0.24f, 0.23f), ArtPalette.White, new Vector3(pitch, 0f, 0f));
            }

            return m;
        });

    /// <summary>A chin gun: a ball mount and a barrel pointing along its forward axis.</summary>
    private static Mesh Gun(Runtime runtime) =>
        ArtModel.Shared(runtime, "chin gun", m => m
            .Ball(Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), ArtPalette.DarkMetal)
            .Rod(new Vector3(0f, -0.02f, 0.65f), 0.07f, 1.1f, ArtPalette.Rotor, ArtMesh.AlongZ, 8)
            .Rod(new Vector3(0f, -0.02f, 1.2f), 0.1f, 0.12f, ArtPalette.Rotor, ArtMesh.AlongZ, 8));
}
