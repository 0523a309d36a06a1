using Kestrion.Game.Mission;

namespace Kestrion.Tests.Content.Rules;

/// <summary>The mission's pieces find one another by the name "Manager": exactly one, with the pause and the account.</summary>
public sealed class MissionManagerRule : ContentRule
{
    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        if (!BuildListScenes.IsMissionScene(scene.Name))
            yield break;
        var managers = FindAll(scene.Host.Runtime, MissionTags.Manager);
        if (managers.Count != 1)
            yield return new(scene.Name, MissionTags.Manager, $"{managers.Count} objects bear the name");
        else if (managers[0].GetComponent<Pause>() == null || managers[0].GetComponent<MissionCompleteController>() == null)
            yield return new(scene.Name, MissionTags.Manager, "lacks Pause or MissionCompleteController");
    }
}
