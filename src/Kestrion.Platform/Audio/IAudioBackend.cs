using System.Numerics;

namespace Kestrion.Platform.Audio;

/// <summary>
/// Where sound goes: the desktop's audio device, or nowhere (tests record what played). A backend plays voices: one
/// clip each, started, paused, resumed and stopped when told. It keeps no game logic: the <see cref="AudioSystem"/>
/// decides when a voice starts, when a clip has run out, what the listener's pause holds back, and calls
/// <see cref="Stop"/> when a clip that does not loop has played through. All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// Makes a voice for the clip, stopped, at volume 1, pitch 1, not looping; returns its handle (0 or more), or a
    /// negative number when no voice can be made (the sound then plays silently). The same clip is asked for many
    /// times, so a backend should upload its samples once and share them between voices.
    /// </summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees it; the handle is not used again.</summary>
    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip, whether it was stopped, paused or playing.</summary>
    void Play(int voice);

    /// <summary>Stops the voice; the next <see cref="Play"/> starts from the beginning.</summary>
    void Stop(int voice);

    /// <summary>Holds the voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on from where it was held.</summary>
    void Resume(int voice);

    /// <summary>The voice's own loudness, 0..1, before the master volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed and pitch together: 1 as recorded, 2 an octave up and twice as fast (0.01..3).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Whether the voice starts over at the end of its clip, without a gap.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Where the sound is in the world. Sounds do not fade with distance, so a backend may pan by it or ignore it.</summary>
    void SetPosition(int voice, Vector3 position);

    /// <summary>The listener's loudness, 0..1, applied over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once at the end of every frame (streams refill here).</summary>
    void Update();
}
