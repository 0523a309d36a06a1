/*
 * Checks the audio system as the listener: its volume, mute and pause, and the one-shots played
 * through it without a source. Tests call the system directly, step frames on a headless host and
 * read the null backend's records. A sound can be started, running and yet silent, so WasStarted
 * and IsRunning are kept apart from Heard and IsSounding, which also depend on the listener's
 * volume. The frame step is often 0.1 s to keep the expected times easy to work out.
 */
using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Audio;

public class ListenerTests
{
    [Fact]
    public void A_one_shot_at_a_point_is_recorded_with_its_clip_volume_point_and_time()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.RunFrames(5);
        host.Audio.PlayOneShot(TestClips.Hit, new Vector3(3, 4, 5), 0.5f);
        host.RunFrames(1);

        var played = Assert.Single(host.NullAudio.Played);
        Assert.Equal("hit", played.Clip);
        Assert.Equal(0.5f, played.Volume);
        Assert.Equal(1f, played.Pitch);
        Assert.False(played.Loop);
        Assert.Equal(new Vector3(3, 4, 5), played.Position);
        // Five frames of 0.1 s had passed when the shot was asked for, so its time is 0.5 and not
        // the 0.6 reached after the last frame.
        Assert.Equal(0.5, played.RealTime, 6);
        Assert.True(host.NullAudio.Heard("hit"));
        Assert.False(host.NullAudio.Heard("click"));
    }

    /// <summary>
    /// Volume is held between 0 and 1, so 7 counts as 1 and -2 as 0, and mute gives 0 whatever the
    /// volume is.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0f)]
    [InlineData(7f, false, 1f)]
    [InlineData(-2f, false, 0f)]
    public void The_listener_volume_and_mute_decide_whether_a_click_is_heard(float volume, bool muted, float heardAt)
    {
        using var host = new TestHost();
        host.Audio.Volume = volume;
        host.Audio.Muted = muted;
        host.Audio.PlayOneShot(TestClips.Click, Vector3.Zero);

        // The start is on record even at volume 0, so the value is there in the silent cases too;
        // only Heard tells them apart.
        var played = host.NullAudio.LastStarted("click")!.Value;
        Assert.Equal(heardAt, played.EffectiveVolume, 5);
        Assert.Equal(heardAt > 0f, host.NullAudio.Heard("click"));
    }

    [Fact]
    public void A_loop_under_a_silent_listener_becomes_audible_when_the_volume_returns()
    {
        using var host = new TestHost();
        host.Audio.Volume = 0f;
        var source = host.Create("FighterAI").AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        host.RunFrames(2);
        Assert.True(source.IsPlaying);
        Assert.True(host.NullAudio.IsRunning("rotor"));
        Assert.False(host.NullAudio.IsSounding("rotor"));

        // The voice kept running in silence, so the new volume makes it audible at once, with no
        // frame and no restart.
        host.Audio.Volume = 1f;
        Assert.True(host.NullAudio.IsSounding("rotor"));
    }

    [Fact]
    public void A_one_shot_asked_for_during_the_listeners_pause_is_heard_when_it_resumes()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.Audio.Pause();
        host.Audio.PlayOneShot(TestClips.Click, Vector3.Zero);
        host.RunFrames(20);
        Assert.False(host.NullAudio.WasStarted("click"));

        host.Audio.Resume();
        // Real time runs on through the pause and is about 2 s here. Taken before the next frame,
        // it shows that the waiting shot starts at the resume, not at the time it was asked for.
        var resumedAt = host.Clock.RealTime;
        host.RunFrames(1);
        Assert.True(host.NullAudio.Heard("click"));
        Assert.Equal(resumedAt, host.NullAudio.LastStarted("click")!.Value.RealTime, 6);
    }

    [Fact]
    public void A_sound_held_by_the_listeners_pause_goes_on_from_where_it_was_held()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.Audio.PlayOneShot(TestClips.Explosion, Vector3.Zero);
        var length = TestClips.Explosion.Length;
        host.RunFrames(5);
        host.Audio.Pause();
        host.RunFrames(100);
        // A held sound still counts as playing and keeps its place, though its backend voice is
        // not running.
        Assert.Equal(1, host.Audio.PlayingVoices);
        Assert.False(host.NullAudio.IsRunning("explosion"));

        host.Audio.Resume();
        Assert.True(host.NullAudio.IsRunning("explosion"));
        // About half a second had played; the rest plays out after the pause, and the clip is not started again.
        host.RunSeconds(length - 0.5 - 0.2);
        Assert.True(host.NullAudio.IsRunning("explosion"));
        // Only about 0.2 s of the clip is left here, so 0.4 s more carries it past its end. For a
        // 2 s clip the checks fall at 1.8 s and 2.2 s of play.
        host.RunSeconds(0.4);
        Assert.False(host.NullAudio.IsRunning("explosion"));
        Assert.Equal(0, host.Audio.PlayingVoices);
        Assert.Single(host.NullAudio.Played);
    }

    [Fact]
    public void Sounds_run_on_real_time_so_time_scale_zero_does_not_hold_them()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.Clock.TimeScale = 0f;
        host.Audio.PlayOneShot(TestClips.Gun, Vector3.Zero);
        // RunSeconds counts real time, so this loop still ends with the time scale at zero.
        host.RunSeconds(0.5);
        Assert.False(host.NullAudio.IsRunning("gun"));
        Assert.Equal(0, host.Audio.PlayingVoices);
    }

    [Fact]
    public void The_listeners_volume_and_pause_hold_across_scene_loads()
    {
        using var host = new TestHost();
        host.LoadScene("GamePlay1", rt => rt.CreateObject("Manager"));
        // Set once the first scene is up, so it is the load of the second scene that could reset
        // them.
        host.Audio.Volume = 0f;
        host.Audio.Pause();
        host.Runtime.Scenes.Register("mainmenu", null, rt => rt.CreateObject("menu"));
        host.Runtime.Scenes.Load("mainmenu");
        host.RunFrames(2);

        Assert.Equal("mainmenu", host.Runtime.Scenes.CurrentName);
        Assert.Equal(0f, host.Audio.Volume);
        Assert.True(host.Audio.Paused);
        Assert.Equal(0f, host.NullAudio.MasterVolume);
    }

    [Fact]
    public void Steady_fire_reuses_one_shot_voices_and_a_crowd_takes_over_the_oldest()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        for (var i = 0; i < 120; i++)
        {
            host.Audio.PlayOneShot(TestClips.Gun, Vector3.Zero);
            host.RunFrames(6);
        }

        // A 0.18 s shot every 0.1 s overlaps the next one at most: two voices serve the whole burst.
        Assert.InRange(host.NullAudio.VoicesMade, 1, 2);
        Assert.Equal(120, host.NullAudio.HeardCount("gun"));

        // Asks for eight more than the limit with no frame between, so none can end by itself. The
        // count stays at the limit, yet every shot is heard, because a new one takes the oldest
        // voice instead of being dropped.
        for (var i = 0; i < AudioSystem.MaxOneShots + 8; i++)
            host.Audio.PlayOneShot(TestClips.Explosion, Vector3.Zero);
        Assert.Equal(AudioSystem.MaxOneShots, host.Audio.PlayingVoices);
        Assert.Equal(AudioSystem.MaxOneShots, host.NullAudio.LiveVoices);
        Assert.Equal(AudioSystem.MaxOneShots + 8, host.NullAudio.HeardCount("explosion"));
    }

    [Fact]
    public void A_one_shot_without_a_clip_plays_nothing_and_warns_once()
    {
        using var host = new TestHost();
        for (var i = 0; i < 3; i++)
            host.Audio.PlayOneShot(null, Vector3.Zero);
        host.RunFrames(1);
        Assert.Empty(host.NullAudio.Played);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("without a clip", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_volume_that_is_not_a_number_is_ignored_with_a_warning()
    {
        using var host = new TestHost();
        host.Audio.Volume = 0.4f;
        // Unlike a volume out of range, which is clamped, NaN leaves the last good value in place
        // in both the system and the backend.
        host.Audio.Volume = float.NaN;
        Assert.Equal(0.4f, host.Audio.Volume);
        Assert.Equal(0.4f, host.NullAudio.MasterVolume);
        Assert.True(host.Log.Contains("listener volume", LogLevel.Warning));
    }

    [Fact]
    public void When_the_runtime_ends_every_voice_is_freed()
    {
        var host = new TestHost();
        // Kept in a local because the host reaches its backend through the runtime, which is
        // disposed before the last check.
        var backend = host.NullAudio;
        host.Create("heli").AddSource(new AudioSource { Clip = TestClips.Rotor, Loop = true, PlayOnStart = true });
        host.Audio.PlayOneShot(TestClips.Explosion, Vector3.Zero);
        host.RunFrames(2);
        // One voice belongs to the looping source and one to the one-shot, so the end of the
        // runtime has to free both kinds.
        Assert.Equal(2, backend.LiveVoices);
        host.Dispose();
        Assert.Equal(0, backend.LiveVoices);
    }
}
