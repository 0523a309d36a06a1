/*
 * Tracks each voice twice: State is what the game asked for, Backend is what the device was last
 * told. Starting, stopping, pausing and resuming set State and then call Sync, which sends the
 * device call that closes the gap. Source voices and one-shots sit in the same list, which the
 * listener's pause, the frame update and the volume settings also walk. A negative handle marks a
 * voice the device could not make; its states and position still advance, so it ends on time in
 * silence.
 */
using System.Numerics;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Audio;

// How voices are made, started, held and freed. Sources own one voice each; one-shots share a pool that is reused,
// so steady play (a gun firing all mission long) makes no new voices and allocates nothing.
public sealed partial class AudioSystem
{
    internal Voice CreateSourceVoice(AudioSource owner, AudioClip clip)
    {
        var v = new Voice(clip, MakeHandle(clip), oneShot: false) { Owner = owner };
        voices.Add(v);
        return v;
    }

    /// <summary>Stops and frees a source's voice; the source makes a new one when it next plays.</summary>
    internal void Release(Voice v)
    {
        Free(v);
        var index = voices.IndexOf(v);
        // The last voice fills the gap, so list order means nothing; age is read from Sequence.
        // The one-shot count is untouched, so this suits source voices only.
        if (index >= 0)
        {
            voices[index] = voices[^1];
            voices.RemoveAt(voices.Count - 1);
        }
    }

    private void Free(Voice v)
    {
        // Must come before the handle is cleared, because Sync sends nothing to a negative handle.
        StopVoice(v);
        if (v.Handle >= 0)
            Backend.DestroyVoice(v.Handle);
        v.Handle = -1;
        v.Owner = null;
    }

    private int MakeHandle(AudioClip clip)
    {
        var handle = Backend.CreateVoice(clip);
        if (handle < 0)
            Log.Once("audio.novoice." + clip.Name, LogLevel.Warning, $"the audio device could not make a voice for \"{clip.Name}\"; it plays silently");
        return handle;
    }

    internal void StartOneShot(AudioClip clip, Vector3 point, float volume, float pitch, AudioSource? owner)
    {
        var v = TakeOneShotVoice(clip);
        // Set before Start, whose VoiceOut call reads the owner to choose between music and
        // effects volume.
        v.Owner = owner;
        Start(v, volume, pitch, loop: false, point);
    }

    /// <summary>
    /// Prefers an idle voice that already holds this clip, then a new voice while the pool has
    /// room, then an idle voice with another clip, and last the one started longest ago. With 32
    /// sounding and sequences 5 to 36, number 5 is cut off.
    /// </summary>
    private Voice TakeOneShotVoice(AudioClip clip)
    {
        Voice? idleOther = null;
        Voice? oldest = null;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.OneShot)
                continue;
            if (v.State == VoiceState.Idle)
            {
                if (ReferenceEquals(v.Clip, clip))
                    return v;
                idleOther ??= v;
            }
            else if (oldest == null || v.Sequence < oldest.Sequence)
            {
                oldest = v;
            }
        }

        if (oneShotCount < MaxOneShots)
        {
            var made = new Voice(clip, MakeHandle(clip), oneShot: true);
            voices.Add(made);
            oneShotCount++;
            return made;
        }

        // With the pool full, each one-shot was seen above as idle or as a candidate for oldest,
        // so one of the two is set.
        var reused = idleOther ?? oldest!;
        StopVoice(reused);
        // A handle is made for one clip, so another clip needs a new one.
        if (!ReferenceEquals(reused.Clip, clip))
        {
            if (reused.Handle >= 0)
                Backend.DestroyVoice(reused.Handle);
            reused.Clip = clip;
            reused.Handle = MakeHandle(clip);
        }

        return reused;
    }

    /// <summary>Starts a voice from the beginning with these settings; under the listener's pause it waits for Resume.</summary>
    internal void Start(Voice v, float volume, float pitch, bool loop, Vector3 point)
    {
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Point = point;
        v.Position = 0;
        v.Sequence = ++sequence;
        if (v.Handle >= 0)
        {
            Backend.SetVolume(v.Handle, VoiceOut(v, volume));
            Backend.SetPitch(v.Handle, pitch);
            Backend.SetLoop(v.Handle, loop);
            Backend.SetPosition(v.Handle, point);
        }

        // Without this reset a voice already running would match what Sync wants and would not
        // restart, and a held one would resume midway.
        if (v.Backend != BackendState.Stopped)
        {
            if (v.Handle >= 0)
                Backend.Stop(v.Handle);
            v.Backend = BackendState.Stopped;
        }

        v.State = VoiceState.Playing;
        Sync(v);
    }

    internal void StopVoice(Voice v)
    {
        v.State = VoiceState.Idle;
        Sync(v);
    }

    internal void PauseVoice(Voice v)
    {
        if (v.State != VoiceState.Playing)
            return;
        v.State = VoiceState.Paused;
        Sync(v);
    }

    internal void ResumeVoice(Voice v)
    {
        if (v.State != VoiceState.Paused)
            return;
        v.State = VoiceState.Playing;
        Sync(v);
    }

    internal void SetVolume(Voice v, float volume)
    {
        // Keeps the unscaled value so a later settings change can scale it afresh: 0.5 with
        // effects at 0.8 sends 0.4 but stores 0.5.
        v.Volume = volume;
        if (v.Handle >= 0)
            Backend.SetVolume(v.Handle, VoiceOut(v, volume));
    }

    internal void SetPitch(Voice v, float pitch)
    {
        v.Pitch = pitch;
        if (v.Handle >= 0)
            Backend.SetPitch(v.Handle, pitch);
    }

    internal void SetLoop(Voice v, bool loop)
    {
        v.Loop = loop;
        if (v.Handle >= 0)
            Backend.SetLoop(v.Handle, loop);
    }

    /// <summary>Stops the one-shots a source played (its Stop, its object going inactive or away).</summary>
    internal void StopOneShotsOf(AudioSource owner, bool disown)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.OneShot || !ReferenceEquals(v.Owner, owner))
                continue;
            StopVoice(v);
            // Idle one-shots match too, so the pool keeps no reference to a destroyed source.
            if (disown)
                v.Owner = null;
        }
    }

    /// <summary>Brings the backend in line with what the game asked and the listener's pause.</summary>
    private void Sync(Voice v)
    {
        // A voice held before it ever ran stays Stopped, so it later gets Play; one that was
        // running becomes Held and gets Resume.
        var want = v.State switch
        {
            VoiceState.Playing when !paused => BackendState.Running,
            VoiceState.Idle => BackendState.Stopped,
            _ => v.Backend == BackendState.Stopped ? BackendState.Stopped : BackendState.Held,
        };
        if (want == v.Backend)
            return;
        var from = v.Backend;
        v.Backend = want;
        // EndFrame skips a voice in the frame it starts or resumes, so time from before that is
        // not counted.
        if (want == BackendState.Running)
            v.StartFrame = Runtime.Clock.FrameCount;
        if (v.Handle < 0)
            return;
        switch (want)
        {
            case BackendState.Running when from == BackendState.Stopped:
                Backend.Play(v.Handle);
                break;
            case BackendState.Running:
                Backend.Resume(v.Handle);
                break;
            case BackendState.Held:
                Backend.Pause(v.Handle);
                break;
            default:
                Backend.Stop(v.Handle);
                break;
        }
    }
}
