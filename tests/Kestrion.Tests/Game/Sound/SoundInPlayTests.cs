/*
 * Flies helicopters through test scenes and checks rotor, guns, alarm, explosion and boat motor
 * against what the recording audio backend reports. RangeWithSound stores the sound setting, loads
 * the flight range and hands back a host the test must dispose. FlyToTheFence then brings the
 * player's helicopter to the edge, where the controller's bound flag goes with the alarm. Key
 * presses and moved positions take effect only as frames run, so the tests advance the host before
 * they assert.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Audio;

/// <summary>The sounds of flight as a player hears them, through the recording audio backend, with the sound setting on and off.</summary>
[Collection(StaticsCollection.Name)]
public class SoundInPlayTests
{
    [Fact]
    public void The_rotor_rises_in_pitch_with_speed_and_settles_back_at_a_hover()
    {
        using var host = RangeWithSound(1);
        var heli = host.Runtime.FindWithTag("Player")!;
        var rotor = heli.GetComponent<RotorSound>()!;
        var controls = heli.GetComponent<HeliController>()!;
        Assert.True(host.NullAudio.IsSounding(GameSounds.RotorName));
        var hover = host.NullAudio.RunningPitch(GameSounds.RotorName)!.Value;
        // At a hover the pitch sits at the bottom of the rotor's range; the small margin above it
        // allows for slight drift.
        Assert.InRange(hover, rotor.MinPitch - 0.01f, rotor.MinPitch + 0.05f);

        host.Press(Key.W);
        host.RunSeconds(3);
        // Sampled while W is still held, since the pitch sinks back once the key is released and
        // frames run.
        var flying = host.NullAudio.RunningPitch(GameSounds.RotorName)!.Value;
        host.Release(Key.W);
        // Held, the forward button flies the helicopter at the speed that gives the rotor its top pitch.
        Assert.InRange(rotor.Speed, controls.ForwardSpeed - 0.5f, controls.ForwardSpeed + 0.5f);
        Assert.InRange(flying, rotor.MaxPitch - 0.03f, rotor.MaxPitch + 0.001f);
        Assert.True(flying > hover + 0.05f, $"pitch {flying} at speed against {hover} at a hover");

        host.RunSeconds(3);
        Assert.InRange(host.NullAudio.RunningPitch(GameSounds.RotorName)!.Value, rotor.MinPitch - 0.01f, rotor.MinPitch + 0.02f);

        // Backing off is slower than flying ahead, and sounds it.
        host.Press(Key.S);
        host.RunSeconds(3);
        host.Release(Key.S);
        var backing = host.NullAudio.RunningPitch(GameSounds.RotorName)!.Value;
        // Pitch is linear in speed between MinPitch at rest and MaxPitch at ForwardSpeed, so a
        // back speed of half the forward speed would land halfway up the range.
        var expected = rotor.MinPitch + HeliController.BackSpeed / controls.ForwardSpeed * (rotor.MaxPitch - rotor.MinPitch);
        Assert.InRange(backing, expected - 0.03f, expected + 0.03f);
        Assert.True(backing < flying - 0.05f, $"backing {backing} against flying {flying}");
    }

    [Fact]
    public void With_sound_on_the_guns_fire_aloud_and_the_alarm_sounds_only_at_the_edge()
    {
        using var host = RangeWithSound(1);
        var heli = host.Runtime.FindWithTag("Player")!;
        var controls = heli.GetComponent<HeliController>()!;
        host.Press(Key.Space);
        host.Press(Key.F);
        host.RunSeconds(1);
        host.Release(Key.Space);
        host.Release(Key.F);
        Assert.True(host.NullAudio.Heard(GameSounds.GunName));
        Assert.True(host.NullAudio.Heard(GameSounds.MissileLaunchName));
        // Checked away from the fence first, so the alarm found later must come from reaching the
        // edge.
        Assert.False(host.NullAudio.IsRunning(GameSounds.AlarmName));

        FlyToTheFence(host, controls);
        host.RunFrames(2);
        Assert.True(host.NullAudio.IsSounding(GameSounds.AlarmName));

        heli.Position = FlightRangeScene.Start;
        // Moving the helicopter does not clear bound by itself; the controller has to run frames
        // first. The named wait fails the test if that never happens.
        host.RunUntil(() => !controls.bound, 120, "leaving the fence");
        host.RunFrames(2);
        Assert.False(host.NullAudio.IsRunning(GameSounds.AlarmName));
        Assert.True(host.NullAudio.IsSounding(GameSounds.RotorName), "the rotor goes on after the alarm stops");
    }

    [Fact]
    public void With_sound_off_nothing_of_the_flight_is_started_or_heard()
    {
        using var host = RangeWithSound(0);
        var controls = host.Runtime.FindWithTag("Player")!.GetComponent<HeliController>()!;
        host.Press(Key.Space);
        host.Press(Key.F);
        host.RunSeconds(1);
        host.Release(Key.Space);
        host.Release(Key.F);
        // The helper waits for bound, so the fence really is reached here and the missing alarm is
        // due to the setting, not to a flight that fell short.
        FlyToTheFence(host, controls);
        host.RunFrames(2);

        Assert.False(host.NullAudio.IsRunning(GameSounds.RotorName));
        Assert.False(host.NullAudio.WasStarted(GameSounds.GunName));
        Assert.False(host.NullAudio.WasStarted(GameSounds.MissileLaunchName));
        Assert.False(host.NullAudio.WasStarted(GameSounds.AlarmName));
        Assert.DoesNotContain(host.NullAudio.Played, p => p.Audible);
        Assert.Equal(0f, host.Audio.Volume);
    }

    /// <summary>
    /// Setting 2 is here to show that sound is on for exactly 1, not for any value other than zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void An_explosion_is_heard_to_its_end_after_its_object_is_gone_only_with_sound_exactly_on(int sound, bool heard)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        var sounds = GameSounds.For(host.Runtime);
        var blast = host.Create("BigExplosion(Clone)");
        blast.Position = new Vector3(10f, 0f, 50f);
        SoundRig.OnAppear(blast, sounds.BigExplosion);
        // The object goes after 1 second and the check comes at 1.5, so the blast has to outlive
        // its object by about half a second. That works only while the clip is longer than 1.5
        // seconds.
        host.Runtime.Destroy(blast, 1.0);
        host.RunSeconds(1.5);

        Assert.True(blast.IsDestroyed);
        Assert.Equal(heard, host.NullAudio.Heard(GameSounds.BigExplosionName));
        Assert.Equal(heard, host.NullAudio.IsSounding(GameSounds.BigExplosionName));
        if (heard)
            Assert.Equal(blast.Position, host.NullAudio.LastStarted(GameSounds.BigExplosionName)!.Value.Position);
        // A full clip length on top of the 1.5 seconds already run takes the sound past its end,
        // so a blast still running here would be looping or leaked.
        host.RunSeconds(sounds.BigExplosion.Length);
        Assert.False(host.NullAudio.IsRunning(GameSounds.BigExplosionName));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_boat_motor_runs_only_with_sound_on(int sound, bool running)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        host.LoadScene(WaterTestScene.Name, WaterTestScene.Build);
        host.RunFrames(3);
        Assert.Equal(running, host.NullAudio.IsSounding(GameSounds.BoatMotorName));
    }

    /// <summary>
    /// The allocation count is exact, so everything that allocates for reasons other than flight
    /// and sound has to happen before the first reading or after the second.
    /// </summary>
    [Fact]
    public void Flying_with_the_rotor_following_speed_and_the_alarm_at_the_edge_allocates_nothing_per_frame()
    {
        using var host = RangeWithSound(1);
        // Playback records piling up in the backend would be counted as allocations of the flight.
        host.NullAudio.KeepRecords = false;
        // The range's notes write each warning into the log, which a real mission does not; only the sound is measured.
        host.Runtime.Destroy(host.Runtime.Find("Range notes")!);
        var controls = host.Runtime.FindWithTag("Player")!.GetComponent<HeliController>()!;
        // A rehearsal: one trip to the fence and back gets first-use work, such as compiling
        // methods and starting the alarm for the first time, out of the way before measuring.
        FlyToTheFence(host, controls);
        host.RunFrames(30);
        controls.SceneObject.Position = FlightRangeScene.Start;
        host.RunFrames(30);

        host.Press(Key.W);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        // The placing from FlyToTheFence is repeated inline because the lambda that helper passes
        // to RunUntil captures controls, and creating it would allocate inside the measured
        // stretch.
        controls.rot = Vector3.Zero;
        controls.SceneObject.Position = new Vector3(0f, FlightRangeScene.Start.Y, FlightRangeScene.Half - 12f);
        controls.SceneObject.LocalEulerAngles = Vector3.Zero;
        host.RunFrames(25);
        // Read before the key release and the assertions, so their own allocations stay out of the
        // total.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Release(Key.W);

        // Without this, a run that stopped short of the fence would pass with the alarm's start
        // never measured.
        Assert.True(controls.bound, "the second run reaches the fence");
        Assert.True(host.NullAudio.IsSounding(GameSounds.AlarmName));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_helicopter_authored_asleep_starts_its_rotor_when_chosen_only_with_sound_exactly_on(int sound, bool running)
    {
        using var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        SceneObject? chosen = null;
        host.LoadScene("hangar of five", runtime =>
        {
            for (var i = 0; i < 5; i++)
            {
                var heli = runtime.CreateObject("heli " + i);
                heli.AddComponent<HeliController>();
                SoundRig.Rotor(heli);
                SoundRig.Alarm(heli);
                // Put to sleep while the scene is still being built, before a frame has run, so
                // the rotor must wait for the later SetActive(true) to start.
                heli.SetActive(false);
                if (i == 2)
                    chosen = heli;
            }
        });
        host.RunFrames(3);
        Assert.False(host.NullAudio.IsRunning(GameSounds.RotorName), "a helicopter left asleep is silent");

        chosen!.SetActive(true);
        host.RunFrames(3);
        // A count of 1 rather than a plain yes shows that the other four helicopters stay silent
        // when one wakes.
        Assert.Equal(running ? 1 : 0, host.NullAudio.CountRunning(GameSounds.RotorName));
        Assert.False(host.NullAudio.IsRunning(GameSounds.AlarmName));
    }

    /// <summary>
    /// The setting is written before the scene is built, and two frames then let the rotor start,
    /// so callers can query sounds at once.
    /// </summary>
    private static TestHost RangeWithSound(int sound)
    {
        var host = new TestHost();
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        host.LoadScene(FlightRangeScene.Name, FlightRangeScene.Build);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Places the helicopter 12 units short of the edge on the z axis and holds W until the
    /// controller reports bound. Both rot and the object's angles are zeroed, so an earlier turn
    /// cannot bend the run away from the fence. W is released at the end, but bound is still set on
    /// return.
    /// </summary>
    private static void FlyToTheFence(TestHost host, HeliController controls)
    {
        controls.rot = Vector3.Zero;
        controls.SceneObject.Position = new Vector3(0f, FlightRangeScene.Start.Y, FlightRangeScene.Half - 12f);
        controls.SceneObject.LocalEulerAngles = Vector3.Zero;
        host.Press(Key.W);
        host.RunUntil(() => controls.bound, 600, "the fence");
        host.Release(Key.W);
    }
}
