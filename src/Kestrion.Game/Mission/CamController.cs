using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>
/// A camera rig that leans with the same input that flies the helicopter. Its yaw aims at an absolute angle, so the
/// rig swings back when the device returns to rest.
/// </summary>
public sealed class CamController : Component
{
    /// <summary>Local Euler angles in degrees as this rig tracks them.</summary>
    public Vector3 rot;

    /// <summary>The last input read: x sideways, y fore and aft, z the third tilt axis.</summary>
    public Vector3 input;

    private FlightInput? reader;

    protected override void OnStart()
    {
        rot = SceneObject.LocalEulerAngles;
        reader = new FlightInput(this);
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        input = reader!.Read();
        rot.X = Maths.LerpAngle(rot.X, input.Y * 45f, 1.75f * dt);
        rot.Y = Maths.LerpAngle(rot.Y, input.X * 70f, 1.5f * dt);
        rot.Z = Maths.LerpAngle(rot.Z, input.X * 50f, 1.5f * dt);
        SceneObject.LocalEulerAngles = rot;
    }
}
