using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Spins a rotor about one of its own axes: z when set, else x when set, else y.</summary>
public sealed class TigerRotorRotation : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public int speed;

    public bool x;

    /// <summary>Kept as authored; y is the axis whenever neither z nor x is set.</summary>
    public bool y;

    public bool z;

    /// <summary>The axis turned about, in the rotor's own frame.</summary>
    public Vector3 Axis => z ? Vector3.UnitZ : x ? Vector3.UnitX : Vector3.UnitY;

    protected override void OnFrame()
    {
        var degrees = Clock.DeltaTime * speed;
        if (degrees != 0f)
            SceneObject.Rotate(Axis * degrees);
    }
}
