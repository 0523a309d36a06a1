using System.Numerics;

namespace Kestrion.Scripting;

/// <summary>
/// One line of a script. Only the fields its kind uses are set: <see cref="Name"/> holds the key, axis, button,
/// log text, scene or screenshot name; <see cref="Point"/> a mouse position in reference pixels (1280×720);
/// <see cref="Value"/> an axis value; <see cref="Acceleration"/> a tilt; <see cref="Timeout"/> a wait's limit in seconds.
/// </summary>
public sealed record ScriptStep(int Line, StepTiming Timing, double Seconds, StepKind Kind)
{
    public string Name { get; init; } = "";

    public Vector2 Point { get; init; }

    public float Value { get; init; }

    public Vector3 Acceleration { get; init; }

    public PointerButton Button { get; init; }

    public double Timeout { get; init; }
}
