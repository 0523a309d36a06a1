using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;

namespace Kestrion.Tests.Content.Rules;

/// <summary>A shot or a crate that meets the sea knows it by the tag "water": a scene with a sea has such a collider.</summary>
public sealed class SeaColliderRule : ContentRule
{
    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        var runtime = scene.Host.Runtime;
        if (runtime.FindComponent<Ocean>() is { } ocean && Count(runtime, o => o.Tag == "water" && o.GetComponent<Collider>() != null) == 0)
            yield return new(scene.Name, ocean.SceneObject.Name, "the sea has no collider tagged \"water\"");
    }
}
