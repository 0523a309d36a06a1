using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// The enemy jet ("FighterAI" in the missions, its copies "FighterAI(Clone)"): a grey delta-winged fighter with
/// twin canted fins, a red-tipped tail, missiles under the wings and a glowing exhaust
/// (<see cref="ArtParts.Afterburner"/>). <see cref="ArtParts.LaunchPoint"/> sits ahead of the nose.
/// </summary>
public static class JetArt
{
    public const string DefaultName = "FighterAI";

    private static readonly Colour Paint = Colour.FromHex(0x7D8894);
    private static readonly Colour Top = Colour.FromHex(0x5E6873);

    public static SceneObject Build(Runtime runtime, string name = DefaultName) => Dress(ArtModel.Root(runtime, name));

    public static SceneObject Dress(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "jet body", Body), ArtMaterials.Solid(runtime));
        ArtModel.Part(root, ArtParts.Afterburner, ArtModel.Shared(runtime, "jet flame", Flame), ArtMaterials.Glow(runtime), new Vector3(0f, 0f, -7.3f));
        ArtModel.Point(root, ArtParts.LaunchPoint, new Vector3(0f, -0.2f, 9.2f));
        ArtModel.Point(root, ArtParts.CockpitCamera, new Vector3(0f, 1.0f, 3.6f));
        ArtModel.Point(root, ArtParts.CameraPoint, new Vector3(0f, 4f, -20f));
        return root;
    }

    private static ArtMesh Body(ArtMesh m)
    {
        Section[] fuselage =
        [
            new(-7.1f, 0.1f, 0.55f, 0.5f), new(-5.5f, 0.1f, 0.85f, 0.7f, 2.6f), new(0f, 0.05f, 0.95f, 0.75f, 2.6f),
            new(3.5f, 0f, 0.7f, 0.7f), new(6.2f, -0.1f, 0.4f, 0.42f), new(8.2f, -0.2f, 0.08f, 0.08f),
        ];
        m.Loft(fuselage, Paint, sides: 16);
        m.Loft([new(-5f, 0.6f, 0.3f, 0.2f), new(-1f, 0.65f, 0.7f, 0.35f), new(2.2f, 0.6f, 0.5f, 0.25f)], Top);
        m.Ball(new Vector3(0f, 0.75f, 3.4f), new Vector3(0.85f, 0.8f, 2.6f), Glass);
        // Side intakes.
        foreach (var side in new[] { -1f, 1f })
        {
            m.Loft([new(-1.5f, -0.1f, 0.35f, 0.45f), new(1.8f, -0.1f, 0.35f, 0.45f)], Top, LoftProfile.Box, offset: new Vector3(side * 1.05f, 0f, 0f));
            m.Box(new Vector3(side * 1.05f, -0.1f, 1.82f), new Vector3(0.55f, 0.75f, 0.05f), Rotor);
        }

        // Delta wings: wide at the root's back, narrowing forward, and a pair of tailplanes.
        Section[] wing = [new(-5.2f, 0f, 5.2f, 0.08f), new(-3.2f, 0f, 4.9f, 0.1f), new(1.8f, 0f, 0.9f, 0.14f)];
        m.Loft(wing, Paint, LoftProfile.Box, offset: new Vector3(0f, -0.05f, 0f));
        Section[] tailplane = [new(-7.2f, 0f, 2.9f, 0.06f), new(-6.2f, 0f, 2.7f, 0.06f), new(-4.8f, 0f, 0.8f, 0.08f)];
        m.Loft(tailplane, Paint, LoftProfile.Box, offset: new Vector3(0f, -0.1f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Fins lean out and sweep back; their tips carry the red of the enemy.
            m.Box(new Vector3(side * 0.8f, 1.5f, -5.6f), new Vector3(0.12f, 2.2f, 1.6f), Paint, new Vector3(-35f, 0f, side * -14f));
            m.Box(new Vector3(side * 0.98f, 2.45f, -6.3f), new Vector3(0.14f, 0.4f, 1.0f), EnemyBand, new Vector3(-35f, 0f, side * -14f));
            // A missile under each wing and one at each tip.
            Missile(m, new Vector3(side * 2.6f, -0.45f, -1.2f));
            Missile(m, new Vector3(side * 5.1f, 0f, -4.1f));
        }

        m.Rod(new Vector3(0f, 0.1f, -7.15f), 0.5f, 0.3f, Rotor, ArtMesh.AlongZ, 14);
        return m;
    }

    private static void Missile(ArtMesh m, Vector3 centre)
    {
        m.Rod(centre, 0.13f, 2.6f, White, ArtMesh.AlongZ, 8);
        m.Cone(centre + new Vector3(0f, 0f, 1.5f), 0.13f, 0.4f, Warning, ArtMesh.AlongZ, 8);
    }

    private static ArtMesh Flame(ArtMesh m) => m
        .Cone(new Vector3(0f, 0f, -0.9f), 0.45f, 1.8f, Colour.FromHex(0xFF8A2A), new Vector3(-90f, 0f, 0f), 12)
        .Cone(new Vector3(0f, 0f, -0.5f), 0.28f, 1.0f, Colour.FromHex(0xFFE9A0), new Vector3(-90f, 0f, 0f), 10);
}
