using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Static terrain from a grid of heights. Sample [x, z] stands at local (x·CellSize, height, z·CellSize), offset by
/// <see cref="Center"/> and scaled with the object. The grid is built from triangles, two per cell, so it needs no
/// mesh asset. A height field is always static: a body above it in the hierarchy does not carry it.
/// After changing the array's contents, assign <see cref="Heights"/> again so the terrain is rebuilt.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private float[,]? heights;
    private float cellSize = 1f;

    public float[,]? Heights
    {
        get => heights;
        set
        {
            heights = value;
            NotifyChanged();
        }
    }

    /// <summary>Distance between neighbouring samples along X and Z, before scaling.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!float.IsFinite(value))
            {
                WarnNotANumber(nameof(CellSize));
                return;
            }

            cellSize = value;
            NotifyChanged();
        }
    }

    internal override bool Describe(Vector3 scale, out PrimitiveSpec spec)
    {
        spec = new PrimitiveSpec { Kind = PrimitiveKind.HeightField, Rotation = Quaternion.Identity };
        return Problem(scale) == null;
    }

    /// <summary>Why this grid cannot be built at this scale, or null when it can.</summary>
    internal string? Problem(Vector3 scale)
    {
        if (heights == null)
            return "has no heights";
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
            return "needs at least 2 × 2 height samples";
        var abs = Vector3.Abs(scale);
        if (!(cellSize * abs.X >= MinimumExtent) || !(cellSize * abs.Z >= MinimumExtent))
            return "has a cell size or scale of zero";
        foreach (var h in heights)
        {
            if (!float.IsFinite(h))
                return "has a height that is not a number";
        }

        return null;
    }

    /// <summary>The terrain's triangles in the object's (unscaled, unturned) frame.</summary>
    internal TriangleMesh BuildMesh(Vector3 scale)
    {
        var grid = heights!;
        var countX = grid.GetLength(0);
        var countZ = grid.GetLength(1);
        var abs = Vector3.Abs(scale);
        var vertices = new JVector[countX * countZ];
        for (var x = 0; x < countX; x++)
        {
            for (var z = 0; z < countZ; z++)
            {
                var local = Center + new Vector3(x * cellSize, grid[x, z], z * cellSize);
                vertices[x * countZ + z] = local * abs;
            }
        }

        // Wound so every triangle faces +Y: rays from above hit it, and the edge filter knows its neighbours.
        var indices = new int[(countX - 1) * (countZ - 1) * 6];
        var n = 0;
        for (var x = 0; x < countX - 1; x++)
        {
            for (var z = 0; z < countZ - 1; z++)
            {
                var i00 = x * countZ + z;
                var i01 = i00 + 1;
                var i10 = i00 + countZ;
                var i11 = i10 + 1;
                indices[n++] = i00;
                indices[n++] = i01;
                indices[n++] = i10;
                indices[n++] = i10;
                indices[n++] = i01;
                indices[n++] = i11;
            }
        }

        return new TriangleMesh(vertices, indices, ignoreDegenerated: true);
    }
}
