using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Bench.Mission;

/// <summary>Flies its object round a wide level circle at a helicopter's cruising speed, nose along the way.</summary>
internal sealed class CirclingFlight : Component
{
    public float Radius = 120f;

    public float Speed = 30f;

    private Vector3 centre;

    protected internal override void OnStart() => centre = SceneObject.Position - new Vector3(Radius, 0f, 0f);

    protected internal override void OnFrame()
    {
        var angle = (float)Clock.Time * Speed / Radius;
        SceneObject.Position = centre + new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
        SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll(-angle, 0f, 0f);
    }
}
