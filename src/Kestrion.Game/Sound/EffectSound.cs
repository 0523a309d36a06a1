using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Sound;

/// <summary>
/// Plays its clip once where its object appears (an explosion, a splash), only while "sound" reads 1. The sound is
/// left to the audio system rather than to the object, so a blast that is cleared away after a second still rumbles
/// to its end.
/// </summary>
[Reusable]
public sealed class EffectSound : Component
{
    public AudioClip? Clip;

    public float Volume = 1f;

    protected override void OnStart()
    {
        if (Clip == null || Runtime.Store.Read(SavedKeys.Sound, 1) != 1)
            return;
        Runtime.Audio.PlayOneShot(Clip, SceneObject.Position, Volume);
    }
}
