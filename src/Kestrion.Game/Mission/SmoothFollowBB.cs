using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>
/// A camera held behind the scene's "Camhelper" marker, looking at it. When the marker goes (the helicopter was shot
/// down) the camera stays where it last was, looking at where the helicopter was, so the wreck and the dialog over
/// it are seen rather than a black screen.
/// </summary>
public sealed class SmoothFollowBB : Component
{
    public const string MarkerTag = "Camhelper";

    private SceneObject? target;

    /// <summary>How far behind the marker, along its forward axis.</summary>
    public int distance;

    /// <summary>The marker found at start; null when the scene had none.</summary>
    public SceneObject? Target => target;

    protected override void OnStart()
    {
        // The chosen helicopter, and with it its marker, was switched on when the scene was made, before any start.
        target = Runtime.FindWithTag(MarkerTag);
        if (target == null)
            Runtime.Log.Warn($"{Name}: {nameof(SmoothFollowBB)} found no active object tagged \"{MarkerTag}\"; it holds still");
    }

    protected override void OnLateFrame()
    {
        if (target == null || target.IsDestroyed)
            return;

        var forward = Maths.NormalizeOrZero(target.Forward);
        SceneObject.Position = target.Position - distance * forward;
        LookAt.Face(SceneObject, target.Position, Vector3.UnitY);
    }
}
