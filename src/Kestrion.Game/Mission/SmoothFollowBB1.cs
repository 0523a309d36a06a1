using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>A camera ahead of and below its target, looking back at it; when the target goes it holds its last pose.</summary>
public sealed class SmoothFollowBB1 : Component
{
    /// <summary>How far below the target the camera sits.</summary>
    public const float Drop = 7f;

    public SceneObject? target;

    /// <summary>How far ahead of the target, along its forward axis.</summary>
    public int distance;

    private bool warnedNoTarget;

    protected override void OnLateFrame()
    {
        if (target == null)
        {
            if (!warnedNoTarget)
            {
                warnedNoTarget = true;
                Runtime.Log.Warn($"{Name}: {nameof(SmoothFollowBB1)} has no target; it holds still");
            }

            return;
        }

        if (target.IsDestroyed)
            return;

        var forward = Maths.NormalizeOrZero(target.Forward);
        SceneObject.Position = target.Position + distance * forward + new Vector3(0f, -Drop, 0f);
        LookAt.Face(SceneObject, target.Position, Vector3.UnitY);
    }
}
