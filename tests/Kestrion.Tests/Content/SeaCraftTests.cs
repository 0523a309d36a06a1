/*
 * Plays a mission in its real scene and judges its boats by where they end up, not by the path
 * between. Each boat's position and heading are recorded after one frame, then compared with its
 * state after the run. Boats are picked by object name among the direct children of the mission's
 * root.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>
/// The boats of the sea missions that are not targets, in their real scenes: moored boats float upright at the
/// waterline near where they were moored, and boats under way hold their course and speed on the surface.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SeaCraftTests
{
    private const float Seconds = 8f;

    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(5, 3, 1)]
    public void The_missions_boats_float_at_the_waterline_and_those_under_way_hold_their_course(int mission, int moored, int underWay)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!));
        host.RunFrames(1);
        var runtime = host.Runtime;
        var root = runtime.FindComponent<LevelManager>()!.levels[mission]!;
        var boats = new List<(SceneObject Boat, Vector3 From, Vector3 Ahead)>();
        foreach (var child in root.Children)
        {
            if (child.Name is MissionBoats.MooredName or MissionBoats.UnderWayName)
                boats.Add((child, child.Position, child.Forward));
        }

        // The counts guard the loop below, which would pass without checking anything if no boat
        // were found.
        Assert.Equal(moored, boats.Count(b => b.Boat.Name == MissionBoats.MooredName));
        Assert.Equal(underWay, boats.Count(b => b.Boat.Name == MissionBoats.UnderWayName));

        var start = runtime.Clock.Time;
        host.RunSeconds(Seconds);
        // Measured on the game clock, so the distance limits follow the time that really ran.
        var elapsed = runtime.Clock.Time - start;
        var ocean = Ocean.Instance!;
        foreach (var (boat, from, ahead) in boats)
        {
            var p = boat.Position;
            var water = ocean.HeightAtAccurate(p.X, p.Z);
            Assert.True(MathF.Abs(p.Y - water) < 1f, $"{boat.Name} at {p} lies {p.Y - water} from the water surface");
            // Up.Y is the cosine of the tilt, so 0.85 allows about 32 degrees.
            Assert.True(boat.Up.Y > 0.85f, $"{boat.Name} at {p} lists: its up is {boat.Up}");
            var moved = new Vector2(p.X - from.X, p.Z - from.Z);
            if (boat.Name == MissionBoats.MooredName)
            {
                Assert.True(moved.Length() < 6f, $"{boat.Name} drifted {moved.Length()} from its mooring at {from}");
                continue;
            }

            // Signed distance along the starting heading, height ignored: 8 seconds must give 72
            // to 88, and going astern fails.
            var along = Vector2.Dot(moved, Vector2.Normalize(new Vector2(ahead.X, ahead.Z)));
            Assert.InRange(along, 9f * elapsed, 11f * elapsed);
            // Sideways drift lengthens the move beyond its forward part: after 80 ahead, about
            // 12.7 sideways reaches the limit.
            Assert.True(MathF.Abs(moved.Length() - along) < 1f, $"{boat.Name} left its course: it moved {moved} heading {ahead}");
        }

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
