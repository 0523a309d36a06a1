using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Hangar;

/// <summary>Plays or stops its own object's audio source by the sound setting, once, when it is created.</summary>
public sealed class soundController : Component
{
    protected override void OnCreate()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            HangarSupport.Missing(this, "its audio source", "nothing plays or stops");
            return;
        }

        var sound = Runtime.Store.Read(SavedKeys.Sound, 1);
        if (sound == 1)
        {
            source.Play();
            return;
        }

        if (sound != 0)
            Runtime.Log.Once("soundController.value", Platform.Device.LogLevel.Warning, $"saved \"sound\" is {sound}, neither 0 nor 1; the sound stays off");
        source.Stop();
    }
}
