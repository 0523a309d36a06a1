using Kestrion.Platform.Audio;

namespace Kestrion.Tests.Platform.Audio;

/// <summary>The silent backend of headless runs holds only live voices, so a run that goes on for hours stays flat.</summary>
public sealed class NullAudioBackendTests
{
    private const int Voices = 4_000_000;

    [Fact]
    public void Voices_made_and_destroyed_leave_nothing_behind_and_their_ids_stay_dead()
    {
        using var backend = new NullAudioBackend { KeepRecords = false };
        var clip = new AudioClip("tick", new float[16], 44100);
        var first = backend.CreateVoice(clip);
        backend.DestroyVoice(first);
        var before = GC.GetTotalMemory(forceFullCollection: true);

        for (var i = 0; i < Voices; i++)
        {
            var voice = backend.CreateVoice(clip);
            backend.Play(voice);
            backend.DestroyVoice(voice);
        }

        // A slot kept per voice would hold 8 bytes each, 32 MB here; other tests running meanwhile share the heap.
        var grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.True(grown < Voices * 8 / 2, $"{Voices} voices made and destroyed left {grown} bytes behind");
        Assert.Equal(Voices + 1, backend.VoicesMade);
        Assert.Equal(0, backend.LiveVoices);
        // An id is never handed out twice: a stale one still fails rather than reaching a newer voice.
        Assert.Throws<InvalidOperationException>(() => backend.Play(first));
    }

    [Fact]
    public void The_running_pitch_is_the_earliest_made_voices_of_the_clip()
    {
        using var backend = new NullAudioBackend();
        var rotor = new AudioClip("rotor", new float[16], 44100, loopable: true);
        var a = backend.CreateVoice(rotor);
        var b = backend.CreateVoice(rotor);
        backend.SetPitch(a, 1.5f);
        backend.SetPitch(b, 0.5f);
        backend.Play(b);
        backend.Play(a);
        Assert.Equal(1.5f, backend.RunningPitch("rotor"));
        backend.DestroyVoice(a);
        Assert.Equal(0.5f, backend.RunningPitch("rotor"));
    }
}
