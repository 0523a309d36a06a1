using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>A camera held at one height that keeps looking at its target.</summary>
public sealed class RotationSetting : Component
{
    /// <summary>The height the camera is held at, as authored.</summary>
    public const float Height = -5.199999f;

    public SceneObject? target;

    private bool warnedNoTarget;

    protected override void OnFrame()
    {
        if (target == null || target.IsDestroyed)
        {
            if (!warnedNoTarget)
            {
                warnedNoTarget = true;
                Runtime.Log.Warn($"{Name}: {nameof(RotationSetting)} has no target; it holds still");
            }

            return;
        }

        // The look uses the position before the height is set, so the view lags a frame behind a change of height.
        LookAt.Face(SceneObject, target.Position, Vector3.UnitY);
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X, Height, p.Z);
    }
}
