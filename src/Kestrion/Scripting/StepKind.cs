/*
 * Selects how ScriptRunner plays a step; only the two WaitFor kinds are re-checked across frames
 * until a timeout.
 */
namespace Kestrion.Scripting;

public enum StepKind
{
    KeyDown,
    KeyUp,
    KeyTap,
    HoldAxis,
    ReleaseAxis,
    MouseMove,
    MouseDown,
    MouseUp,
    ClickAt,
    ClickButton,
    Tilt,
    WaitForLog,
    WaitForScene,
    ExpectLog,
    Screenshot,
    Quit,
}
