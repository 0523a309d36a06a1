using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// Flies an aircraft's rigid body: thrust along the nose up to <see cref="TopSpeed"/>, lift equal to its weight, and
/// turning at rates set by the controls. The controls are rates per second of game time: what a pilot gives in one
/// frame holds for the physics steps until its next frame, then lapses, so a pilot who lets go levels off at once.
/// Banking turns the aircraft toward the lower wing, as a real one does. Enemy aircraft carry it disabled until they
/// wake; disabled, it leaves the body alone.
/// </summary>
public sealed class FlightModel : Component
{
    /// <summary>The speed the aircraft eases back to when not accelerating, in m/s.</summary>
    public float CruiseSpeed = 30f;

    public float TopSpeed = 60f;

    /// <summary>Speed gained per second while accelerating.</summary>
    public float Thrust = 20f;

    /// <summary>Fraction per second by which the speed returns toward cruise.</summary>
    public float SpeedEase = 0.5f;

    /// <summary>Degrees per second at full pitch control.</summary>
    public float PitchRate = 60f;

    public float RollRate = 90f;

    public float YawRate = 40f;

    /// <summary>Degrees per second of turn when banked on a wing's edge; less in proportion to the bank.</summary>
    public float BankTurnRate = 45f;

    /// <summary>How quickly, per second, the path follows the nose; lower slides more.</summary>
    public float Grip = 4f;

    private PhysicsBody? body;
    private Vector2 steer;
    private float turn;
    private long steerFrame = long.MinValue;
    private long turnFrame = long.MinValue;
    private long accelerateFrame = long.MinValue;
    private bool warnedNoBody;

    /// <summary>The speed the aircraft is holding along its nose.</summary>
    public float Speed { get; private set; }

    public PhysicsBody? Body => body;

    /// <summary>Bank angle in degrees: positive with the right wing down.</summary>
    public float Bank => MathF.Asin(Math.Clamp(-SceneObject.Right.Y, -1f, 1f)) * Maths.Rad2Deg;

    /// <summary>x rolls (positive: right wing down), y pitches (positive: nose down, as a stick pushed forward).</summary>
    public void Steer(Vector2 a)
    {
        steer = new Vector2(SafeUnit(a.X), SafeUnit(a.Y));
        steerFrame = FrameNow;
    }

    /// <summary>Yaws: −1 to the left, +1 to the right; values between turn less.</summary>
    public void Turn(float d)
    {
        turn = SafeUnit(d);
        turnFrame = FrameNow;
    }

    /// <summary>Speeds up toward the top speed this frame.</summary>
    public void Accelerate() => accelerateFrame = FrameNow;

    private long FrameNow => SceneObject == null ? 0 : Clock.FrameCount;

    protected internal override void OnEnable()
    {
        body = GetComponent<PhysicsBody>();
        if (body == null && !warnedNoBody)
        {
            warnedNoBody = true;
            Runtime.Log.Warn($"{Name}: {nameof(FlightModel)} has no PhysicsBody on its object; it cannot fly");
        }

        Speed = SafePositive(CruiseSpeed);
    }

    protected internal override void OnPhysicsStep()
    {
        if (body == null || body.IsDestroyed || !body.IsInWorld)
            return;
        var dt = Clock.DeltaTime;
        var frame = Clock.FrameCount;
        var s = steerFrame >= frame - 1 ? steer : Vector2.Zero;
        var t = turnFrame >= frame - 1 ? turn : 0f;
        var accelerating = accelerateFrame >= frame - 1;

        var cruise = SafePositive(CruiseSpeed);
        var top = MathF.Max(cruise, SafePositive(TopSpeed));
        if (!float.IsFinite(Speed))
            Speed = cruise;
        if (accelerating)
            Speed = MathF.Min(top, Speed + SafePositive(Thrust) * dt);
        else
            Speed += (cruise - Speed) * Maths.Clamp01(SafePositive(SpeedEase) * dt);

        var rotation = SceneObject.Rotation;
        var local = new Vector3(
            s.Y * SafePositive(PitchRate),
            t * SafePositive(YawRate),
            -s.X * SafePositive(RollRate)) * Maths.Deg2Rad;
        var bankTurn = -SceneObject.Right.Y * SafePositive(BankTurnRate) * Maths.Deg2Rad;
        var spin = Vector3.Transform(local, rotation) + Vector3.UnitY * bankTurn;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = Vector3.Lerp(body.Velocity, forward * Speed, Maths.Clamp01(SafePositive(Grip) * dt));
        if (!Maths.IsFinite(spin) || !Maths.IsFinite(velocity))
            return;

        body.AngularVelocity = spin;
        body.Velocity = velocity;
        if (body.UseGravity && !body.IsKinematic)
            body.AddForce(-Runtime.Physics.Gravity, ForceMode.Acceleration);
    }

    private static float SafeUnit(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float SafePositive(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
