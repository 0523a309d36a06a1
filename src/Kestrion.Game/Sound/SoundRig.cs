using Kestrion.Game.Hangar;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Sound;

/// <summary>
/// How scene builders give objects their sounds, so every helicopter, gun and effect is wired alike and follows the
/// sound setting the same way: loops through a sound controller, one-shots through a read of "sound" at the moment
/// they would play.
/// </summary>
public static class SoundRig
{
    public const string AlarmChild = "Barrier alarm";

    /// <summary>
    /// The rotor loop as the helicopter's own (first) audio source, played or stopped by the sound setting when the
    /// helicopter wakes, its pitch following the speed. The main menu's sound toggle finds this source on the
    /// object tagged "Player".
    /// </summary>
    public static RotorSound Rotor(SceneObject aircraft, float volume = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(aircraft);
        var source = aircraft.AddComponent<AudioSource>();
        source.Clip = GameSounds.For(aircraft.Runtime).Rotor;
        source.Loop = true;
        source.Volume = volume;
        aircraft.AddComponent<soundController>();
        return aircraft.AddComponent<RotorSound>();
    }

    /// <summary>The alarm on a child of the helicopter, so it has a source of its own beside the rotor's.</summary>
    public static BarrierAlarm Alarm(SceneObject helicopter, float volume = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(helicopter);
        var child = helicopter.CreateChild(AlarmChild);
        var source = child.AddComponent<AudioSource>();
        source.Clip = GameSounds.For(helicopter.Runtime).Alarm;
        source.Loop = true;
        source.Volume = volume;
        return child.AddComponent<BarrierAlarm>();
    }

    /// <summary>The shot's sound on a fire controller's object; the controller plays it only while "sound" reads 1.</summary>
    public static AudioSource Gun(SceneObject gun, float volume = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(gun);
        var source = gun.AddComponent<AudioSource>();
        source.Clip = GameSounds.For(gun.Runtime).Gun;
        source.Volume = volume;
        return source;
    }

    /// <summary>A sound played once where an effect appears.</summary>
    public static EffectSound OnAppear(SceneObject effect, AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var sound = effect.AddComponent<EffectSound>();
        sound.Clip = clip;
        sound.Volume = volume;
        return sound;
    }
}
