/*
 * Tests how a Spawner tops up the objects tagged "Enemy": at which frames copies appear, where and
 * at what size, and what gets a warning. Each test builds its own TestHost, sets up a spawner
 * through Place before the first frame, runs frames, and then counts or inspects the results. The
 * spawner's quota goes by tag while the tests find copies by the name "grunt(Clone)", so enemies
 * from AddEnemies hold spawning back without being taken for copies.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// xunit does not run classes of one collection in parallel, so the classes that name
/// StaticsCollection take turns.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SpawnerTests
{
    /// <summary>
    /// Carries no "Enemy" tag, so its copies never fill the quota and spawning goes on. The three
    /// scale values differ so that a test can tell which of them was carried over.
    /// </summary>
    private static readonly Template Marker = new("grunt", static o => o.LocalScale = new Vector3(2f, 7f, 9f));

    private static readonly Template Grunt = new("grunt", static o =>
    {
        o.Tag = "Enemy";
        o.LocalScale = new Vector3(2f, 7f, 9f);
        o.AddComponent(new BoxCollider { Size = Vector3.One });
    });

    private static Spawner Place(TestHost host, Vector3 position, int wait, float count, int radius, Template? template)
    {
        var o = host.Create("spawner");
        o.Position = position;
        return (Spawner)o.AddComponent(new Spawner { Objectman = template, timeSpawnMax = wait, enemyCount = count, radiun = radius });
    }

    private static void AddEnemies(TestHost host, int n)
    {
        for (var i = 0; i < n; i++)
            host.Create("present" + i).Tag = "Enemy";
    }

    /// <summary>Frames at which copies appeared during the first <paramref name="frames"/> frames.</summary>
    private static List<int> SpawnFrames(TestHost host, int frames)
    {
        var at = new List<int>();
        var last = CombatFixture.CountNamed(host, "grunt(Clone)");
        for (var f = 1; f <= frames; f++)
        {
            host.RunFrames(1);
            var now = CombatFixture.CountNamed(host, "grunt(Clone)");
            // Adds one entry per copy, so two copies in the same frame list that frame twice and
            // break the expected sequence.
            for (var k = last; k < now; k++)
                at.Add(f);
            last = now;
        }

        return at;
    }

    [Theory]
    [InlineData(0, 5f, 0, new[] { 10, 20, 30, 40, 50 })] // 0 waits 10 frames
    [InlineData(-4, 2f, 0, new[] { 10, 20 })]
    [InlineData(1, 4f, 0, new[] { 1, 2, 3, 4 })] // 1 spawns every frame while enemies are missing
    [InlineData(3, 3.5f, 3, new[] { 3 })] // 3.5 wanted with 3 present: a fourth comes
    [InlineData(1, 3f, 3, new int[0])]
    [InlineData(1, -2f, 0, new int[0])]
    [InlineData(1, float.NaN, 0, new int[0])]
    [InlineData(1, float.PositiveInfinity, 0, new int[0])]
    public void The_spawner_tops_up_enemies_at_its_frame_interval(int wait, float count, int present, int[] expected)
    {
        using var host = new TestHost();
        AddEnemies(host, present);
        Place(host, Vector3.Zero, wait, count, 0, Grunt);
        // Frames are counted from the scene's first, in which the spawner starts and already counts.
        var frames = SpawnFrames(host, 60);
        Assert.Equal(expected, frames);
        // A negative, NaN or infinite count must bring one warning, and by the rows above no
        // copies.
        var warns = float.IsFinite(count) && count >= 0 ? 0 : 1;
        Assert.Equal(warns, CombatFixture.Warnings(host, "spawner"));
    }

    [Fact]
    public void Frames_count_while_the_game_clock_is_stopped()
    {
        using var host = new TestHost();
        Place(host, Vector3.Zero, 5, 3f, 0, Grunt);
        host.Clock.TimeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(1, CombatFixture.CountNamed(host, "grunt(Clone)"));
    }

    /// <summary>
    /// Radius 6 gives whole offsets from -6 to 5, which is twelve values, and 300 copies are enough
    /// to meet them all. Radius -6 must give the same square and a warning besides.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-6)]
    [InlineData(0)]
    public void Copies_drop_from_twenty_above_the_square_with_width_from_five_to_nineteen_and_height_and_depth_the_former_width(int radius)
    {
        using var host = new TestHost(seed: 7);
        var origin = new Vector3(100f, 3f, -50f);
        Place(host, origin, 1, 400f, radius, Marker);
        host.RunFrames(300);

        var copies = CombatFixture.Named(host, "grunt(Clone)");
        Assert.Equal(300, copies.Count);
        var half = Math.Abs(radius);
        var xs = new HashSet<float>();
        var widths = new HashSet<float>();
        foreach (var c in copies)
        {
            var offset = c.Position - origin;
            Assert.Equal(20f, offset.Y);
            // For radius 0 the upper bound would come out as -1, below the lower bound of 0, so it
            // is raised to 0.
            Assert.InRange(offset.X, -half, Math.Max(half - 1, 0));
            Assert.InRange(offset.Z, -half, Math.Max(half - 1, 0));
            Assert.Equal(MathF.Round(offset.X), offset.X);
            Assert.Equal(Quaternion.Identity, c.Rotation);
            Assert.InRange(c.LocalScale.X, 5f, 19f);
            // Marker's scale is (2, 7, 9): height and depth must both become the 2 that was its
            // width.
            Assert.Equal((2f, 2f), (c.LocalScale.Y, c.LocalScale.Z));
            xs.Add(offset.X);
            widths.Add(c.LocalScale.X);
        }

        Assert.Equal(radius == 0 ? 1 : 2 * half, xs.Count);
        // Whole widths from 5 to 19 make fifteen values.
        Assert.Equal(15, widths.Count);
        Assert.Equal(radius < 0 ? 1 : 0, CombatFixture.Warnings(host, "spawner: Spawner.radiun"));
    }

    [Fact]
    public void A_copy_is_already_at_its_new_size_in_its_first_physics_step()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep, seed: 3);
        Place(host, Vector3.Zero, 1, 1f, 0, Grunt);
        host.RunFrames(2);
        var copy = Assert.Single(CombatFixture.Named(host, "grunt(Clone)"));
        var width = copy.LocalScale.X;

        // Still before the copy's first step: a ray along x at its height meets its face at half the new width.
        host.Runtime.Physics.Raycast(new Vector3(-50f, 20f, 0f), Vector3.UnitX, 100f, out var hit);
        Assert.Same(copy, hit.Object);
        Assert.Equal(50f - width / 2f, hit.Distance, 3);
    }

    [Fact]
    public void The_spawner_hides_its_marker_and_without_a_template_warns_once_and_spawns_nothing()
    {
        using var host = new TestHost();
        var spawner = Place(host, Vector3.Zero, 1, 5f, 3, null);
        // Added before the first frame, so the renderer is already there when the spawner starts.
        var marker = (MeshRenderer)spawner.SceneObject.AddComponent(new MeshRenderer());
        host.RunFrames(30);
        Assert.False(marker.Enabled);
        Assert.Equal(1, CombatFixture.Warnings(host, "Objectman"));
        Assert.Equal(1, CombatFixture.Warnings(host, "spawner"));
        Assert.Equal(0, host.Runtime.Tags.CountActive("Enemy"));
    }

    /// <summary>
    /// The first spawner adds 10 to the 20 present, one every 10 frames, and is done by frame 100;
    /// the second wants only 5 and never spawns. The measured frames therefore hold counting and
    /// waiting alone.
    /// </summary>
    [Fact]
    public void Counting_and_waiting_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        AddEnemies(host, 20);
        Place(host, Vector3.Zero, 0, 30f, 0, Grunt);
        Place(host, Vector3.One, 0, 5f, 0, Grunt);
        host.RunFrames(200);
        Assert.Equal(30, host.Runtime.Tags.CountActive("Enemy"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
