using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// An aircraft shudders when a projectile strikes it: a brief twist away from the side that was hit. Enemy aircraft
/// carry it disabled until they wake.
/// </summary>
public sealed class HitReaction : Component
{
    /// <summary>Angular acceleration of the twist, in radians per second squared.</summary>
    public float Strength = 8f;

    /// <summary>How long the twist lasts, in seconds of game time.</summary>
    public float Duration = 0.25f;

    private PhysicsBody? body;
    private Vector3 axis;
    private float remaining;

    /// <summary>Projectile hits felt so far.</summary>
    public int Reactions { get; private set; }

    public bool IsReacting => remaining > 0f;

    protected internal override void OnEnable()
    {
        body = KitLookup.FindBody(SceneObject);
        remaining = 0f;
    }

    protected internal override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (other == null || (other.GetComponent<ProjectileDamage>() == null && contact.OtherCollider?.SceneObject.GetComponent<ProjectileDamage>() == null))
            return;
        // Struck on one side, the aircraft turns about the axis across the blow.
        var blow = Maths.NormalizeOrZero(contact.Point - SceneObject.Position);
        var across = Maths.NormalizeOrZero(Vector3.Cross(blow == Vector3.Zero ? SceneObject.Forward : blow, SceneObject.Up));
        axis = across == Vector3.Zero ? SceneObject.Right : across;
        remaining = float.IsFinite(Duration) && Duration > 0f ? Duration : 0f;
        Reactions++;
    }

    protected internal override void OnPhysicsStep()
    {
        if (remaining <= 0f || body == null || body.IsDestroyed)
            return;
        remaining -= Clock.DeltaTime;
        if (float.IsFinite(Strength))
            body.AddTorque(axis * Strength, ForceMode.Acceleration);
    }
}
