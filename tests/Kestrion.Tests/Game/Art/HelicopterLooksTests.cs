using Kestrion.Game.Art;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Art;

/// <summary>The player's five helicopters are told apart at a glance, and the hangar shows them.</summary>
[Collection(StaticsCollection.Name)]
public class HelicopterLooksTests
{
    [Fact]
    public void The_five_differ_from_each_other_in_outline_and_in_paint()
    {
        using var host = new TestHost();
        var looks = new List<(string Name, Bounds Body, int Blades, Colour Paint)>();
        for (var number = HeliRoster.First; number <= HeliRoster.Last; number++)
        {
            var heli = HelicopterArt.Build(host.Runtime, HelicopterArt.ForRosterNumber(number));
            var body = heli.GetComponent<MeshRenderer>()!.Mesh!;
            var rotor = heli.FindChild(ArtParts.MainRotor)!.GetComponent<MeshRenderer>()!.Mesh!;
            looks.Add((heli.Name, body.Bounds, BladeCount(rotor), DominantColour(body)));
        }

        Assert.Equal([4, 4, 2, 5, 5], looks.ConvertAll(l => l.Blades));
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                // Outline: a different number of blades, or a body at least a tenth longer, taller or wider.
                var outline = a.Blades != b.Blades || Differs(a.Body.Size.Z, b.Body.Size.Z) || Differs(a.Body.Size.Y, b.Body.Size.Y) || Differs(a.Body.Size.X, b.Body.Size.X);
                Assert.True(outline, $"{a.Name} and {b.Name} have the same outline: {a.Body.Size} / {b.Body.Size}, {a.Blades} blades");
                var paint = Distance(a.Paint, b.Paint);
                Assert.True(paint > 0.25f, $"{a.Name} and {b.Name} are painted alike: {a.Paint} / {b.Paint}");
                // Lightness apart as well as hue, so players who confuse hues still see two different machines.
                var light = MathF.Abs(Luma(a.Paint) - Luma(b.Paint));
                Assert.True(light > 0.03f || a.Blades != b.Blades, $"{a.Name} and {b.Name} are as light as each other and share a rotor");
            }
        }
    }

    [Theory]
    [InlineData(MainMenuSceneName)]
    [InlineData("storeScene2")]
    [InlineData("upgradescene")]
    public void The_hangar_screens_show_the_five_built_models_standing_on_the_pad(string scene)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(scene);
        host.RunFrames(2);
        foreach (var entry in HeliRoster.All)
        {
            var model = host.Runtime.FindIncludingInactive(entry.ObjectName);
            Assert.True(model != null, $"{scene} has no \"{entry.ObjectName}\"");
            Assert.NotNull(model!.FindChild(ArtParts.MainRotor));
            Assert.Same(HelicopterArt.Build(host.Runtime, HelicopterArt.ForRosterNumber(entry.Number)).GetComponent<MeshRenderer>()!.Mesh, model.GetComponent<MeshRenderer>()!.Mesh);
            // The lowest wheel or skid rests just above the floor, not under it or floating high.
            var lowest = model.Position.Y + ArtBounds.Measure(model).Min.Y * model.LocalScale.Y;
            Assert.InRange(lowest, 0.05f, 0.2f);
        }
    }

    private const string MainMenuSceneName = "mainmenu";

    private static bool Differs(float a, float b) => MathF.Abs(a - b) > 0.1f * MathF.Max(a, b);

    private static float Distance(Colour a, Colour b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static float Luma(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The colour covering the most surface: the paint.</summary>
    private static Colour DominantColour(Mesh mesh)
    {
        var area = new Dictionary<Colour, float>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var size = System.Numerics.Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a).Length();
            var c = mesh.Colours![mesh.Indices[t]];
            area[c] = area.GetValueOrDefault(c) + size;
        }

        var best = default(Colour);
        var most = -1f;
        foreach (var (c, s) in area)
        {
            if (s > most)
                (best, most) = (c, s);
        }

        return best;
    }

    /// <summary>Blades counted as the directions, round the hub, in which the rotor reaches its full radius.</summary>
    private static int BladeCount(Mesh rotor)
    {
        var reach = 0f;
        foreach (var v in rotor.Vertices)
            reach = MathF.Max(reach, new System.Numerics.Vector2(v.X, v.Z).Length());
        var angles = new List<float>();
        foreach (var v in rotor.Vertices)
        {
            if (new System.Numerics.Vector2(v.X, v.Z).Length() > reach * 0.95f)
                angles.Add(MathF.Atan2(v.X, v.Z) * 180f / MathF.PI);
        }

        // Tips more than 15° apart round the hub belong to different blades; the circle wraps at ±180°.
        angles.Sort();
        var blades = 0;
        for (var i = 0; i < angles.Count; i++)
        {
            var next = i + 1 < angles.Count ? angles[i + 1] : angles[0] + 360f;
            if (next - angles[i] > 15f)
                blades++;
        }

        return blades;
    }
}
