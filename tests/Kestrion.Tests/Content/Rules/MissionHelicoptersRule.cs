using Kestrion.Game.Mission;

namespace Kestrion.Tests.Content.Rules;

/// <summary>
/// A mission scene holds the five helicopters, authored inactive and tagged "Player" (only the one flown is awake),
/// each with a marker tagged "Camhelper" that the chase camera follows.
/// </summary>
public sealed class MissionHelicoptersRule : ContentRule
{
    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        if (!BuildListScenes.IsMissionScene(scene.Name))
            yield break;
        var runtime = scene.Host.Runtime;
        var activation = runtime.FindComponent<CurrentHeliActivation>();
        if (activation == null)
        {
            yield return new(scene.Name, nameof(CurrentHeliActivation), "no object has it");
            yield break;
        }

        var flown = runtime.FindWithTag("Player");
        foreach (var heli in new[] { activation.Appache, activation.Tiger, activation.Cobra, activation.Havoc, activation.Mi17 })
        {
            if (heli == null || heli.Tag != "Player" || heli.ActiveSelf != (heli == flown))
                yield return new(scene.Name, heli?.Name ?? "(none)", "is not an authored-inactive helicopter tagged \"Player\"");
            else if (!heli.Children.Any(c => c.Tag == "Camhelper"))
                yield return new(scene.Name, heli.Name, "has no marker tagged \"Camhelper\" for the chase camera");
        }
    }
}
