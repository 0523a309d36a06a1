using System.Numerics;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Water;

/// <summary>
/// One step's worth of buoyancy pushes, held until a physics step applies them: forces at points (continuous-force
/// mode) and at most one body-relative acceleration. Sized once; filling and applying allocate nothing.
/// </summary>
internal sealed class BuoyancyPushes
{
    private Vector3[] forces = [];
    private Vector3[] positions = [];
    private int count;
    private Vector3 relativeAcceleration;
    private bool hasRelativeAcceleration;

    public int Count => count;

    public void EnsureCapacity(int pushes)
    {
        if (forces.Length >= pushes)
            return;
        forces = new Vector3[pushes];
        positions = new Vector3[pushes];
    }

    public void Clear()
    {
        count = 0;
        hasRelativeAcceleration = false;
        relativeAcceleration = Vector3.Zero;
    }

    public Vector3 ForceAt(int index) => forces[index];

    public Vector3 PositionAt(int index) => positions[index];

    public void AddAtPosition(Vector3 force, Vector3 position)
    {
        if (count >= forces.Length)
            return;
        forces[count] = force;
        positions[count] = position;
        count++;
    }

    public void AddRelativeAcceleration(Vector3 acceleration)
    {
        relativeAcceleration += acceleration;
        hasRelativeAcceleration = true;
    }

    public void ApplyTo(PhysicsBody body)
    {
        for (var i = 0; i < count; i++)
            body.AddForceAtPosition(forces[i], positions[i], ForceMode.Force);
        if (hasRelativeAcceleration)
            body.AddRelativeForce(relativeAcceleration, ForceMode.Acceleration);
    }
}
