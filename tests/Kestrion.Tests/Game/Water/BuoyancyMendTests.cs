/*
 * Tests the ways Buoyancy keeps a body stable: it settles where a spring fed with late forces
 * pumps itself up, weakens settings too stiff for the body, splits the sink force into shares, and
 * lets wind carry a boat without spinning it. For comparison, WrittenSwings floats an equal box on
 * a WrittenSpring, with or without history. Its helper SwingAllowingNaN reports a height that is
 * not finite instead of failing, since divergence is an accepted outcome for that spring; the
 * Buoyancy box is measured with the stricter BuoyancyFloatTests.Swing.
 */
using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BuoyancyMendTests
{
    // A 1 kg box of strength 5 on still water at the fixed step, no drag: the spring as first written (a force
    // smoothed twice, and shared between the corners) feeds the body's own height back late, and the bob grows;
    // without the history it settles, and so does the spring that smooths the water instead of the force.
    [Fact]
    public void The_spring_fed_late_bobs_ever_higher_and_smoothing_the_water_instead_settles()
    {
        var expected = -SeaFixture.PredictedDraught(1f, 4, 5f);

        var (writtenFirst, writtenLast) = WrittenSwings(history: 3, expected);
        // A spring that pumps energy in may end in two ways, so either a height that is no longer
        // finite or a last swing over three times the first counts as growth.
        Assert.True(!float.IsFinite(writtenLast) || writtenLast > 3f * writtenFirst, $"the written spring should pump energy in: {writtenFirst} then {writtenLast}");

        var (plainFirst, plainLast) = WrittenSwings(history: 0, expected);
        Assert.True(plainLast < 0.1f * plainFirst, $"without the history it should settle: {plainFirst} then {plainLast}");

        // The frame step matches the one in WrittenSwings, so the springs are compared at the same
        // stepping.
        using var sea = new SeaFixture(frameStep: Clock.FixedStep);
        sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b => b.magnitude = 5f);
        var first = BuoyancyFloatTests.Swing(sea, box.SceneObject, expected, 4.0);
        BuoyancyFloatTests.Swing(sea, box.SceneObject, expected, 32.0);
        var last = BuoyancyFloatTests.Swing(sea, box.SceneObject, expected, 4.0);
        // expected is negative, so -expected is the draught of 0.4905 and the first bound is about
        // 0.005.
        Assert.True(last < 0.01f * -expected && last < 0.1f * first, $"the mended spring should settle: {first} then {last}");
    }

    /// <summary>
    /// Builds the box by hand because SeaFixture.AddBox would also add a Buoyancy. Layer, collider
    /// size and mass repeat what AddBox would set, so that only the spring differs; keep them in
    /// step. Returns the largest swing in the first 4 and in the last 4 of 40 seconds.
    /// </summary>
    private static (float First, float Last) WrittenSwings(int history, float expected)
    {
        using var sea = new SeaFixture(frameStep: Clock.FixedStep);
        sea.AddFlatSea();
        var o = sea.Host.Create("written");
        o.Layer = Layers.FloatingHull;
        o.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 10f);
        o.AddComponent<PhysicsBody>().Mass = 1f;
        o.AddComponent(new WrittenSpring { History = history });
        var first = SwingAllowingNaN(sea, o, expected, 4.0);
        SwingAllowingNaN(sea, o, expected, 32.0);
        return (first, SwingAllowingNaN(sea, o, expected, 4.0));
    }

    /// <summary>
    /// Measures like BuoyancyFloatTests.Swing, but an infinite or NaN height ends the run at once
    /// and comes back as NaN, which the caller reads as divergence.
    /// </summary>
    private static float SwingAllowingNaN(SeaFixture sea, SceneObject o, float expected, double seconds)
    {
        var worst = 0f;
        var end = sea.Host.Clock.Time + seconds - 1e-9;
        while (sea.Host.Clock.Time < end)
        {
            sea.Host.RunFrames(1);
            var d = MathF.Abs(o.Position.Y - expected);
            worst = float.IsFinite(d) ? MathF.Max(worst, d) : float.NaN;
            if (float.IsNaN(worst))
                return worst;
        }

        return worst;
    }

    /// <summary>
    /// The cases are a very light body, a very strong spring, a very strong damper, and all three
    /// together. What counts is the setting relative to the mass: the first case has 4 × 2 / 0.001
    /// = 8000 of stiffness per kilogram, against 4 × 5 / 1 = 20 for the box that settles in the
    /// test above.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 2f, 0.1f)]
    [InlineData(1f, 10000f, 0.1f)]
    [InlineData(1f, 2f, 500f)]
    [InlineData(0.0001f, 10000f, 50f)]
    public void Settings_too_stiff_for_the_body_are_weakened_with_one_warning_and_stay_finite(float mass, float magnitude, float damp)
    {
        // A new sea for each mode brings a fresh log, so exactly one warning can be demanded of
        // each mode.
        foreach (var physicsMode in new[] { false, true })
        {
            using var sea = new SeaFixture(frameStep: 1f / 60f);
            sea.AddFlatSea();
            var box = sea.AddBox("featherweight", new Vector3(0f, 0.3f, 0f), mass, configure: b =>
            {
                b.magnitude = magnitude;
                b.dampCoeff = damp;
                b.usePhysicsStep = physicsMode;
            }, rotation: Maths.FromEuler(5f, 0f, 8f));
            var hull = box.SceneObject;

            // The pose is checked after every frame for 20 seconds, because a body flung away
            // early could be back in place by the end.
            for (var i = 0; i < 20 * 60; i++)
            {
                sea.Host.RunFrames(1);
                Assert.True(Maths.IsFinite(hull.Position) && Maths.IsFinite(hull.Rotation), $"not a number after {i} frames");
                Assert.True(MathF.Abs(hull.Position.Y) < 5f, $"flung to {hull.Position.Y} after {i} frames");
            }

            // Neither setting may grow, and the next check wants at least one of them reduced.
            // Which one depends on the case, so it is left open.
            Assert.True(box.EffectiveMagnitude <= magnitude && box.EffectiveDampCoeff <= damp);
            Assert.True(box.EffectiveMagnitude < magnitude || box.EffectiveDampCoeff < damp);
            Assert.Equal(1, sea.Host.Log.Count("too stiff"));
            Assert.True(sea.Host.Log.Contains("featherweight: Buoyancy settings are too stiff", LogLevel.Warning));
            // Weakened, it still floats level, at the draught of the weakened spring.
            Assert.True(Vector3.Dot(hull.Up, Vector3.UnitY) > 0.999f, $"it should float level, up is {hull.Up}");
            // The effective magnitude has to be used here: a weaker spring sinks further before it
            // carries the same weight.
            var expected = -SeaFixture.PredictedDraught(mass, 4, box.EffectiveMagnitude);
            Assert.Equal(expected, hull.Position.Y, 2);
        }
    }

    [Fact]
    public void Sink_shares_add_up_to_the_sink_force_and_draws_of_nothing_share_it_equally()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, configure: b =>
        {
            b.SlicesX = 3;
            b.SlicesZ = 5;
            b.sinkForce = 7.5f;
        });
        sea.Host.RunFrames(1);
        Assert.Equal(15, box.sinkForces.Count);
        // Each point's share is random, but over the 3 × 5 points the shares must still total 7.5.
        Assert.Equal(7.5f, box.sinkForces.Sum(), 4);
        Assert.All(box.sinkForces, s => Assert.True(s >= 0f));
        Assert.True(box.sinkForces.Distinct().Count() > 1, "the shares follow the draws");

        // Draws that sum to zero leave nothing to scale by, so Share overwrites the list in place
        // with equal parts: 3 / 4 = 0.75 each.
        var zeros = new List<float> { 0f, 0f, 0f, 0f };
        SinkShares.Share(zeros, 3f);
        Assert.All(zeros, s => Assert.Equal(0.75f, s));
    }

    // With the wave push off, the wind still needs a point to act at now and then; the world origin, 500 away,
    // would turn that push into a torque that spins the boat.
    [Fact]
    public void A_wind_only_boat_far_from_the_origin_drifts_without_spinning()
    {
        using var sea = new SeaFixture();
        var ocean = sea.AddFlatSea();
        ocean.Wind = new Vector2(6f, 2f);
        var box = sea.AddBox("drifter", new Vector3(500f, 0f, 300f), 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.WindAffectsPosition = true;
            b.WindFactor = 0.1f;
        });
        var hull = box.SceneObject;
        var body = hull.GetComponent<PhysicsBody>()!;
        body.AngularDrag = 0.6f;
        var start = hull.Position;

        var worstTurn = 0f;
        var worstRate = 0f;
        for (var i = 0; i < 10 * 60; i++)
        {
            sea.Host.RunFrames(1);
            // Wrapping makes a yaw of 359 degrees count as a turn of 1, so small swings to either
            // side of the starting heading are measured alike.
            worstTurn = MathF.Max(worstTurn, MathF.Abs(Maths.WrapAngle180(hull.EulerAngles.Y)));
            worstRate = MathF.Max(worstRate, body.AngularVelocity.Length());
        }

        var drift = hull.Position - start;
        Assert.True(drift.X > 5f && drift.Z > 1f, $"the boat should drift with the wind, moved {drift}");
        // A wind of (6, 2) should give a drift ratio of 3. Rounding to zero decimals accepts
        // ratios between 2.5 and 3.5, which leaves room for the wandering described below.
        Assert.Equal(3f, drift.X / drift.Z, 0);
        // Pushed now and then at one of its corners, the boat wanders a little; pushed at the origin it would whirl.
        Assert.True(worstRate < 0.05f && worstTurn < 15f, $"the boat turned up to {worstRate} rad/s, {worstTurn} degrees in all");
    }
}
