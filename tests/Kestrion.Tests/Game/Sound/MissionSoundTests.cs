/*
 * Starts the first mission scene in a headless host with the sound setting stored as 1 or 0, holds
 * the gun and missile keys for a second, then asks the recording audio backend what ran.
 */
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Game.Sound;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Audio;

/// <summary>A real mission scene as the player hears it: only the chosen helicopter's rotor, and nothing at all with sound off.</summary>
[Collection(StaticsCollection.Name)]
public class MissionSoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_mission_sounds_one_rotor_and_its_guns_only_with_sound_on(int sound)
    {
        using var host = new TestHost();
        // Stored before the scene starts, so start-up code that reads the setting sees the value
        // under test.
        host.Runtime.Store.Write(SavedKeys.Sound, sound);
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(MissionScenes.SceneFor(0)!);
        host.RunFrames(5);

        host.Press(Key.Space);
        host.Press(Key.F);
        host.RunSeconds(1);
        host.Release(Key.Space);
        host.Release(Key.F);

        if (sound == 1)
        {
            Assert.Equal(1, host.NullAudio.CountRunning(GameSounds.RotorName, audibleOnly: true));
            Assert.True(host.NullAudio.Heard(GameSounds.GunName));
            Assert.True(host.NullAudio.Heard(GameSounds.MissileLaunchName));
        }
        else
        {
            // Counted without the audible filter, so a rotor running at zero volume fails too.
            Assert.Equal(0, host.NullAudio.CountRunning(GameSounds.RotorName));
            Assert.DoesNotContain(host.NullAudio.Played, p => p.Audible);
            Assert.Equal(0f, host.Audio.Volume);
        }
    }
}
