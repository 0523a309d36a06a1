using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The thinking of a pilot, apart from any aircraft: given a <see cref="PilotSituation"/>, it decides how to move
/// the controls and whether to fire. It flies at the target, keeps between <see cref="Floor"/> and
/// <see cref="Ceiling"/>, fires when the target is within <see cref="FireRange"/>, inside <see cref="FireCone"/> of
/// the nose and in sight, breaks off inside <see cref="BreakOffDistance"/> until <see cref="ResumeDistance"/>, climbs
/// over anything its ray ahead meets, and with no target turns steadily at mid height. The controls it gives are
/// fractions of the aircraft's rates, so the same decisions can drive a flight model directly or be pressed as a
/// player's axes and buttons. Its only memory is whether it is breaking off. It never answers with a value that is
/// not a number.
/// </summary>
public sealed class PilotSteering
{
    /// <summary>Lowest height, world y, the pilot may fly at.</summary>
    public float Floor = 20f;

    /// <summary>Highest height, world y.</summary>
    public float Ceiling = 200f;

    /// <summary>The pilot presses on at full speed until this close, then holds cruise.</summary>
    public float AttackRange = 150f;

    public float FireRange = 250f;

    /// <summary>Half-angle in degrees about the nose inside which the pilot fires.</summary>
    public float FireCone = 25f;

    public float BreakOffDistance = 30f;

    public float ResumeDistance = 120f;

    /// <summary>Steepest climb and dive, in degrees.</summary>
    public float MaxClimb = 35f;

    public float MaxDive = 35f;

    public float MaxBank = 50f;

    /// <summary>Turn rate, degrees per second, of the steady turn flown without a target.</summary>
    public float CircleRate = 15f;

    /// <summary>How far ahead, in seconds of flight, an obstacle makes the pilot climb.</summary>
    public float LookAheadSeconds = 3f;

    // The aircraft's rates at full control, degrees per second (a flight model's own settings).
    public float PitchRate = 60f;

    public float RollRate = 90f;

    public float YawRate = 40f;

    public float BankTurnRate = 45f;

    // How hard errors are corrected, per second.
    private const float HeadingGain = 1.2f;
    private const float ClimbGain = 2f;
    private const float BankGain = 3f;

    public bool IsBreakingOff { get; private set; }

    /// <summary>Forgets any break-off in progress.</summary>
    public void Reset() => IsBreakingOff = false;

    public PilotCommand Decide(in PilotSituation s)
    {
        var command = new PilotCommand();
        var rotation = Maths.IsFinite(s.Rotation) ? Maths.NormalizeSafe(s.Rotation) : Quaternion.Identity;
        var position = Maths.IsFinite(s.Position) ? s.Position : Vector3.Zero;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var speed = Maths.IsFinite(s.Velocity) ? s.Velocity.Length() : 0f;

        var heading = HeadingOf(forward);
        var climb = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Maths.Rad2Deg;
        float wantedHeading;
        float wantedClimb;
        var hasTarget = s.HasTarget && Maths.IsFinite(s.TargetPosition);

        if (!hasTarget)
        {
            IsBreakingOff = false;
            command.Mode = PilotMode.Circling;
            wantedHeading = heading + SafePositive(CircleRate) / HeadingGain;
            wantedClimb = (MidHeight() - position.Y) * 0.5f;
        }
        else
        {
            var to = s.TargetPosition - position;
            var distance = to.Length();
            if (distance < SafePositive(BreakOffDistance))
                IsBreakingOff = true;
            else if (distance > MathF.Max(SafePositive(ResumeDistance), SafePositive(BreakOffDistance)))
                IsBreakingOff = false;

            if (IsBreakingOff)
            {
                command.Mode = PilotMode.BreakingOff;
                wantedHeading = HeadingOf(-to);
                wantedClimb = MaxClimb * 0.5f;
                command.Accelerate = true;
            }
            else
            {
                command.Mode = PilotMode.Closing;
                var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
                wantedHeading = flat > 1e-3f ? HeadingOf(to) : heading;
                wantedClimb = MathF.Atan2(to.Y, MathF.Max(flat, 1e-3f)) * Maths.Rad2Deg;
                command.Accelerate = distance > SafePositive(AttackRange);
                var offNose = distance > 1e-3f ? Maths.Angle(forward, to) : 180f;
                command.Fire = s.TargetInSight && distance <= SafePositive(FireRange) && offNose <= SafePositive(FireCone);
            }
        }

        wantedClimb = KeepInBand(wantedClimb, position.Y, speed);
        var lookAhead = MathF.Max(speed, 1f) * SafePositive(LookAheadSeconds);
        var floor = float.IsFinite(Floor) ? Floor : 0f;
        if (s.ClearAhead < lookAhead && !(s.AheadHeight < floor))
        {
            // Something ahead: climb away from it as hard as the aircraft allows, and never fire into a hill.
            command.Mode = PilotMode.Avoiding;
            wantedClimb = SafePositive(MaxClimb);
            command.Fire = false;
        }

        Steer(ref command, rotation, right, heading, climb, wantedHeading, wantedClimb);
        return command;
    }

    /// <summary>
    /// Holds the climb angle so that the aircraft never leaves its band: the nearer a limit, the gentler the dive or
    /// climb toward it, and past a quarter of the margin it turns back.
    /// </summary>
    private float KeepInBand(float wantedClimb, float height, float speed)
    {
        var floor = float.IsFinite(Floor) ? Floor : 0f;
        var ceiling = float.IsFinite(Ceiling) && Ceiling > floor ? Ceiling : floor + 1f;
        var margin = Math.Clamp(MathF.Max(speed, 5f) * 1.5f, 1f, (ceiling - floor) / 3f);
        var lowRoom = (height - floor) / margin - 0.25f;
        var highRoom = (ceiling - height) / margin - 0.25f;
        var lowest = -SafePositive(MaxDive) * Math.Clamp(lowRoom, -1f, 1f);
        var highest = SafePositive(MaxClimb) * Math.Clamp(highRoom, -1f, 1f);
        if (lowest > highest)
            return (lowest + highest) * 0.5f;
        return float.IsFinite(wantedClimb) ? Math.Clamp(wantedClimb, lowest, highest) : 0f;
    }

    /// <summary>Turns wanted heading and climb into controls, given how the aircraft turns for each.</summary>
    private void Steer(ref PilotCommand command, Quaternion rotation, Vector3 right, float heading, float climb, float wantedHeading, float wantedClimb)
    {
        var pitchRate = SafePositive(PitchRate);
        var rollRate = SafePositive(RollRate);
        var yawRate = SafePositive(YawRate);
        var bankTurnRate = SafePositive(BankTurnRate);

        var headingError = Maths.DeltaAngle(heading, wantedHeading);
        var turnRate = Math.Clamp(headingError * HeadingGain, -MaxTurnRate(), MaxTurnRate());
        var climbRate = Math.Clamp((wantedClimb - climb) * ClimbGain, -pitchRate, pitchRate);

        // Most of a turn is flown banked, as a pilot does; the rudder makes up the rest.
        var bank = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * Maths.Rad2Deg;
        var maxSin = MathF.Sin(Math.Clamp(MaxBank, 0f, 80f) * Maths.Deg2Rad);
        var wantedBank = bankTurnRate > 0f ? MathF.Asin(Math.Clamp(turnRate * 0.7f / bankTurnRate, -maxSin, maxSin)) * Maths.Rad2Deg : 0f;
        var bankRate = Math.Clamp((wantedBank - bank) * BankGain, -rollRate, rollRate);
        var fromBank = bankTurnRate * MathF.Sin(bank * Maths.Deg2Rad);

        // The wanted turning in the world: about the vertical for heading, about the level right axis for climb.
        var levelRight = Maths.NormalizeOrZero(new Vector3(right.X, 0f, right.Z));
        if (levelRight == Vector3.Zero)
            levelRight = right;
        var world = Vector3.UnitY * (turnRate - fromBank) - levelRight * climbRate;
        var local = Vector3.Transform(world, Quaternion.Inverse(rotation));

        var pitch = pitchRate > 0f ? local.X / pitchRate : 0f;
        var yaw = yawRate > 0f ? local.Y / yawRate : 0f;
        var roll = rollRate > 0f ? (bankRate - local.Z) / rollRate : 0f;
        command.Steer = new Vector2(SafeUnit(roll), SafeUnit(pitch));
        command.Turn = SafeUnit(yaw);
    }

    private float MaxTurnRate() => SafePositive(YawRate) + SafePositive(BankTurnRate) * MathF.Sin(Math.Clamp(MaxBank, 0f, 80f) * Maths.Deg2Rad);

    private float MidHeight()
    {
        var floor = float.IsFinite(Floor) ? Floor : 0f;
        var ceiling = float.IsFinite(Ceiling) && Ceiling > floor ? Ceiling : floor + 1f;
        return (floor + ceiling) * 0.5f;
    }

    /// <summary>Compass heading in degrees: 0 along world +z, 90 along +x.</summary>
    private static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Maths.Rad2Deg;

    private static float SafeUnit(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float SafePositive(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
