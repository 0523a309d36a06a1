/*
 * Starts each registered scene in a test host and walks its live objects, using reflection to find
 * sounds that were left null. One host exists only to list the scene names; each theory case then
 * builds its own host for the scene it is given. Gaps are gathered in a list rather than asserted
 * on the spot, so one failure names all that were found in the scene.
 */
using System.Reflection;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Audio;

/// <summary>No scene leaves a sound unwired: every audio source has a clip and every clip a component asks for is set.</summary>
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
        Assert.True(GameScenes.Start(host.Runtime, scene));
        // Components are inspected only after two frames, so a clip assigned during those frames
        // counts as set.
        host.RunFrames(2);

        var missing = new List<string>();
        foreach (var o in host.Runtime.Objects)
        {
            foreach (var component in o.Components)
            {
                if (component is AudioSource source && source.Clip == null)
                    missing.Add($"{o.Name}: audio source without a clip");
                // Inherited public fields are covered too; private fields and properties are not
                // looked at.
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var value = field.GetValue(component);
                    if (field.FieldType == typeof(AudioClip) && value == null)
                        missing.Add($"{o.Name}: {component.GetType().Name}.{field.Name} is empty");
                    // A null or zero-length array passes, because only null entries inside an
                    // existing array are reported.
                    if (field.FieldType.IsArray && field.FieldType.GetElementType() == typeof(AudioClip) && value is AudioClip?[] clips)
                    {
                        foreach (var clip in clips)
                        {
                            if (clip == null)
                                missing.Add($"{o.Name}: {component.GetType().Name}.{field.Name} holds an empty entry");
                        }
                    }
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
