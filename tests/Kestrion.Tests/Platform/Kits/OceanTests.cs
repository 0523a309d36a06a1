/*
 * Checks the sea simulation against hand-computed waves, its own exact sums, and the rules for its
 * shared instance and object lifetime. Tests build an ocean with MakeOcean, or straight through
 * AddComponent or a scene, then advance the host by whole frames and compare two families of
 * lookups: the standard ones, answered from a sampled grid near the focus, and the Accurate ones,
 * which sum the waves at the point. Sea time moves with the host's frames, so a wave's place
 * follows from the frame count. The ocean instance is a process-wide static, so tests that create
 * a second host or scene also check who owns it afterwards.
 */
using System.Numerics;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits;

// The ocean's single instance is a process-wide static, reset by every new Runtime.
[Collection(StaticsCollection.Name)]
public sealed class OceanTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second, which the wave positions below rely on. xUnit
    /// builds a new test class object per test case, so no case inherits another's host, clock or
    /// log.
    /// </summary>
    private readonly TestHost host = new(frameStep: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs configure before the component joins its object, so the settings are in place when the
    /// ocean starts up. Waves set by SetSingleWave or SetFlat are applied by the tests afterwards,
    /// on the attached ocean.
    /// </summary>
    private Ocean MakeOcean(Action<Ocean>? configure = null)
    {
        var o = host.Create("Ocean");
        var ocean = new Ocean();
        configure?.Invoke(ocean);
        o.AddComponent(ocean);
        return ocean;
    }

    /// <summary>
    /// The winds cover a calm, a speed of 5 (3, 4), a wind with a negative part and a very light
    /// one, so the grid's error bound is tested on differently shaped seas.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 4f)]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 0.5f)]
    public void Standard_heights_agree_with_accurate_ones_within_two_percent_of_the_amplitude(float windX, float windZ)
    {
        var ocean = MakeOcean(o =>
        {
            o.Wind = new Vector2(windX, windZ);
            o.Amplitude = 0.8f;
            o.Level = 1.5f;
        });
        // A fixed seed asks after the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        var worstHeight = 0f;
        var worstShift = 0f;
        var spread = 0f;
        for (var frame = 0; frame < 5; frame++)
        {
            // Steps 0.74 s between rounds, so the five rounds compare the two lookups at different
            // shapes of the sea, up to 3.7 s.
            host.RunFrames(37);
            // N samples a side span N − 1 cells. The points are drawn within 98 % of half that
            // span around the world origin, to keep them on the grid: a point off it gets the
            // exact sum, and comparing that with itself would prove nothing.
            var half = ocean.GridSpacing * (ocean.GridSamplesPerSide - 1) * 0.5f;
            for (var n = 0; n < 400; n++)
            {
                var x = (float)(random.NextDouble() * 2 - 1) * half * 0.98f;
                var z = (float)(random.NextDouble() * 2 - 1) * half * 0.98f;
                var accurate = ocean.HeightAtAccurate(x, z);
                worstHeight = MathF.Max(worstHeight, MathF.Abs(ocean.HeightAt(x, z) - accurate));
                worstShift = MathF.Max(worstShift, MathF.Abs(ocean.DisplacementAt(x, z) - ocean.DisplacementAtAccurate(x, z)));
                spread = MathF.Max(spread, MathF.Abs(accurate - ocean.Level));
            }
        }

        // With an amplitude of 0.8 the allowed error is 0.016, for the heights and for the
        // sideways shift alike.
        Assert.True(worstHeight <= 0.02f * ocean.Amplitude, $"heights differ by up to {worstHeight}");
        Assert.True(worstShift <= 0.02f * ocean.Amplitude, $"displacements differ by up to {worstShift}");
        // The sea is not flat: the comparison is between real waves.
        Assert.True(spread > ocean.Amplitude * 0.8f, $"the waves rose only {spread}");
    }

    /// <summary>
    /// Pairs a point beside the focus, where the grid answers within a tolerance, with one hundreds
    /// of metres away, where the two lookups must be equal to the bit.
    /// </summary>
    [Fact]
    public void The_grid_follows_its_focus_and_a_point_off_the_grid_gets_the_exact_height()
    {
        var ocean = MakeOcean();
        var boat = host.Create("boat");
        boat.Position = new Vector3(500f, 0f, -300f);
        ocean.Focus = boat;
        host.RunFrames(3);

        var span = ocean.GridSpacing * (ocean.GridSamplesPerSide - 1);
        // GridOrigin is the corner with the lowest coordinates, and its Y holds world z. That is
        // why the boat's z of −300 is checked against origin.Y.
        var origin = ocean.GridOrigin;
        Assert.InRange(500f, origin.X, origin.X + span);
        Assert.InRange(-300f, origin.Y, origin.Y + span);
        Assert.InRange(MathF.Abs(ocean.HeightAt(501.3f, -299.1f) - ocean.HeightAtAccurate(501.3f, -299.1f)), 0f, 0.02f * ocean.Amplitude);

        // Far from the focus the standard lookup is the exact sum.
        Assert.Equal(ocean.HeightAtAccurate(0.7f, 0.3f), ocean.HeightAt(0.7f, 0.3f));
    }

    /// <summary>
    /// SetFlat has to reach three things together: both families of lookups, the sideways shift,
    /// which becomes zero, and the Sea object that other code finds by its tag. The exact
    /// equalities leave no room for a leftover ripple.
    /// </summary>
    [Fact]
    public void A_flat_sea_answers_its_height_everywhere_and_moves_the_sea_object()
    {
        var ocean = MakeOcean();
        ocean.SetFlat(3f);
        host.RunFrames(4);

        foreach (var (x, z) in new[] { (0f, 0f), (12.5f, -7f), (400f, 250f) })
        {
            Assert.Equal(3f, ocean.HeightAt(x, z));
            Assert.Equal(3f, ocean.HeightAtAccurate(x, z));
            Assert.Equal(3f, ocean.DisplacedHeightAtAccurate(x, z));
            Assert.Equal(0f, ocean.DisplacementAt(x, z));
            Assert.Equal(0f, ocean.DisplacementAtAccurate(x, z));
        }

        Assert.NotNull(ocean.Sea);
        Assert.Equal(3f, ocean.Sea!.Position.Y);
        Assert.Equal("water", ocean.Sea.Tag);
        Assert.Equal(Ocean.WaterLayer, ocean.Sea.Layer);
        Assert.Same(ocean.Sea, host.Runtime.Tags.FirstActive("water"));
    }

    /// <summary>
    /// Drops two equal boxes on the sea from a height of 6. They differ in their layer, so the
    /// layer alone decides that one rests and the other falls through.
    /// </summary>
    [Fact]
    public void The_sea_carries_a_static_collider_at_the_mean_level_that_floating_hulls_pass_through()
    {
        var ocean = MakeOcean();
        ocean.SetFlat(2f);
        var crate = Kestrion.Tests.Platform.Physics.PhysicsScene.BodyWithBox(host, "crate", new Vector3(3f, 6f, -4f), Vector3.One);
        var hull = Kestrion.Tests.Platform.Physics.PhysicsScene.BodyWithBox(host, "hull", new Vector3(-3f, 6f, 4f), Vector3.One);
        // The layer is set before the first frame, so the hull has it from the first physics step
        // on.
        hull.SceneObject.Layer = Kestrion.Platform.Physics.Layers.FloatingHull;
        // Four seconds is ample: the crate needs under one to fall 3.5 and has the rest to settle,
        // while the hull falls far below zero.
        host.RunFrames(200);

        var collider = ocean.Sea!.GetComponent<Kestrion.Platform.Physics.BoxCollider>();
        Assert.NotNull(collider);
        Assert.True(collider!.IsInWorld);
        // No attached body means the collider is static, so the crate's weight can't push the sea
        // down.
        Assert.Null(collider.AttachedBody);
        // A unit box reaches 0.5 below its centre, so resting on a sea at level 2 puts the centre
        // at 2.5.
        Assert.Equal(2.5f, crate.SceneObject.Position.Y, 1);
        Assert.True(hull.SceneObject.Position.Y < 0f, "a floating hull should not rest on the sea's collider");

        // The ray goes down at (40, 25), well clear of both boxes, so the sea is what it meets, at
        // the mean level.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(40f, 30f, 25f), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(ocean.Sea, hit.Object);
        Assert.Equal("water", hit.Object.Tag);
        Assert.Equal(2f, hit.Point.Y, 3);
    }

    // One wave: height 0.5·sin(2π/40 · (dir·p − 5 t)) above level 2. At 50 frames of 0.02 s (t = 1) the wave
    // has moved 5 along its direction, so its crest, which starts at a quarter wavelength (10), is at 15.
    [Theory]
    [InlineData(50, 1f, 0f, 15f, 0f, 2.5f)]
    [InlineData(50, 1f, 0f, 35f, 3f, 1.5f)]
    [InlineData(50, 1f, 0f, 5f, -8f, 2f)]
    [InlineData(100, 1f, 0f, 20f, 0f, 2.5f)]
    [InlineData(100, 1f, 0f, 0f, 0f, 1.5f)]
    [InlineData(50, 0f, 1f, 4f, 15f, 2.5f)]
    [InlineData(50, 0f, -2f, 0f, -15f, 2.5f)]
    [InlineData(50, 1f, 1f, 10.606602f, 10.606602f, 2.5f)]
    public void A_known_wave_stands_where_it_should_at_known_times(int frames, float dirX, float dirZ, float x, float z, float expected)
    {
        // Worked row: at t = 1 and x = 35 the phase is 2π/40 · (35 − 5) = 3π/2, whose sine is −1,
        // giving 2 − 0.5 = 1.5. At x = 5 the phase is 0, giving the level itself.
        var ocean = MakeOcean(o => o.Level = 2f);
        // The direction need not have unit length: (0, −2) puts the crest at z = −15, and (1, 1)
        // puts it at 15/√2 ≈ 10.607 on both axes, 15 along the diagonal. Using the raw vector
        // would stretch or shrink the wave.
        ocean.SetSingleWave(0.5f, 40f, new Vector2(dirX, dirZ), 5f);
        host.RunFrames(frames);

        Assert.Equal(frames * 0.02, host.Clock.Time, 6);
        // Exact equality: the surface is sampled at the clock's own time, not one frame behind or
        // on a sum of its own.
        Assert.Equal(host.Clock.Time, ocean.SurfaceTime);
        Assert.Equal(expected, ocean.HeightAtAccurate(x, z), 3);
        // The grid lookup is allowed 0.01, since it approximates between samples; the exact sum
        // above must match to three decimals.
        Assert.InRange(ocean.HeightAt(x, z), expected - 0.01f, expected + 0.01f);
    }

    [Fact]
    public void The_surface_moves_sideways_with_the_choppiness_and_the_displaced_height_finds_the_moved_water()
    {
        // Choppiness 2 times amplitude 0.5 gives a largest sideways shift of 1, which makes the
        // expected values below easy to read.
        var ocean = MakeOcean(o => o.Choppiness = 2f);
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        host.RunFrames(50);

        // At the crest (x = 15) the surface has no sideways motion; a quarter wave behind it (x = 5) it runs
        // ahead by choppiness × amplitude; a quarter wave ahead (x = 25) it runs back as far.
        Assert.Equal(0f, ocean.DisplacementAtAccurate(15f, 0f), 3);
        // The shift follows the cosine where the height follows the sine. At t = 1 the phase at x
        // = 5 is 0, so the shift is 2 · 0.5 · 1 = 1; at x = 25 it is π, giving −1.
        Assert.Equal(1f, ocean.DisplacementAtAccurate(5f, 0f), 3);
        Assert.Equal(-1f, ocean.DisplacementAtAccurate(25f, 0f), 3);
        Assert.Equal(1f, ocean.DisplacementAt(5f, 0f), 2);

        // Water from rest point x0 now lies at x0 + d(x0), and the displaced height there is its height.
        foreach (var rest in new[] { 3f, 9.5f, 17f, 31f })
        {
            // Rest point 3 has phase −0.314 and a shift of about 0.951, so its water lies at
            // 3.951, about 0.155 below the level. The displaced lookup must work back from 3.951
            // to 3. The shift changes by at most 2π/40 ≈ 0.157 per unit of x, so the surface does
            // not fold and the rest point is unique.
            var moved = rest + ocean.DisplacementAtAccurate(rest, 0f);
            Assert.Equal(ocean.HeightAtAccurate(rest, 0f), ocean.DisplacedHeightAtAccurate(moved, 0f), 3);
        }

        // No frame runs after this, so the new choppiness must apply to the lookups at once.
        // Without a shift, rest point and moved point coincide and the last two heights must be
        // equal exactly.
        ocean.Choppiness = 0f;
        Assert.Equal(0f, ocean.DisplacementAt(5f, 0f));
        Assert.Equal(0f, ocean.DisplacementAtAccurate(5f, 0f));
        Assert.Equal(ocean.HeightAtAccurate(7f, 0f), ocean.DisplacedHeightAtAccurate(7f, 0f));
    }

    [Fact]
    public void The_last_cell_displacement_is_that_of_the_latest_lookup_and_reading_it_is_no_lookup()
    {
        var ocean = MakeOcean();
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        host.RunFrames(50);
        // Frames have run but nobody has asked for a point, so both remembered displacements are
        // still zero.
        Assert.Equal(0f, ocean.LastCellDisplacement);
        Assert.Equal(0f, ocean.LastCellDisplacementAccurate);

        // Asks the two families about different points, which shows that each keeps its own latest
        // point.
        ocean.HeightAt(5f, 0f);
        ocean.HeightAtAccurate(25f, 0f);
        // DisplacementAt runs first here and is itself a lookup, but of the same point, so the
        // remembered one does not change.
        Assert.Equal(ocean.DisplacementAt(5f, 0f), ocean.LastCellDisplacement);
        Assert.Equal(ocean.DisplacementAtAccurate(25f, 0f), ocean.LastCellDisplacementAccurate);
        Assert.Equal(0.5f, ocean.LastCellDisplacement, 2);
        Assert.Equal(-0.5f, ocean.LastCellDisplacementAccurate, 3);

        // Later frames answer for the latest cell at their own time: four seconds on, the wave has moved half
        // a wavelength and the sideways motion at both cells has turned round.
        host.RunFrames(200);
        Assert.Equal(-0.5f, ocean.LastCellDisplacement, 2);
        Assert.Equal(0.5f, ocean.LastCellDisplacementAccurate, 3);
    }

    /// <summary>
    /// Ready[0] is a flag of 0 or 1 that first turns on with a frame, not on creation.
    /// ForceNotReady holds it at 0 however many frames run, and releasing the hold shows the true
    /// state at once.
    /// </summary>
    [Fact]
    public void Ready_turns_on_after_the_first_sample_and_a_test_can_hold_it_off()
    {
        var ocean = MakeOcean();
        Assert.Equal(0, ocean.Ready[0]);
        host.RunFrames(1);
        Assert.Equal(1, ocean.Ready[0]);

        ocean.ForceNotReady();
        host.RunFrames(10);
        Assert.Equal(0, ocean.Ready[0]);

        ocean.ForceNotReady(false);
        Assert.Equal(1, ocean.Ready[0]);
        host.RunFrames(1);
        Assert.Equal(1, ocean.Ready[0]);
    }

    [Fact]
    public void A_disabled_ocean_holds_its_surface_still()
    {
        var ocean = MakeOcean();
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        host.RunFrames(10);
        var before = ocean.HeightAt(3f, 0f);
        ocean.Enabled = false;
        // Half a second would carry the wave 2.5 along, so an equal height proves that the surface
        // stood still and not that too little time passed.
        host.RunFrames(25);
        Assert.Equal(before, ocean.HeightAt(3f, 0f));
        ocean.Enabled = true;
        // One frame after enabling is enough for the height to change.
        host.RunFrames(1);
        Assert.NotEqual(before, ocean.HeightAt(3f, 0f));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 2f)]
    [InlineData(1f, float.NegativeInfinity)]
    public void A_point_that_is_not_a_number_gets_the_mean_level_and_one_warning(float x, float z)
    {
        var ocean = MakeOcean(o => o.Level = -1.25f);
        host.RunFrames(2);
        // A valid lookup first, so that there is a remembered point which the bad ones could
        // overwrite.
        ocean.HeightAt(4f, 4f);
        var lastCell = ocean.LastCellDisplacement;

        // Three rounds of five bad lookups make fifteen requests but a single warning, so a body
        // with a broken position can't flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(-1.25f, ocean.HeightAt(x, z));
            Assert.Equal(-1.25f, ocean.HeightAtAccurate(x, z));
            Assert.Equal(-1.25f, ocean.DisplacedHeightAtAccurate(x, z));
            Assert.Equal(0f, ocean.DisplacementAt(x, z));
            Assert.Equal(0f, ocean.DisplacementAtAccurate(x, z));
        }

        // A bad point gets its answer without being remembered; otherwise later reads of the last
        // displacement would refer to NaN or infinity.
        Assert.Equal(lastCell, ocean.LastCellDisplacement);
        Assert.Equal(1, host.Log.Count("not a number"));
        Assert.True(host.Log.Contains("Ocean: the sea was asked about a point that is not a number", LogLevel.Warning));
    }

    [Fact]
    public void Lookups_and_frames_allocate_nothing_in_steady_state()
    {
        var ocean = MakeOcean();
        // The buffers are made outside Work, since FillHeights writes into arrays that the caller
        // owns and their creation must not be counted.
        var xs = new float[64];
        var zs = new float[64];
        var hs = new float[64];
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] = i * 0.7f - 20f;
            zs[i] = i * -0.3f + 4f;
        }

        void Work()
        {
            host.RunFrames(1);
            for (var i = 0; i < 200; i++)
            {
                // x runs from −30 to about 43.6, so the lookups spread over many places instead of
                // repeating one.
                var x = i * 0.37f - 30f;
                ocean.HeightAt(x, 2f);
                ocean.HeightAtAccurate(x, 2f);
                ocean.DisplacementAt(x, 2f);
                ocean.DisplacementAtAccurate(x, 2f);
                ocean.DisplacedHeightAtAccurate(x, 2f);
                _ = ocean.LastCellDisplacement + ocean.LastCellDisplacementAccurate;
            }

            ocean.FillHeights(xs, zs, hs);
        }

        // Five unmeasured rounds let first-use allocations happen before the counter is read. The
        // twenty measured rounds must then add exactly zero bytes on this thread.
        for (var i = 0; i < 5; i++)
            Work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_instance_is_the_live_ocean_and_is_cleared_when_it_goes()
    {
        var ocean = MakeOcean();
        Assert.Same(ocean, Ocean.Instance);

        // The first ocean keeps the instance; a later one works but only earns a warning.
        var second = host.Create("Ocean 2").AddComponent<Ocean>();
        Assert.Same(ocean, Ocean.Instance);
        Assert.True(host.Log.Contains("a second ocean", LogLevel.Warning));

        // The survivor is not promoted: once the owner is gone the instance is null, although the
        // second ocean still lives.
        host.Runtime.Destroy(ocean.SceneObject);
        host.RunFrames(1);
        Assert.Null(Ocean.Instance);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Each_scene_brings_its_own_ocean_and_the_old_one_gives_way_quietly()
    {
        Ocean? first = null;
        Ocean? second = null;
        host.LoadScene("sea one", rt => first = rt.CreateObject("Ocean").AddComponent<Ocean>());
        Assert.Same(first, Ocean.Instance);
        // The Sea object exists and is tagged as soon as the ocean is added, before any frame
        // runs.
        Assert.Equal("water", first!.Sea!.Tag);
        host.RunFrames(1);

        // The old scene's ocean must release the instance before the new one claims it. In the
        // other order the new ocean would count as a second one and log the warning ruled out
        // below.
        host.LoadScene("sea two", rt => second = rt.CreateObject("Ocean").AddComponent<Ocean>());
        Assert.True(first.IsDestroyed);
        Assert.Same(second, Ocean.Instance);
        Assert.False(host.Log.Contains("a second ocean"));
        host.LoadScene("dry land", rt => rt.CreateObject("Ground"));
        Assert.Null(Ocean.Instance);
    }

    [Fact]
    public void A_copied_ocean_has_a_surface_and_a_sea_object_of_its_own()
    {
        var ocean = MakeOcean();
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        host.RunFrames(50);
        // The crest height at t = 1. It is compared below with x = 15.1, because one more frame of
        // 0.02 s at speed 5 moves the crest by 0.1.
        var before = ocean.HeightAtAccurate(15f, 0f);

        var copyObject = host.Runtime.Spawn(ocean.SceneObject, new Vector3(0f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var copy = copyObject.GetComponent<Ocean>()!;
        // Four times the original's amplitude, so wave data shared between the two would show up
        // in either height.
        copy.SetSingleWave(2f, 40f, Vector2.UnitX, 5f);
        host.RunFrames(1);

        Assert.Same(ocean, Ocean.Instance);
        // Spawning copies the Sea child along with its parent, so the copy must adopt that child.
        // Creating another would leave two, and keeping the old reference would move the
        // original's sea.
        Assert.Single(copyObject.Children, c => c.Name == "Sea");
        Assert.Same(copyObject.FindChild("Sea"), copy.Sea);
        Assert.NotSame(ocean.Sea, copy.Sea);
        Assert.Equal(2f, copy.HeightAtAccurate(15.1f, 0f), 1);
        Assert.Equal(before, ocean.HeightAtAccurate(15.1f, 0f), 1);
        Assert.InRange(ocean.HeightAt(15.1f, 0f), 0.45f, 0.55f);
    }

    [Fact]
    public void A_new_runtime_starts_with_no_ocean_and_an_old_one_ending_leaves_the_new_instance_alone()
    {
        var first = MakeOcean();
        Assert.Same(first, Ocean.Instance);

        // Creating this host builds a new Runtime, which clears the static even though the first
        // ocean is still alive in the old one.
        using var next = new TestHost();
        Assert.Null(Ocean.Instance);
        var second = next.Create("Ocean").AddComponent<Ocean>();
        Assert.Same(second, Ocean.Instance);

        // The old ocean may clear the instance only if it still holds it; clearing it regardless
        // would take the sea from the newer runtime.
        host.Runtime.Destroy(first.SceneObject);
        host.RunFrames(1);
        Assert.Same(second, Ocean.Instance);
    }
}
