namespace Kestrion.Platform.Core;

/// <summary>A scene load in the background: progress rises over several frames, then the scene replaces the old one.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition scene)
    {
        Scene = scene;
    }

    public SceneDefinition Scene { get; }

    /// <summary>0 at the request, 1 once the new scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int FramesWaited { get; set; }

    internal List<SceneObject>? Staged { get; set; }
}
