/*
 * Drives AudioSource components through a headless TestHost and checks what reaches its silent
 * audio backend. The tests put a source on an object, run frames so it can wake, act on it, then
 * compare the source's own state with the backend's: Played keeps a record of sounds started,
 * while IsRunning and CountRunning tell what sounds now. The two can differ, as when a source
 * counts as playing while the whole audio is paused. Two small components, SoundSwitch and Gunner,
 * work a source from inside the object's own hooks.
 */
using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_looping_source_records_its_loop_pitch_volume_and_place_and_keeps_playing()
    {
        // Ten seconds at this step is about 100 frames, in which the one-second rotor at pitch 1.3
        // passes its end some 13 times. Those wraps must not count as new starts, hence the single
        // record below.
        using var host = new TestHost(frameStep: 0.1f);
        var heli = host.Create("Player");
        heli.Position = new Vector3(10, 50, -3);
        var source = heli.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, Pitch = 1.3f, Volume = 0.6f, PlayOnStart = true });
        host.RunSeconds(10);

        var played = Assert.Single(host.NullAudio.Played);
        Assert.Equal(("rotor", true, 1.3f, 0.6f), (played.Clip, played.Loop, played.Pitch, played.Volume));
        Assert.Equal(new Vector3(10, 50, -3), played.Position);
        Assert.True(source.IsPlaying);
        Assert.True(host.NullAudio.IsSounding("rotor"));
        // Time is the place within the clip, so it stays within one second though ten have passed.
        Assert.InRange(source.Time, 0f, TestClips.Rotor.Length);
    }

    /// <summary>
    /// The explosion lasts 0.7 s, so it should end after 0.7 s at pitch 1, 0.35 s at pitch 2 and
    /// 1.4 s at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_its_pitch(float pitch)
    {
        using var host = new TestHost(frameStep: 0.02f);
        var source = host.Create("boom").AddSource(new AudioSource { Clip = TestClips.Explosion, Pitch = pitch });
        host.RunFrames(1);
        source.Play();
        var playFor = TestClips.Explosion.Length / pitch;

        // RunSeconds rounds up to whole frames, so the step must be small against the 5% margin.
        // At pitch 2, 0.3325 s becomes 17 frames or 0.34 s, still short of 0.35 s; a step of 0.1
        // would overshoot the end.
        host.RunSeconds(playFor * 0.95);
        Assert.True(source.IsPlaying);
        host.RunSeconds(playFor * 0.1);
        Assert.False(source.IsPlaying);
        Assert.False(host.NullAudio.IsRunning("explosion"));
    }

    [Fact]
    public void Pitch_moved_every_step_reaches_the_playing_sound_without_restarting_it()
    {
        using var host = new TestHost();
        var boat = host.Create("boat");
        var motor = boat.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, Pitch = 0.4f, PlayOnStart = true });
        host.RunFrames(1);
        for (var i = 0; i < 200; i++)
        {
            // Each frame closes 1/120 of the gap to 1.2, so after 200 frames the pitch has climbed
            // from 0.4 to about 1.05, inside the range asserted below.
            motor.Pitch += (1.2f - motor.Pitch) * 0.5f * host.FrameStep;
            motor.Volume = 0.8f;
            host.RunFrames(1);
        }

        Assert.Equal(motor.Pitch, host.NullAudio.RunningPitch("rotor"));
        Assert.InRange(motor.Pitch, 0.5f, 1.2f);
        Assert.Single(host.NullAudio.Played);
    }

    /// <summary>
    /// NaN leaves the earlier 1.3 standing, while -1 and 9 are clamped to the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1.3f)]
    [InlineData(-1f, AudioSystem.MinPitch)]
    [InlineData(9f, AudioSystem.MaxPitch)]
    public void A_pitch_out_of_range_is_held_in_range_and_one_that_is_not_a_number_is_ignored(float asked, float kept)
    {
        using var host = new TestHost();
        var source = host.Create("s").AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, Pitch = 1.3f, PlayOnStart = true });
        host.RunFrames(1);
        source.Pitch = asked;
        Assert.Equal(kept, source.Pitch);
        // No frame has run since the pitch was set, so the setter itself must pass the kept value
        // to the running voice.
        Assert.Equal(kept, host.NullAudio.RunningPitch("rotor"));
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing_and_warns_once_for_each_source()
    {
        using var host = new TestHost();
        var first = host.Create("Mi24").AddSource(new AudioSource());
        var second = host.Create("FighterAI").AddSource(new AudioSource { PlayOnStart = true });
        host.RunFrames(1);
        // Repeats every way of playing nothing, a null one-shot included, so that a warning given
        // per attempt rather than per source would push the count past two.
        for (var i = 0; i < 3; i++)
        {
            first.Play();
            first.PlayOneShot(null);
            second.Play();
        }

        host.RunFrames(1);
        Assert.Empty(host.NullAudio.Played);
        Assert.False(first.IsPlaying);
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("no clip", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Text.StartsWith("Mi24:", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Text.StartsWith("FighterAI:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_source_stops_its_clip_and_its_one_shots_and_frees_its_voice()
    {
        using var host = new TestHost();
        var tank = host.Create("tank");
        var source = tank.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        host.RunFrames(1);
        source.PlayOneShot(TestClips.Explosion, 0.5f);
        var live = host.NullAudio.LiveVoices;
        Assert.Equal(0.5f, host.NullAudio.LastStarted("explosion")!.Value.Volume);

        host.Runtime.Destroy(tank);
        host.RunFrames(1);
        Assert.False(host.NullAudio.IsRunning("rotor"));
        Assert.False(host.NullAudio.IsRunning("explosion"));
        Assert.Equal(0, host.Audio.PlayingVoices);
        // Two sounds stop but the count falls by one: a single voice is destroyed, and the other
        // stays made though silent.
        Assert.Equal(live - 1, host.NullAudio.LiveVoices);
    }

    [Fact]
    public void An_object_going_inactive_stops_its_source_and_coming_back_plays_it_again()
    {
        using var host = new TestHost();
        var showcase = host.Create("Tiger");
        var source = showcase.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        host.RunFrames(1);
        showcase.SetActive(false);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.False(host.NullAudio.IsRunning("rotor"));

        showcase.SetActive(true);
        host.RunFrames(1);
        Assert.True(host.NullAudio.IsRunning("rotor"));
        // Coming back is a fresh start with a second record, unlike Resume after Pause, which adds
        // none.
        Assert.Equal(2, host.NullAudio.Played.Count);
    }

    [Fact]
    public void Spawned_copies_of_a_sounding_template_each_play_their_own_voice()
    {
        using var host = new TestHost();
        var jet = new Template("FighterAI", o => o.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true }));
        var first = host.Runtime.Spawn(jet, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(1);
        // A copy of a playing object copies its fields, the voice among them; it must still make its own.
        var second = host.Runtime.Spawn(first, Vector3.One, Quaternion.Identity);
        host.RunFrames(1);
        // Had the second object kept the voice copied from the first, only one rotor would be
        // running here, and destroying the first would silence both.
        Assert.Equal(2, host.NullAudio.CountRunning("rotor"));

        host.Runtime.Destroy(first);
        host.RunFrames(1);
        Assert.Equal(1, host.NullAudio.CountRunning("rotor"));
        Assert.True(second.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>Applies a sound switch to its object's source when created, before or after the source wakes.</summary>
    private sealed class SoundSwitch : Component
    {
        public bool On { get; set; }

        /// <summary>
        /// Needs a source on the same object by the time this runs, though that source may not have
        /// woken yet.
        /// </summary>
        protected internal override void OnCreate()
        {
            var source = GetComponent<AudioSource>()!;
            if (On)
                source.Play();
            else
                source.Stop();
        }
    }

    /// <summary>
    /// In the first four rows PlayOnStart says the opposite of the switch, and the switch wins in
    /// either order. A Stop made before the source wakes must therefore cancel its PlayOnStart, and
    /// a Play made that early must not be lost or doubled.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, false)]
    public void A_switch_created_with_the_source_decides_whether_it_plays(bool on, bool switchFirst, bool playOnStart, bool playing)
    {
        using var host = new TestHost();
        // Built within a scene load because, with the switch added first, its OnCreate would find
        // no source if it ran before the second AddComponent.
        host.LoadScene("mainmenu", rt =>
        {
            var o = rt.CreateObject("Mi24");
            var source = new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = playOnStart };
            if (switchFirst)
            {
                o.AddComponent(new SoundSwitch { On = on });
                o.AddComponent(source);
            }
            else
            {
                o.AddComponent(source);
                o.AddComponent(new SoundSwitch { On = on });
            }
        });
        host.RunFrames(3);
        Assert.Equal(playing, host.NullAudio.IsRunning("rotor"));
        Assert.Equal(playing ? 1 : 0, host.NullAudio.Played.Count);
    }

    [Fact]
    public void A_source_paused_by_itself_stays_paused_through_the_listeners_pause_and_one_started_meanwhile_waits()
    {
        using var host = new TestHost();
        var rotor = host.Create("heli").AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        var alarm = host.Create("warning").AddSource(new AudioSource { Clip = TestClips.Alarm, Loop = true });
        host.RunFrames(1);
        rotor.Pause();
        host.Audio.Pause();
        alarm.Play();
        host.RunFrames(5);
        // A source started during the overall pause already counts as playing, but its voice waits
        // for Audio.Resume.
        Assert.True(alarm.IsPlaying);
        Assert.False(host.NullAudio.IsRunning("alarm"));

        host.Audio.Resume();
        host.RunFrames(1);
        Assert.True(host.NullAudio.IsRunning("alarm"));
        // The overall resume must not lift a pause the source was given by itself; only its own
        // Resume does, and that continues the first start, so the rotor keeps one record.
        Assert.True(rotor.IsPaused);
        Assert.False(host.NullAudio.IsRunning("rotor"));

        rotor.Resume();
        Assert.True(host.NullAudio.IsRunning("rotor"));
        Assert.Single(host.NullAudio.Played, p => p.Clip == "rotor");
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_the_next_play_sounds_the_new_one()
    {
        using var host = new TestHost();
        var source = host.Create("s").AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        host.RunFrames(1);
        source.Clip = TestClips.Alarm;
        Assert.False(source.IsPlaying);
        Assert.False(host.NullAudio.IsRunning("rotor"));
        source.Play();
        Assert.True(host.NullAudio.IsRunning("alarm"));
        // One live voice shows that the old clip's voice was destroyed, not just stopped, when the
        // new one was made.
        Assert.Equal(1, host.NullAudio.LiveVoices);
    }

    /// <summary>A gunner that fires a shot every few frames and works its engine's pitch every frame.</summary>
    private sealed class Gunner : Component
    {
        private int frame;

        public AudioSource Engine { get; set; } = null!;

        protected internal override void OnFrame()
        {
            frame++;
            // Climbs from 0.8 to 1.099 and drops back every 300 frames, so the pitch differs on
            // every frame and each one has a change to pass on.
            Engine.Pitch = 0.8f + 0.001f * (frame % 300);
            // A gun shot lasts 0.12 s, about 7 frames at the default step, so firing every 6 makes
            // shots overlap and need more than one voice.
            if (frame % 6 == 0)
                Runtime.Audio.PlayOneShot(TestClips.Gun, SceneObject.Position, 0.9f);
            if (frame % 50 == 0)
                Engine.PlayOneShot(TestClips.Hit);
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        using var host = new TestHost();
        // Records grow with each sound started, which would itself count as allocation.
        host.NullAudio.KeepRecords = false;
        var heli = host.Create("Player");
        var engine = heli.AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        heli.AddComponent(new Gunner { Engine = engine });
        // Warms up through a whole pitch cycle, 50 gun shots and 6 hits, so one-time costs such as
        // compiling methods and making voices fall before the measurement.
        host.RunFrames(300);

        // Counts this thread's allocations alone, so tests running in parallel cannot disturb the
        // exact zero expected.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
