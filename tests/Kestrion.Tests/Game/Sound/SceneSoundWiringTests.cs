using System.Reflection;
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Tests.Content;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Audio;

/// <summary>
/// No scene leaves a sound unwired: every audio source has a clip, every clip a component asks for is set, and each
/// is the run's own clip of that name from the game's bank (not a clip kept from another run or made elsewhere).
/// </summary>
[Collection(StaticsCollection.Name)]
public class SceneSoundWiringTests
{
    public static IEnumerable<object[]> SceneNames()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        foreach (var scene in host.Runtime.Scenes.All)
            yield return new object[] { scene.Name };
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_sound_a_scene_asks_for_is_set(string scene)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // A mission scene is reached with one of its own missions chosen, as the mission list chooses them.
        if (BuildListScenes.IsMissionScene(scene))
            LevelManager.currentLevel = BuildListScenes.FirstMission(scene);
        Assert.True(GameScenes.Start(host.Runtime, scene));
        host.RunFrames(2);

        var sounds = GameSounds.For(host.Runtime);
        var missing = new List<string>();
        void Check(SceneObject o, string what, AudioClip clip)
        {
            if (!ReferenceEquals(sounds.Find(clip.Name), clip))
                missing.Add($"{o.Name}: {what} plays \"{clip.Name}\", not the run's own clip");
        }

        foreach (var o in host.Runtime.Objects)
        {
            foreach (var component in o.Components)
            {
                if (component is AudioSource source)
                {
                    if (source.Clip == null)
                        missing.Add($"{o.Name}: audio source without a clip");
                    else
                        Check(o, "an audio source", source.Clip);
                }

                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var value = field.GetValue(component);
                    var what = component.GetType().Name + "." + field.Name;
                    if (field.FieldType == typeof(AudioClip))
                    {
                        if (value is AudioClip one)
                            Check(o, what, one);
                        else
                            missing.Add($"{o.Name}: {what} is empty");
                    }

                    if (field.FieldType.IsArray && field.FieldType.GetElementType() == typeof(AudioClip) && value is AudioClip?[] clips)
                    {
                        foreach (var clip in clips)
                        {
                            if (clip == null)
                                missing.Add($"{o.Name}: {what} holds an empty entry");
                            else
                                Check(o, what, clip);
                        }
                    }
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
