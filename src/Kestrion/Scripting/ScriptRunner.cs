using System.Numerics;
using Kestrion.CommandLine;

namespace Kestrion.Scripting;

/// <summary>
/// Plays a script against a target, one call per frame with the real time. Steps run in order as they fall due; a wait
/// holds back the steps after it (never the game) until it is met or times out. A tap or click presses on one frame and
/// releases on the next, so the game sees the press, and the steps after it start one frame later still so a
/// following press of the same key is never merged with it. A screenshot saves the frame it was asked in, so the steps
/// after it wait for the next frame: a press due at once, after a slow frame, never shows in the picture before it.
/// Runs without allocating until a step fails.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameScript script;
    private readonly IScriptTarget target;
    private int next;
    private double startTime = double.NaN;

    // When the step before the next one happened on the script's ideal timeline; relative times count from here.
    private double previousStepTime;

    // When the current wait was first checked; a wait gets its whole timeout of checking, however late it began.
    private double waitStarted = double.NaN;
    private bool releasePending;
    private bool frameTaken;
    private PendingRelease release;
    private string releaseKey = "";

    public ScriptRunner(GameScript script, IScriptTarget target)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(target);
        this.script = script;
        this.target = target;
    }

    private enum PendingRelease
    {
        Key,
        LeftMouse,
    }

    public ScriptStatus Status { get; private set; }

    /// <summary>The failed step's file, line and reason; null unless <see cref="Status"/> is Failed.</summary>
    public ScriptError? Failure { get; private set; }

    /// <summary>The exit code the script asks for: 3 after a failure, else 0.</summary>
    public int ExitCode => Status == ScriptStatus.Failed ? ExitCodes.ScriptExpectationNotMet : ExitCodes.Normal;

    /// <summary>Runs the steps due by <paramref name="realTime"/>; the first call marks the script's time zero.</summary>
    public void Update(double realTime)
    {
        if (Status != ScriptStatus.Running)
            return;
        if (double.IsNaN(startTime))
            startTime = realTime;
        var now = realTime - startTime;

        if (releasePending)
        {
            Release();
            return;
        }

        frameTaken = false;

        while (next < script.Steps.Count)
        {
            var step = script.Steps[next];
            var due = step.Timing switch
            {
                StepTiming.At => step.Seconds,
                StepTiming.After => previousStepTime + step.Seconds,
                _ => previousStepTime,
            };
            if (now < due)
                return;

            if (step.Kind is StepKind.WaitForLog or StepKind.WaitForScene)
            {
                if (double.IsNaN(waitStarted))
                    waitStarted = now;
                if (!WaitIsMet(step))
                {
                    if (now - waitStarted >= step.Timeout)
                        Fail(step, WaitTimedOut(step));
                    return;
                }

                waitStarted = double.NaN;
                previousStepTime = now;
                next++;
                continue;
            }

            // A step that falls due while an earlier wait held it back happens when the wait ended, not before.
            previousStepTime = Math.Max(due, previousStepTime);
            next++;
            if (!Execute(step) || releasePending || frameTaken || Status != ScriptStatus.Running)
                return;
        }

        Status = ScriptStatus.Finished;
    }

    private bool WaitIsMet(ScriptStep step) => step.Kind == StepKind.WaitForLog
        ? target.LogContains(step.Name)
        : string.Equals(target.CurrentScene, step.Name, StringComparison.Ordinal);

    /// <summary>Runs one instant step; false when it failed.</summary>
    private bool Execute(ScriptStep step)
    {
        switch (step.Kind)
        {
            case StepKind.KeyDown:
                target.KeyDown(step.Name);
                break;
            case StepKind.KeyUp:
                target.KeyUp(step.Name);
                break;
            case StepKind.KeyTap:
                target.KeyDown(step.Name);
                HoldUntilNextFrame(PendingRelease.Key, step.Name);
                break;
            case StepKind.HoldAxis:
                target.HoldAxis(step.Name, step.Value);
                break;
            case StepKind.ReleaseAxis:
                target.ReleaseAxis(step.Name);
                break;
            case StepKind.MouseMove:
                target.MouseMove(step.Point);
                break;
            case StepKind.MouseDown:
                target.MouseButton(step.Button, true);
                break;
            case StepKind.MouseUp:
                target.MouseButton(step.Button, false);
                break;
            case StepKind.ClickAt:
                Click(step.Point);
                break;
            case StepKind.ClickButton:
                if (!target.TryFindButton(step.Name, out var centre))
                {
                    Fail(step, $"no on-screen button '{ScriptQuote.Shown(step.Name)}' to click in scene '{target.CurrentScene}'");
                    return false;
                }

                Click(centre);
                break;
            case StepKind.Tilt:
                target.Tilt(step.Acceleration);
                break;
            case StepKind.ExpectLog:
                if (!target.LogContains(step.Name))
                {
                    Fail(step, $"expected a log line containing \"{step.Name}\", and there is none");
                    return false;
                }

                break;
            case StepKind.Screenshot:
                target.Screenshot(step.Name);
                frameTaken = true;
                break;
            case StepKind.Quit:
                target.Quit();
                Status = ScriptStatus.Finished;
                break;
        }

        return true;
    }

    private void Click(Vector2 point)
    {
        target.MouseMove(point);
        target.MouseButton(PointerButton.Left, true);
        HoldUntilNextFrame(PendingRelease.LeftMouse, "");
    }

    private void HoldUntilNextFrame(PendingRelease what, string key)
    {
        releasePending = true;
        release = what;
        releaseKey = key;
    }

    private void Release()
    {
        releasePending = false;
        if (release == PendingRelease.Key)
            target.KeyUp(releaseKey);
        else
            target.MouseButton(PointerButton.Left, false);
        if (next >= script.Steps.Count)
            Status = ScriptStatus.Finished;
    }

    private string WaitTimedOut(ScriptStep step) => step.Kind == StepKind.WaitForLog
        ? $"waited {step.Timeout:0.###} s for a log line containing \"{step.Name}\", and none came"
        : $"waited {step.Timeout:0.###} s for scene '{ScriptQuote.Shown(step.Name)}', and the scene is still '{target.CurrentScene}'";

    private void Fail(ScriptStep step, string reason)
    {
        Status = ScriptStatus.Failed;
        Failure = new ScriptError(script.File, step.Line, reason);
    }
}
