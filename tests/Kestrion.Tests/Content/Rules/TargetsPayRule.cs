using Kestrion.Game.Combat;
using Kestrion.Game.Mission;

namespace Kestrion.Tests.Content.Rules;

/// <summary>A mission's "cub" target is paid by its name, so every one must bear a name that pays.</summary>
public sealed class TargetsPayRule : ContentRule
{
    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        if (!BuildListScenes.IsMissionScene(scene.Name))
            yield break;
        foreach (var o in scene.Host.Runtime.Objects)
        {
            if (o.Tag == MissionTags.Cub && CashRewards.For(o.Name) is not > 0)
                yield return new(scene.Name, SceneInventory.PathOf(o), "a target whose name pays nothing");
        }
    }
}
