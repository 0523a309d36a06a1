/*
 * Checks how a box hull with Buoyancy samples still water and settles on it: the layout of its
 * sample points, its resting depth across masses, slice counts, frame rates and ocean states, and
 * its return to level after a tilt. Each test builds its own SeaFixture, adds the sea and then the
 * box, and steps the host by frames or seconds. The resting depth is compared with
 * SeaFixture.PredictedDraught, and Swing measures the largest departure from it over a stretch of
 * game time. Swing is internal because the mend and sink tests measure with it too.
 */
using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

// The ocean's single instance is a process-wide static.
[Collection(StaticsCollection.Name)]
public sealed class BuoyancyFloatTests
{
    /// <summary>
    /// A slice count below 2 is raised to 2, so -3 yields just the two edges. The offsets are
    /// fractions of the box size, 1 / (slices - 1) apart: 4 slices give steps of 1/3, hence -0.5,
    /// -1/6, 1/6 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0f, new[] { -0.5f, 0.5f }, new[] { -0.5f, 0.5f })]
    [InlineData(3, 2, 0f, new[] { -0.5f, 0f, 0.5f }, new[] { -0.5f, 0.5f })]
    [InlineData(1, 1, 0.25f, new[] { -0.5f, 0.5f }, new[] { -0.5f, 0.5f })]
    [InlineData(2, 4, -0.5f, new[] { -0.5f, 0.5f }, new[] { -0.5f, -1f / 6f, 1f / 6f, 0.5f })]
    [InlineData(-3, 5, 0f, new[] { -0.5f, 0.5f }, new[] { -0.5f, -0.25f, 0f, 0.25f, 0.5f })]
    public void The_sample_points_cover_the_footprint_edge_to_edge_x_outer_and_z_inner(int slicesX, int slicesZ, float ypos, float[] xs, float[] zs)
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var b = sea.AddBox("hull", Vector3.Zero, size: new Vector3(4f, 1f, 10f), configure: c =>
        {
            c.SlicesX = slicesX;
            c.SlicesZ = slicesZ;
            c.ypos = ypos;
        });
        sea.Host.RunFrames(1);

        Assert.Equal(xs.Length, b.SlicesX);
        Assert.Equal(zs.Length, b.SlicesZ);
        var expected = new List<Vector3>();
        // On the 4 by 10 footprint, x = -0.5 and z = 0.5 give the point (-2, ypos, 5). The nesting
        // matters as well as the values, because blobs is compared index by index.
        foreach (var x in xs)
        {
            foreach (var z in zs)
                expected.Add(new Vector3(4f * x, ypos, 10f * z));
        }

        Assert.Equal(expected.Count, b.blobs.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].X, b.blobs[i].X, 5);
            Assert.Equal(expected[i].Y, b.blobs[i].Y, 5);
            Assert.Equal(expected[i].Z, b.blobs[i].Z, 5);
        }

        // These lists run parallel to blobs and need one entry per sample point.
        Assert.Equal(expected.Count, b.sinkForces.Count);
        Assert.Equal(expected.Count, b.prevBoya.Count);
    }

    /// <summary>
    /// Picks the water for the resting test. Accurate differs from Standard only in setting
    /// moreAccurate, while FlatAtThree raises both the sea and the box's start to y = 3.
    /// </summary>
    public enum SeaKind
    {
        Standard,
        Accurate,
        OceanDisabled,
        FlatAtThree,
    }

    // Frame step 0 stands for physics mode (run at 60 frames a second).
    [Theory]
    [InlineData(1f, 5f, 2, 2, 0.1f, SeaKind.Standard, 1f / 30f)]
    [InlineData(1f, 5f, 2, 2, 0.1f, SeaKind.Standard, 1f / 60f)]
    [InlineData(1f, 5f, 2, 2, 0.1f, SeaKind.Standard, 1f / 144f)]
    [InlineData(1f, 5f, 2, 2, 0.1f, SeaKind.Standard, 0.1f)]
    [InlineData(1f, 5f, 2, 2, 0.1f, SeaKind.Standard, 0f)]
    [InlineData(1f, 2f, 2, 2, 0.1f, SeaKind.Accurate, 1f / 30f)]
    [InlineData(1f, 2f, 2, 2, 0.1f, SeaKind.Accurate, 1f / 60f)]
    [InlineData(1f, 2f, 2, 2, 0.1f, SeaKind.Accurate, 1f / 144f)]
    [InlineData(1f, 2f, 2, 2, 0.1f, SeaKind.Accurate, 0f)]
    [InlineData(10f, 20f, 3, 3, 1f, SeaKind.OceanDisabled, 1f / 30f)]
    [InlineData(10f, 20f, 3, 3, 1f, SeaKind.OceanDisabled, 1f / 60f)]
    [InlineData(10f, 20f, 3, 3, 1f, SeaKind.OceanDisabled, 1f / 144f)]
    [InlineData(10f, 20f, 3, 3, 1f, SeaKind.OceanDisabled, 0f)]
    [InlineData(4f, 3f, 4, 3, 0.5f, SeaKind.FlatAtThree, 1f / 30f)]
    [InlineData(4f, 3f, 4, 3, 0.5f, SeaKind.FlatAtThree, 1f / 60f)]
    [InlineData(4f, 3f, 4, 3, 0.5f, SeaKind.FlatAtThree, 1f / 144f)]
    [InlineData(4f, 3f, 4, 3, 0.5f, SeaKind.FlatAtThree, 0f)]
    public void A_box_comes_to_rest_at_its_predicted_draught_whatever_the_frame_rate(float mass, float magnitude, int slicesX, int slicesZ, float damp, SeaKind kind, float frameStep)
    {
        var physicsMode = frameStep == 0f;
        using var sea = new SeaFixture(frameStep: physicsMode ? 1f / 60f : frameStep);
        var level = kind == SeaKind.FlatAtThree ? 3f : 0f;
        var ocean = sea.AddFlatSea(level);
        if (kind == SeaKind.OceanDisabled)
        {
            // A disabled ocean is the plane y = 0, whatever its own level says.
            ocean.SetFlat(5f);
            ocean.Enabled = false;
        }

        var box = sea.AddBox("hull", new Vector3(20f, level, -7f), mass, configure: b =>
        {
            b.magnitude = magnitude;
            b.SlicesX = slicesX;
            b.SlicesZ = slicesZ;
            b.dampCoeff = damp;
            b.moreAccurate = kind == SeaKind.Accurate;
            b.usePhysicsStep = physicsMode;
        });
        var hull = box.SceneObject;
        // Mass 1 on 2 × 2 points of magnitude 5 rests 9.81 / 20 = 0.4905 below the level; mass 10
        // on 3 × 3 points of 20 rests 98.1 / 180 = 0.545 below it.
        var expected = level - SeaFixture.PredictedDraught(mass, slicesX * slicesZ, magnitude);
        var draught = level - expected;

        // The box starts with its origin at the water level, a full draught above its rest height,
        // so the first three seconds catch the opening bob. The 35 seconds after that only let it
        // die down: their result is dropped, though a NaN in them still fails the test.
        var firstSwing = Swing(sea, hull, expected, 3.0);
        Swing(sea, hull, expected, 35.0);
        var lastSwing = Swing(sea, hull, expected, 2.0);

        Assert.True(lastSwing <= 0.01f * draught, $"the box still swings {lastSwing} about {expected} (draught {draught})");
        Assert.True(lastSwing < firstSwing * 0.1f, $"the swings did not shrink: {firstSwing} then {lastSwing}");
        Assert.Equal(20f, hull.Position.X, 2);
        Assert.Equal(-7f, hull.Position.Z, 2);
        Assert.True(Vector3.Dot(hull.Up, Vector3.UnitY) > 0.9999f, "the box should float level");
        // A stiffness warning would mean the spring had been weakened, and the draught predicted
        // from the requested magnitude would no longer apply.
        Assert.False(sea.Host.Log.Contains("too stiff"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tilted_box_rights_itself(bool accurate)
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("hull", new Vector3(0f, -0.4f, 0f), 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.moreAccurate = accurate;
        }, rotation: Maths.FromEuler(15f, 0f, 20f));
        var hull = box.SceneObject;
        // Makes sure the tilt took hold before the run: pitch 15 and roll 20 leave an upright part
        // of cos 15° × cos 20°, about 0.908.
        Assert.True(Vector3.Dot(hull.Up, Vector3.UnitY) < 0.92f);

        sea.Host.RunSeconds(30);

        Assert.True(Vector3.Dot(hull.Up, Vector3.UnitY) > 0.9995f, $"the box still leans: up is {hull.Up}");
        Assert.True(Maths.IsFinite(hull.Position));
    }

    /// <summary>Runs for the given game time and returns the largest distance of the hull's height from <paramref name="expected"/>; fails on NaN.</summary>
    internal static float Swing(SeaFixture sea, SceneObject hull, float expected, double seconds)
    {
        var worst = 0f;
        // The small amount taken off keeps rounding in the summed clock from costing one frame too
        // many.
        var end = sea.Host.Clock.Time + seconds - 1e-9;
        while (sea.Host.Clock.Time < end)
        {
            sea.Host.RunFrames(1);
            var y = hull.Position.Y;
            Assert.True(float.IsFinite(y) && Maths.IsFinite(hull.Rotation), $"the hull's pose is not a number at {sea.Host.Clock.Time}");
            worst = MathF.Max(worst, MathF.Abs(y - expected));
        }

        return worst;
    }
}
