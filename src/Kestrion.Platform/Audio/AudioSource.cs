using Kestrion.Platform.Core;

namespace Kestrion.Platform.Audio;

/// <summary>
/// Plays a clip from its object: with volume, pitch and loop, started and stopped by the game, or at start when
/// <see cref="PlayOnStart"/> is set. Changes to volume, pitch and loop reach a sound that is already playing. The source
/// stops when its object goes inactive (and plays again on return if it plays on start) and when it is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private Voice? voice;
    private bool playWhenCreated;
    private bool stoppedBeforeStart;
    private bool warnedNoClip;
    private bool warnedInactive;
    private bool warnedBadNumber;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            clip = value;
            // The old clip's sound ends here; the new one starts on the next Play.
            var v = OwnVoice;
            if (v != null)
            {
                Runtime.Audio.Release(v);
                voice = null;
            }
        }
    }

    /// <summary>0..1; a value that is not a number is ignored with a warning.</summary>
    /// <summary>Music, under the player's music volume; everything else is an effect.</summary>
    public bool Music { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
            {
                WarnBadNumber(nameof(Volume), value);
                return;
            }

            volume = Math.Clamp(value, 0f, 1f);
            var v = OwnVoice;
            if (v != null)
                Runtime.Audio.SetVolume(v, volume);
        }
    }

    /// <summary>Speed and pitch together, held to 0.01..3; a value that is not a number is ignored with a warning.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value))
            {
                WarnBadNumber(nameof(Pitch), value);
                return;
            }

            pitch = Math.Clamp(value, AudioSystem.MinPitch, AudioSystem.MaxPitch);
            var v = OwnVoice;
            if (v != null)
                Runtime.Audio.SetPitch(v, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            var v = OwnVoice;
            if (v != null)
                Runtime.Audio.SetLoop(v, loop);
        }
    }

    /// <summary>
    /// Plays when the source starts, and again each time its object comes back from being inactive. A Stop before the
    /// start (a sound switch that is off) wins over it.
    /// </summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True from Play until Stop, Pause or the end of a clip that does not loop; also while the listener is paused.</summary>
    public bool IsPlaying => OwnVoice?.State == VoiceState.Playing;

    /// <summary>Paused by <see cref="Pause"/> (not by the listener's pause).</summary>
    public bool IsPaused => OwnVoice?.State == VoiceState.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => OwnVoice is { State: not VoiceState.Idle } v ? (float)v.Position : 0f;

    /// <summary>
    /// The voice this source made. A source copied from another (a spawned template) inherits the field but not the
    /// voice: the owner check makes the copy make its own.
    /// </summary>
    private Voice? OwnVoice
    {
        get
        {
            var v = voice;
            if (v != null && !ReferenceEquals(v.Owner, this))
            {
                voice = null;
                return null;
            }

            return v;
        }
    }

    /// <summary>
    /// Plays the clip from the beginning. A source whose object has not woken yet plays as soon as it does (so a
    /// component created first can start it); a disabled or inactive one, or one without a clip, plays nothing and
    /// warns once.
    /// </summary>
    public void Play()
    {
        if (SceneObject == null || IsDestroyed)
            return;
        stoppedBeforeStart = false;
        if (!Created)
        {
            playWhenCreated = true;
            return;
        }

        if (!IsActiveAndEnabled)
        {
            WarnInactive();
            return;
        }

        var c = clip;
        if (c == null)
        {
            WarnNoClip();
            return;
        }

        var audio = Runtime.Audio;
        var v = OwnVoice;
        if (v == null || !ReferenceEquals(v.Clip, c))
        {
            if (v != null)
                audio.Release(v);
            v = voice = audio.CreateSourceVoice(this, c);
        }

        audio.Start(v, volume, pitch, loop, SceneObject.Position);
    }

    /// <summary>Stops the clip and the one-shots this source played.</summary>
    public void Stop()
    {
        playWhenCreated = false;
        if (!Started)
            stoppedBeforeStart = true;
        if (SceneObject == null)
            return;
        var v = OwnVoice;
        if (v != null)
            Runtime.Audio.StopVoice(v);
        Runtime.Audio.StopOneShotsOf(this, disown: false);
    }

    /// <summary>Holds the clip where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        var v = OwnVoice;
        if (v != null)
            Runtime.Audio.PauseVoice(v);
    }

    public void Resume()
    {
        var v = OwnVoice;
        if (v != null)
            Runtime.Audio.ResumeVoice(v);
    }

    /// <summary>
    /// Plays another clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>
    /// and at its pitch. It does not change <see cref="Clip"/> or <see cref="IsPlaying"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (SceneObject == null || IsDestroyed)
            return;
        if (!IsActiveAndEnabled)
        {
            WarnInactive();
            return;
        }

        if (oneShot == null)
        {
            WarnNoClip();
            return;
        }

        Runtime.Audio.StartOneShot(oneShot, SceneObject.Position, volume * AudioSystem.SafeVolume(volumeScale, 1f), pitch, this);
    }

    protected internal override void OnEnable()
    {
        // Started is set once the first start has run, so this is a return from inactive, not the first wake.
        if (playWhenCreated || (PlayOnStart && Started))
        {
            playWhenCreated = false;
            Play();
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying && !stoppedBeforeStart)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        var v = OwnVoice;
        if (v != null)
            Runtime.Audio.Release(v);
        voice = null;
        Runtime.Audio.StopOneShotsOf(this, disown: true);
    }

    private void WarnNoClip()
    {
        if (warnedNoClip)
            return;
        warnedNoClip = true;
        Runtime.Log.Warn($"{Name}: the audio source has no clip; nothing plays");
    }

    private void WarnInactive()
    {
        if (warnedInactive)
            return;
        warnedInactive = true;
        Runtime.Log.Warn($"{Name}: the audio source is disabled or its object inactive; nothing plays");
    }

    private void WarnBadNumber(string what, float value)
    {
        if (warnedBadNumber || SceneObject == null)
            return;
        warnedBadNumber = true;
        Runtime.Log.Warn($"{Name}: audio source {what} {value} ignored");
    }
}
