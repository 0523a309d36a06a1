using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Autopilot;

/// <summary>
/// What a player would hold for one frame: the two steering axes and the four fire and move buttons of the
/// player's helicopter.
/// </summary>
public readonly record struct HeliControls(float Horizontal, float Vertical, bool Forward, bool Gun, bool Missile, bool Back = false);

/// <summary>
/// Turns a pilot's decision into this helicopter's controls. The helicopter yaws at <see cref="YawRate"/> degrees
/// per second at full "Horizontal" (its roll only follows the turn), and "Vertical" does not set a pitch rate but
/// the pitch the nose settles at: full deflection holds it <see cref="PitchPerAxis"/> degrees down. So the pilot's
/// pitch rate becomes a pitch to settle at, ahead of the present one by as much as the pilot would turn in half a
/// second at its full rate. It moves only while the forward button is held.
/// </summary>
public static class HeliControlMapping
{
    /// <summary>Degrees per second of yaw at full "Horizontal": the helicopter eases 40° × axis toward it at twice the frame time.</summary>
    public const float YawRate = 80f;

    /// <summary>Degrees the nose settles down at full "Vertical".</summary>
    public const float PitchPerAxis = 30f;

    /// <summary>The pitch rate at full stick that the pilot is told the helicopter has.</summary>
    public const float PitchRate = 60f;

    /// <param name="command">The pilot's decision, its rates as fractions of the rates above.</param>
    /// <param name="pitch">The helicopter's present pitch in degrees, positive nose down.</param>
    /// <param name="forward">Whether to move: the pilot's wish to speed up, or the caller's own reason.</param>
    /// <param name="missile">Whether a missile goes with the gun.</param>
    public static HeliControls Map(in PilotCommand command, float pitch, bool forward, bool missile)
    {
        var nose = Maths.WrapAngle180(float.IsFinite(pitch) ? pitch : 0f);
        var settle = nose + command.Steer.Y * PitchRate * 0.5f;
        var vertical = Unit(settle / PitchPerAxis);
        return new HeliControls(Unit(command.Turn), vertical, forward, command.Fire, command.Fire && missile);
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
