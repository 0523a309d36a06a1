using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Physics;

namespace Kestrion.Tests.Game.Water;

/// <summary>
/// The point springs as they were first written, for comparison: one smoothed force value shared by every point,
/// blended halfway toward each point's new force, then averaged over each point's history of forces. Standard
/// mode, every physics step, corners of a 2 × 2 grid.
/// </summary>
internal sealed class WrittenSpring : Component
{
    public float Magnitude = 5f;
    public float Damp = 0.1f;
    public int History = 3;

    private readonly Vector3[] corners = new Vector3[4];
    private float[][] histories = [];
    private float shared;
    private int tick;

    protected internal override void OnStart()
    {
        var size = GetComponent<BoxCollider>()!.Size;
        var i = 0;
        for (var a = 0; a < 2; a++)
        {
            for (var b = 0; b < 2; b++)
                corners[i++] = new Vector3(size.X * (a - 0.5f), 0f, size.Z * (b - 0.5f));
        }

        GetComponent<PhysicsBody>()!.CenterOfMass = new Vector3(0f, -1f, 0f);
        histories = new float[4][];
        for (var p = 0; p < 4; p++)
            histories[p] = new float[History];
    }

    protected internal override void OnPhysicsStep()
    {
        var body = GetComponent<PhysicsBody>()!;
        var sea = Ocean.Instance!;
        for (var p = 0; p < 4; p++)
        {
            var w = SceneObject.TransformPoint(corners[p]);
            shared += (Magnitude * (w.Y - sea.HeightAt(w.X, w.Z)) - shared) * 0.5f;
            var f = shared;
            if (History > 0)
            {
                histories[p][tick] = f;
                var sum = 0f;
                for (var j = 0; j < History; j++)
                    sum += histories[p][j];
                f = sum / History;
            }

            f += Damp * body.VelocityAt(w).Y;
            body.AddForceAtPosition(new Vector3(0f, -f, 0f), w);
        }

        if (History > 0)
            tick = (tick + 1) % History;
    }
}
