/*
 * Puts Buoyancy and Boyant in front of a missing ocean, missing or malformed parts and settings
 * that are not numbers, and checks that they keep still or mend themselves and complain once. Each
 * test builds its own SeaFixture, adds the sea and the objects it needs, runs simulated time, then
 * reads positions, component state and the host's log. Warnings are checked here by their text,
 * while an undeclared error in the log fails the test when the fixture is disposed.
 */
using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class WaterBadInputTests
{
    [Fact]
    public void With_no_ocean_a_body_is_left_to_fall_and_a_floater_stays_put()
    {
        using var sea = new SeaFixture();
        var box = sea.AddBox("hull", new Vector3(0f, 10f, 0f));
        var buoy = sea.Host.Create("buoy");
        // No coordinate is zero, so a floater that reset or overwrote one of them would fail the
        // exact comparison below.
        buoy.Position = new Vector3(2f, 1f, 3f);
        buoy.AddComponent<Boyant>().buoyancy = 0.5f;

        sea.Host.RunSeconds(1);
        Assert.False(box.IsWorking);
        Assert.Equal(0, box.LatestPushes.Count);
        // Free fall for about a second: nothing held it up.
        Assert.InRange(box.SceneObject.Position.Y, 4.5f, 6f);
        Assert.Equal(new Vector3(2f, 1f, 3f), buoy.Position);
        Assert.True(sea.Host.Log.Contains("hull: Buoyancy found no ocean", LogLevel.Warning));
        // A whole second of frames has run, so a warning repeated each frame would push this count
        // above one.
        Assert.Equal(1, sea.Host.Log.Count("buoy: Boyant found no ocean"));
    }

    /// <summary>
    /// Body and Box leave the component out altogether; ZeroWidth and NegativeLength add a collider
    /// whose X or Z size is unusable.
    /// </summary>
    public enum Missing
    {
        Body,
        Box,
        ZeroWidth,
        NegativeLength,
    }

    [Theory]
    [InlineData(Missing.Body, "needs a PhysicsBody and a BoxCollider")]
    [InlineData(Missing.Box, "needs a PhysicsBody and a BoxCollider")]
    [InlineData(Missing.ZeroWidth, "positive width and length")]
    [InlineData(Missing.NegativeLength, "positive width and length")]
    public void A_body_without_what_it_needs_does_nothing_and_says_so_once(Missing missing, string warning)
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var o = sea.Host.Create("wreck");
        o.Layer = Layers.FloatingHull;
        if (missing != Missing.Box)
        {
            // Missing.Body takes the default arm and gets a usable 2 × 1 × 4 box, so the absent
            // body is the only thing wrong in that case.
            o.AddComponent<BoxCollider>().Size = missing switch
            {
                Missing.ZeroWidth => new Vector3(0f, 1f, 4f),
                Missing.NegativeLength => new Vector3(2f, 1f, -4f),
                _ => new Vector3(2f, 1f, 4f),
            };
        }

        if (missing != Missing.Body)
            o.AddComponent<PhysicsBody>();
        var b = o.AddComponent<Buoyancy>();
        sea.Host.RunSeconds(1);

        Assert.False(b.IsWorking);
        Assert.Empty(b.blobs);
        // This fragment does not name the object; the next check ties a Buoyancy line to the wreck
        // and to warning level.
        Assert.Equal(1, sea.Host.Log.Count(warning));
        Assert.True(sea.Host.Log.Contains("wreck: Buoyancy", LogLevel.Warning));
        Assert.True(Maths.IsFinite(o.Position));
    }

    [Fact]
    public void Slices_and_history_above_the_limit_are_held_to_it_and_settings_that_are_not_numbers_take_their_defaults()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var big = sea.AddBox("big", new Vector3(-30f, 0f, 0f), configure: b =>
        {
            b.SlicesX = 100;
            b.SlicesZ = 3;
            b.interpolation = 500;
        });
        var bad = sea.AddBox("bad", new Vector3(30f, 0f, 0f), 1f, configure: b =>
        {
            b.magnitude = float.NaN;
            b.dampCoeff = float.PositiveInfinity;
            b.ypos = float.NaN;
            b.sinkForce = float.NegativeInfinity;
            b.CenterOfMassOffset = float.NaN;
        });
        // Thirty seconds let the second box come to rest, which the comparison with the predicted
        // draught to two decimals depends on.
        sea.Host.RunSeconds(30);

        Assert.Equal(64, big.SlicesX);
        // SlicesZ is within the limit and stays 3, so the grid has 64 × 3 = 192 blobs rather than
        // 300.
        Assert.Equal(64 * 3, big.blobs.Count);
        Assert.Equal(64, big.intplt);
        Assert.All(big.prevBoya, h => Assert.Equal(64, h.Length));

        Assert.Equal(2f, bad.magnitude);
        Assert.Equal(0.1f, bad.dampCoeff);
        Assert.Equal(0f, bad.ypos);
        Assert.Equal(3f, bad.sinkForce, 4);
        // The mended sinkForce must also reach the values derived from it: the shares in
        // sinkForces add up to the default 3.
        Assert.Equal(3f, bad.sinkForces.Sum(), 4);
        Assert.Equal(1, sea.Host.Log.Count("bad: Buoyancy settings that are not numbers"));
        // The flat sea lies at height 0, so a box at rest sits at minus its draught.
        Assert.Equal(-SeaFixture.PredictedDraught(1f, 4, 2f), bad.SceneObject.Position.Y, 2);

        // Set again later, they are mended again, without a second warning.
        bad.magnitude = float.NaN;
        sea.Host.RunFrames(5);
        Assert.Equal(2f, bad.magnitude);
        // The count covers the whole run, so it still includes the warning from the first mending
        // and must not have grown.
        Assert.Equal(1, sea.Host.Log.Count("bad: Buoyancy settings that are not numbers"));
        Assert.True(Maths.IsFinite(bad.SceneObject.Position));
    }

    [Fact]
    public void An_ocean_that_goes_away_leaves_bodies_and_floaters_where_they_are_with_a_warning()
    {
        using var sea = new SeaFixture();
        var ocean = sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b => b.magnitude = 5f);
        var buoy = sea.Host.Create("buoy");
        buoy.AddComponent<Boyant>().buoyancy = 0.5f;
        // Both objects need this second with the ocean present, so that what follows tests losing
        // it and not starting without it.
        sea.Host.RunSeconds(1);
        sea.Runtime.Destroy(ocean.SceneObject);
        sea.Host.RunSeconds(1);

        Assert.Equal(1, sea.Host.Log.Count("hull: Buoyancy lost its ocean"));
        // The floater words a lost ocean the same way as one that never existed, whereas the body
        // has a separate message for the loss.
        Assert.Equal(1, sea.Host.Log.Count("buoy: Boyant found no ocean"));
        // Water at 0 plus a buoyancy of 0.5 gives 0.5, the height the floater had before the ocean
        // went.
        Assert.Equal(0.5f, buoy.Position.Y);
        Assert.True(Maths.IsFinite(box.SceneObject.Position));
    }

    [Fact]
    public void A_floater_with_a_lift_that_is_not_a_number_sits_on_the_water()
    {
        using var sea = new SeaFixture();
        // With the water at 2, a floater set on the surface with no lift can be told from one left
        // at height 0.
        sea.AddFlatSea(2f);
        var buoy = sea.Host.Create("buoy");
        buoy.AddComponent<Boyant>().buoyancy = float.NaN;
        sea.Host.RunFrames(3);
        Assert.Equal(2f, buoy.Position.Y);
        Assert.Equal(1, sea.Host.Log.Count("buoy: Boyant height above the water is not a number"));
    }
}
