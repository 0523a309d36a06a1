using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Shows a description exactly while its own object is active.</summary>
public sealed class TextActivation : Component
{
    public SceneObject? Description;

    protected override void OnEnable()
    {
        if (SceneObject.IsAlive(Description))
            Description!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (SceneObject.IsAlive(Description))
            Description!.SetActive(false);
    }
}
