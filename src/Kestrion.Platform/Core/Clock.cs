namespace Kestrion.Platform.Core;

/// <summary>
/// Game time (scaled, stops at time scale 0) and real time (never scaled), advanced once per frame by
/// whoever drives the runtime: the desktop's frame timer or the test harness's fixed step.
/// Nothing in the game reads the system clock.
/// </summary>
public sealed class Clock
{
    /// <summary>Game time simulated per physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this much game time is simulated in one frame, so a stalled frame cannot snowball.</summary>
    public const float MaxFrameTime = 0.1f;

    private float frameDelta;
    private double physicsBacklog;

    /// <summary>Scaled seconds of the last frame; the fixed step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : frameDelta;

    /// <summary>Seconds of game time since start.</summary>
    public double Time { get; private set; }

    public float RealDeltaTime { get; private set; }

    /// <summary>Seconds of real time since start.</summary>
    public double RealTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Advances both clocks by one frame and returns how many physics steps this frame owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;

        FrameCount++;
        RealDeltaTime = realDelta;
        RealTime += realDelta;

        var scale = float.IsFinite(TimeScale) && TimeScale > 0f ? TimeScale : 0f;
        frameDelta = Math.Min(realDelta, MaxFrameTime) * scale;
        Time += frameDelta;

        physicsBacklog += frameDelta;
        var steps = 0;
        // A small tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        while (physicsBacklog >= FixedStep - 1e-7)
        {
            physicsBacklog -= FixedStep;
            steps++;
        }

        if (physicsBacklog < 0)
            physicsBacklog = 0;
        return steps;
    }
}
