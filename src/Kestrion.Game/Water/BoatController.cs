using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Water;

/// <summary>
/// Drives a boat's rigid body from the device's tilt: the throttle opens as the reading's y falls below its rest
/// value (t = −(a.y − rest y)), and tipping the device right (x rising) puts the rudder right. The thrust builds and dies away with inertia, the hull pitches with the
/// throttle and turns and leans with the rudder, the outboard motors swing with the rudder and the motor sound rises
/// with the throttle. The boat floats by a <see cref="Buoyancy"/> on the same body; this only drives it.
/// <para>
/// The tilt is the raw device acceleration measured from the rest this records at start (or at
/// <see cref="initPosition"/>), not the player's calibration. The thrust law is kept as the boats have always had
/// it: full throttle gains k = <see cref="m_FinalSpeed"/> × <see cref="m_InertiaFactor"/> a step up to
/// <see cref="m_FinalSpeed"/>, a partial throttle t settles near t·k / (1 − t), and letting go bleeds it off by k a
/// step down to a remainder between 0 and k.
/// </para>
/// </summary>
public sealed class BoatController : Component
{
    /// <summary>Degrees the motors swing at full rudder.</summary>
    public const float MotorSwingDegrees = 70f;

    public List<SceneObject?> m_motors = new();
    public bool m_enableAudio = true;
    public AudioSource? m_boatAudioSource;
    public float m_boatAudioMinPitch = 0.4f;
    public float m_boatAudioMaxPitch = 1.2f;
    public float m_FinalSpeed = 100f;
    public float m_InertiaFactor = 0.005f;
    public float m_turningFactor = 2f;
    public float m_accelerationTorqueFactor = 35f;
    public float m_turningTorqueFactor = 35f;
    public float m_verticalInput;
    public float m_horizontalInput;
    public PhysicsBody? m_rigidbody;
    public Vector2 m_androidInputInit;
    public float accel;
    public float accelBreak;

    private bool warnedNoBody;
    private bool warnedTilt;
    private bool warnedSettings;

    /// <summary>Takes the device's tilt now as the rest: held like this the boat idles and steers straight.</summary>
    public void initPosition()
    {
        var a = Runtime.Input.Acceleration;
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y))
        {
            WarnTilt();
            return;
        }

        m_androidInputInit = new Vector2(a.Y, a.X);
    }

    /// <summary>Sets throttle and rudder directly, until the next frame's tilt reading replaces them.</summary>
    public void setInputs(float iVerticalInput, float iHorizontalInput)
    {
        m_verticalInput = float.IsFinite(iVerticalInput) ? iVerticalInput : 0f;
        m_horizontalInput = float.IsFinite(iHorizontalInput) ? iHorizontalInput : 0f;
    }

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<PhysicsBody>();
        if (m_rigidbody == null)
        {
            warnedNoBody = true;
            Runtime.Log.Warn($"{Name}: {nameof(BoatController)} needs a {nameof(PhysicsBody)} on the same object; the boat is not driven");
        }

        SanitiseSettings();
        // Three tenths, worked so that 100 gives exactly 30 (100 × 0.3f rounds above it, and reverse would overshoot by a step).
        accelBreak = m_FinalSpeed * 3f / 10f;
        initPosition();
    }

    protected override void OnFrame()
    {
        var a = Runtime.Input.Acceleration;
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y))
        {
            // An unreadable sensor steers nowhere: the boat idles until it reads again.
            WarnTilt();
            m_verticalInput = 0f;
            m_horizontalInput = 0f;
            return;
        }

        // The throttle is the fall of the reading's y from its rest; the rudder is the rise of its x.
        var throttle = -(a.Y - m_androidInputInit.X);
        var rudder = a.X - m_androidInputInit.Y;
        var lengthSquared = throttle * throttle + rudder * rudder;
        if (lengthSquared > 1f)
        {
            var length = MathF.Sqrt(lengthSquared);
            throttle /= length;
            rudder /= length;
        }

        m_verticalInput = throttle;
        m_horizontalInput = rudder;
    }

    protected override void OnPhysicsStep()
    {
        var body = m_rigidbody;
        if (body == null || body.IsDestroyed)
        {
            if (!warnedNoBody)
            {
                warnedNoBody = true;
                Runtime.Log.Warn($"{Name}: {nameof(BoatController)} lost its {nameof(PhysicsBody)}; the boat is not driven");
            }

            return;
        }

        SanitiseSettings();
        var throttle = Math.Clamp(m_verticalInput, -1f, 1f);
        var rudder = Math.Clamp(m_horizontalInput, -1f, 1f);
        UpdateThrust(throttle);

        body.AddRelativeForce(new Vector3(0f, 0f, accel), ForceMode.Force);
        // Opening the throttle lifts the bow (negative pitch), the rudder yaws the boat its way and leans it into the turn.
        body.AddRelativeTorque(
            new Vector3(-throttle * m_accelerationTorqueFactor, rudder * m_turningFactor, -rudder * m_turningTorqueFactor),
            ForceMode.Force);

        var dt = Clock.DeltaTime;
        SwingMotors(rudder, dt);
        TuneSound(throttle, dt);
    }

    private void UpdateThrust(float throttle)
    {
        var k = m_FinalSpeed * m_InertiaFactor;
        if (throttle > 0f)
        {
            if (accel < m_FinalSpeed)
                accel = throttle * (accel + k);
        }
        else if (throttle == 0f)
        {
            if (accel > 0f)
                accel -= k;
            if (accel < 0f)
                accel += k;
        }
        else if (accel > -accelBreak)
        {
            accel -= 2f * k;
        }
    }

    private void SwingMotors(float rudder, float dt)
    {
        var target = rudder * -MotorSwingDegrees;
        var fraction = Maths.Clamp01(10f * dt);
        for (var i = 0; i < m_motors.Count; i++)
        {
            var motor = m_motors[i];
            if (!SceneObject.IsAlive(motor))
                continue;
            var angles = motor!.LocalEulerAngles;
            var y = angles.Y > 180f ? angles.Y - 360f : angles.Y;
            y += (target - y) * fraction;
            motor.LocalEulerAngles = new Vector3(angles.X, y, angles.Z);
        }
    }

    private void TuneSound(float throttle, float dt)
    {
        var source = m_boatAudioSource;
        if (!m_enableAudio || source == null || source.IsDestroyed)
            return;
        var p = m_boatAudioMaxPitch * MathF.Abs(throttle);
        if (throttle < 0f)
            p *= 0.7f;
        p = MathF.Max(p, m_boatAudioMinPitch);
        source.Pitch = Maths.Lerp(source.Pitch, p, 0.5f * dt);
    }

    private void SanitiseSettings()
    {
        var sound = float.IsFinite(m_FinalSpeed) && float.IsFinite(m_InertiaFactor) && float.IsFinite(m_turningFactor)
            && float.IsFinite(m_accelerationTorqueFactor) && float.IsFinite(m_turningTorqueFactor)
            && float.IsFinite(m_boatAudioMinPitch) && float.IsFinite(m_boatAudioMaxPitch) && float.IsFinite(accel)
            && float.IsFinite(m_verticalInput) && float.IsFinite(m_horizontalInput);
        if (sound)
            return;
        if (!warnedSettings)
        {
            warnedSettings = true;
            Runtime.Log.Warn($"{Name}: {nameof(BoatController)} settings that are not numbers were put back to their defaults");
        }

        if (!float.IsFinite(m_FinalSpeed))
            m_FinalSpeed = 100f;
        if (!float.IsFinite(m_InertiaFactor))
            m_InertiaFactor = 0.005f;
        if (!float.IsFinite(m_turningFactor))
            m_turningFactor = 2f;
        if (!float.IsFinite(m_accelerationTorqueFactor))
            m_accelerationTorqueFactor = 35f;
        if (!float.IsFinite(m_turningTorqueFactor))
            m_turningTorqueFactor = 35f;
        if (!float.IsFinite(m_boatAudioMinPitch))
            m_boatAudioMinPitch = 0.4f;
        if (!float.IsFinite(m_boatAudioMaxPitch))
            m_boatAudioMaxPitch = 1.2f;
        if (!float.IsFinite(accel))
            accel = 0f;
        if (!float.IsFinite(m_verticalInput))
            m_verticalInput = 0f;
        if (!float.IsFinite(m_horizontalInput))
            m_horizontalInput = 0f;
    }

    private void WarnTilt()
    {
        if (warnedTilt)
            return;
        warnedTilt = true;
        Runtime.Log.Warn($"{Name}: {nameof(BoatController)} read a device tilt that is not a number; it steers nowhere until the tilt reads again");
    }
}
