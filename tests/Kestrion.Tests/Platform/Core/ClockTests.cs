/*
 * Checks how the clock turns frame steps into game time, real time and fixed physics steps. Each
 * test drives a TestHost with a chosen frame step, then reads the clock or counts the physics
 * hooks a component received.
 */
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

public class ClockTests
{
    [Fact]
    public void Game_time_stops_at_time_scale_zero_while_real_time_goes_on()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.RunFrames(10);
        host.Runtime.Clock.TimeScale = 0;
        host.RunFrames(10);
        Assert.Equal(1.0, host.Clock.Time, 6);
        Assert.Equal(2.0, host.Clock.RealTime, 6);
        // Compared without a tolerance: a stopped clock gives a delta of exactly zero, while the
        // real delta stays at the frame step.
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(0.1f, host.Clock.RealDeltaTime, 6);
    }

    [Fact]
    public void A_long_frame_simulates_at_most_a_tenth_of_a_second_of_game_time()
    {
        using var host = new TestHost(frameStep: 2f);
        var journal = new List<string>();
        host.Create("o").AddComponent(new Recorder { Journal = journal });
        // Both frames are cut from 2 s to 0.1 s of game time, giving 0.2 s against 4 s of real
        // time. The recorder only starts in the first frame, so its five steps come from the
        // second.
        host.RunFrames(2);
        Assert.Equal(0.2, host.Clock.Time, 6);
        Assert.Equal(4.0, host.Clock.RealTime, 6);
        // 0.1 s of game time per frame holds five physics steps of 0.02 s.
        Assert.Equal(5, journal.Count(j => j == "r.PhysicsStep"));
    }

    [Theory]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 144f, 144, 50)]
    public void One_second_of_frames_holds_fifty_physics_steps_at_any_rate(float step, int frames, int steps)
    {
        using var host = new TestHost(frameStep: step);
        var counter = host.Create("o").AddComponent<StepCounter>();
        // Uses up the frame in which the counter starts, since an unstarted component takes no
        // steps.
        host.RunFrames(1);
        var before = counter.Steps;
        host.RunFrames(frames);
        // Frames and 0.02 s steps do not line up, so a step may fall just outside the counted
        // second.
        Assert.InRange(counter.Steps - before, steps - 1, steps + 1);
    }

    private sealed class StepCounter : Kestrion.Platform.Core.Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep()
        {
            // Inside the hook the delta is the physics step, not the frame step.
            Assert.Equal(0.02f, Clock.DeltaTime);
            Steps++;
        }
    }
}
