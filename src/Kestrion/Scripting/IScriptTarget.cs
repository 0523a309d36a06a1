using System.Numerics;

namespace Kestrion.Scripting;

/// <summary>
/// What a script presses and looks at. The desktop adapts it to the platform's input injection, so a script presses
/// exactly what a player presses. Positions are reference pixels: 1280×720, origin at the top left, scaled to the window.
/// </summary>
public interface IScriptTarget
{
    /// <summary>Canonical key names as <see cref="ScriptKeys"/> spells them ("A", "7", "LeftCtrl", "F12").</summary>
    void KeyDown(string key);

    void KeyUp(string key);

    /// <summary>Holds an axis ("Horizontal", "Vertical") at a value in −1..1 until released.</summary>
    void HoldAxis(string axis, float value);

    void ReleaseAxis(string axis);

    void MouseMove(Vector2 referencePosition);

    void MouseButton(PointerButton button, bool down);

    /// <summary>The centre of a named on-screen button or widget that is shown now; false when there is none.</summary>
    bool TryFindButton(string name, out Vector2 referenceCentre);

    /// <summary>The device's acceleration in g, as a tilted phone would report it.</summary>
    void Tilt(Vector3 acceleration);

    /// <summary>True when any line logged since the start contains <paramref name="text"/> (case-sensitive).</summary>
    bool LogContains(string text);

    string CurrentScene { get; }

    /// <summary>Saves the current frame as NAME.png in the screenshot directory.</summary>
    void Screenshot(string name);

    void Quit();
}
