using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Input;

/// <summary>
/// Measures device tilt from a rest orientation the player chooses: <see cref="Calibrate"/> takes the current
/// acceleration as rest, and <see cref="Calibrated"/> is the acceleration less that rest (rest is zero until the
/// first calibration, so before it the raw reading comes through).
/// </summary>
public sealed class TiltCalibrator : Component
{
    /// <summary>The acceleration taken as rest at the last calibration, in g.</summary>
    public Vector3 Rest { get; private set; }

    public bool IsCalibrated { get; private set; }

    /// <summary>The raw acceleration, in g.</summary>
    public Vector3 Acceleration => Runtime.Input.Acceleration;

    public Vector3 Calibrated
    {
        get
        {
            var d = Acceleration - Rest;
            return float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z) ? d : Vector3.Zero;
        }
    }

    /// <summary>
    /// Takes the current acceleration as rest. A zero or unreadable reading says nothing about how the device is
    /// held (a sensor not yet awake), so the previous rest is kept and a warning logged. Lying flat or upside down
    /// are ordinary rests: the tilt is measured from them like any other.
    /// </summary>
    public bool Calibrate()
    {
        var a = Acceleration;
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(a.Z) || a.LengthSquared() < 1e-6f)
        {
            Runtime.Log.Warn($"{Name}: tilt calibration with no usable acceleration {a}; the rest {Rest} is kept");
            return false;
        }

        Rest = a;
        IsCalibrated = true;
        return true;
    }
}
