using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Mission;

/// <summary>Freezes its object's physics body for a moment: <c>off</c> holds it, and 0.3 s of game time later <c>on</c> frees it.</summary>
public sealed class velocityMinimizer : Component
{
    public const double HoldSeconds = 0.3;

    private bool warnedNoBody;

    protected override void OnStart() => Body();

    /// <summary>Holds the body still, then frees it after <see cref="HoldSeconds"/>. Each call frees it once, so two calls free it twice.</summary>
    public void off()
    {
        var body = Body();
        if (body == null)
            return;
        body.IsKinematic = true;
        Call(nameof(on), HoldSeconds);
    }

    public void on()
    {
        var body = Body();
        if (body != null)
            body.IsKinematic = false;
    }

    private PhysicsBody? Body()
    {
        var body = GetComponent<PhysicsBody>();
        if (body == null && !warnedNoBody)
        {
            warnedNoBody = true;
            Runtime.Log.Warn($"{Name}: {nameof(velocityMinimizer)} has no physics body on its object; it does nothing");
        }

        return body;
    }
}
