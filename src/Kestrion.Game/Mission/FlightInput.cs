using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Game.Mission;

/// <summary>
/// The steering input the helicopter and the camera rig share, read fresh every frame: on a handheld the calibrated
/// tilt (x sideways, y fore and aft, z the third axis), elsewhere the axes "Horizontal" and "Vertical" and 0, so the
/// desktop flies by keys. Reading allocates nothing.
/// </summary>
public sealed class FlightInput
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    // The scene's calibrator is looked for again this often while there is none, not every frame.
    private const int SearchIntervalFrames = 30;

    private readonly Component owner;
    private TiltCalibrator? calibrator;
    private long nextSearchFrame;

    public FlightInput(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    /// <summary>(h, v, e): sideways, fore-and-aft and the unused third axis.</summary>
    public Vector3 Read()
    {
        var input = owner.Runtime.Input;
        if (!input.IsHandheld)
            return new Vector3(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis), 0f);

        // Before any calibration the rest is zero, so a scene without a calibrator steers by the raw reading.
        var found = Calibrator();
        return found != null ? found.Calibrated : RawTilt(input.Acceleration);
    }

    private TiltCalibrator? Calibrator()
    {
        if (calibrator != null && !calibrator.IsDestroyed)
            return calibrator;
        calibrator = null;
        var frame = owner.Runtime.Clock.FrameCount;
        if (frame < nextSearchFrame)
            return null;
        nextSearchFrame = frame + SearchIntervalFrames;
        calibrator = owner.Runtime.FindComponent<TiltCalibrator>();
        return calibrator;
    }

    private static Vector3 RawTilt(Vector3 a) => Maths.IsFinite(a) ? a : Vector3.Zero;
}
