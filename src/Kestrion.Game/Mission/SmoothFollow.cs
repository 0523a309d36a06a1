using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Game.Mission;

/// <summary>A damped chase camera above and behind its target, moved in the physics step so it keeps pace with the body.</summary>
public sealed class SmoothFollow : Component
{
    public SceneObject? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public float rotationDamping = 10f;

    private bool warnedNoTarget;

    protected override void OnPhysicsStep()
    {
        if (!HasTarget())
            return;
        var dt = Clock.DeltaTime;
        var wanted = target!.TransformPoint(new Vector3(0f, height, -distance));
        SceneObject.Position = Maths.Lerp(SceneObject.Position, wanted, dt * damping);

        if (!LookAt.TryRotation(target.Position - SceneObject.Position, target.Up, out var look))
            return;
        SceneObject.Rotation = smoothRotation ? Maths.Slerp(SceneObject.Rotation, look, dt * rotationDamping) : look;
    }

    protected override void OnFrame()
    {
        // In a mission Escape is the pause key; only a scene without a pause menu may quit on it.
        if (Runtime.Input.GetKeyDown(Key.Escape) && Runtime.FindComponent<Pause>() == null)
            Runtime.Device.Quit();
    }

    private bool HasTarget()
    {
        if (target != null && !target.IsDestroyed)
            return true;
        if (!warnedNoTarget)
        {
            warnedNoTarget = true;
            Runtime.Log.Warn($"{Name}: {nameof(SmoothFollow)} has no target to follow; it holds still");
        }

        return false;
    }
}
