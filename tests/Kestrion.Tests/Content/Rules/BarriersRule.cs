namespace Kestrion.Tests.Content.Rules;

/// <summary>The helicopter is held inside a mission by the objects tagged "Barrier": a closed field needs four.</summary>
public sealed class BarriersRule : ContentRule
{
    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        if (BuildListScenes.IsMissionScene(scene.Name) && Count(scene.Host.Runtime, o => o.Tag == "Barrier") < 4)
            yield return new(scene.Name, "Barrier", "fewer than four objects bear the tag");
    }
}
