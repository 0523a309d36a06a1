using System.Numerics;

namespace Kestrion.Game.Water;

/// <summary>
/// How stiff a spring and how strong a damper the fixed physics step can carry. An explicit spring overshoots, and
/// then grows without end, once its stiffness × dt² passes the mass it moves; a damper once its strength × dt passes
/// that mass. The points' springs act on the body's mass together, and on its turning about each horizontal axis
/// through the square of their arms, so the tighter of those sets the bound.
/// </summary>
internal static class BuoyancyLimits
{
    /// <summary>
    /// How many times its own strength one point's spring weighs on the body, per unit of mass: the number of points
    /// for rising and falling, Σ arm² / (inertia / mass) for rolling and pitching (the box's own inertia, the least
    /// it can have whatever its centre of mass), whichever is largest.
    /// </summary>
    public static float Load(IReadOnlyList<Vector3> points, Vector3 boxSize, Vector3 scale)
    {
        var n = points.Count;
        var armsX = 0f;
        var armsZ = 0f;
        for (var i = 0; i < n; i++)
        {
            var x = points[i].X * scale.X;
            var z = points[i].Z * scale.Z;
            armsX += x * x;
            armsZ += z * z;
        }

        var roll = (boxSize.X * boxSize.X + boxSize.Y * boxSize.Y) / 12f;
        var pitch = (boxSize.Z * boxSize.Z + boxSize.Y * boxSize.Y) / 12f;
        var load = (float)n;
        if (roll > 0f)
            load = MathF.Max(load, armsX / roll);
        if (pitch > 0f)
            load = MathF.Max(load, armsZ / pitch);
        return float.IsFinite(load) && load > 0f ? load : Math.Max(n, 1);
    }

    /// <summary>The spring strength per point, no stiffer than load × k × dt² = mass.</summary>
    public static float Spring(float magnitude, float mass, float load, float dt)
    {
        var limit = mass / (load * dt * dt);
        return magnitude > limit ? limit : magnitude;
    }

    /// <summary>The damping per point, no stronger than load × c × dt = mass.</summary>
    public static float Damper(float damping, float mass, float load, float dt)
    {
        var limit = mass / (load * dt);
        return damping > limit ? limit : damping;
    }
}
