using System.Numerics;

namespace Kestrion.Platform.Kits.Ocean;

// The lookups floating bodies make. Each answers for SurfaceTime; a point that is not a number gets the mean
// level (or no displacement) and one warning.
public sealed partial class Ocean
{
    // Enough to place a point to within a millimetre for any sea gentle enough not to fold over on itself.
    private const int DisplacedHeightIterations = 4;

    private float lastX;
    private float lastZ;
    private bool hasLast;
    private float lastAccurateX;
    private float lastAccurateZ;
    private bool hasLastAccurate;

    /// <summary>Water height at rest point (x, z), blended from this frame's grid.</summary>
    public float HeightAt(float x, float z)
    {
        if (!IsUsable(x, z))
            return Level;
        RefreshForLookup();
        RememberCell(x, z);
        return Level + (grid.TryHeight(x, z, out var h) ? h : waves.Height(x, z));
    }

    /// <summary>Water height at rest point (x, z), summed exactly.</summary>
    public float HeightAtAccurate(float x, float z)
    {
        if (!IsUsable(x, z))
            return Level;
        RefreshForLookup();
        RememberAccurateCell(x, z);
        return Level + waves.Height(x, z);
    }

    /// <summary>
    /// How far along world x the surface at (x, z) has moved from its rest point, from this frame's grid.
    /// Callers subtract it from x to find the rest point whose water is now above x. 0 while <see cref="Choppiness"/> is 0 or less.
    /// </summary>
    public float DisplacementAt(float x, float z)
    {
        if (!IsUsable(x, z))
            return 0f;
        RefreshForLookup();
        RememberCell(x, z);
        return StandardDisplacement(x, z);
    }

    /// <summary>The same as <see cref="DisplacementAt"/>, summed exactly.</summary>
    public float DisplacementAtAccurate(float x, float z)
    {
        if (!IsUsable(x, z))
            return 0f;
        RefreshForLookup();
        RememberAccurateCell(x, z);
        return AccurateDisplacement(x, z);
    }

    /// <summary>
    /// Height of the water that is now above world point (x, z), sideways motion included: the rest point x0 with
    /// x0 + displacement(x0) = x is found, and its height returned. Summed exactly.
    /// </summary>
    public float DisplacedHeightAtAccurate(float x, float z)
    {
        if (!IsUsable(x, z))
            return Level;
        RefreshForLookup();
        var restX = x;
        for (var i = 0; i < DisplacedHeightIterations; i++)
            restX = x - AccurateDisplacement(restX, z);
        RememberAccurateCell(restX, z);
        return Level + waves.Height(restX, z);
    }

    /// <summary>The displacement where the latest standard lookup was made, without a lookup of its own; 0 before any.</summary>
    public float LastCellDisplacement
    {
        get
        {
            if (!hasLast)
                return 0f;
            RefreshForLookup();
            return StandardDisplacement(lastX, lastZ);
        }
    }

    /// <summary>The displacement where the latest accurate lookup was made, without a lookup of its own; 0 before any.</summary>
    public float LastCellDisplacementAccurate
    {
        get
        {
            if (!hasLastAccurate)
                return 0f;
            RefreshForLookup();
            return AccurateDisplacement(lastAccurateX, lastAccurateZ);
        }
    }

    /// <summary>Standard heights at many points at once (for a water-surface mesh); fills as many as all three spans hold.</summary>
    public void FillHeights(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs, Span<float> heights)
    {
        var n = Math.Min(xs.Length, Math.Min(zs.Length, heights.Length));
        RefreshForLookup();
        for (var i = 0; i < n; i++)
        {
            var x = xs[i];
            var z = zs[i];
            if (!IsUsable(x, z))
                heights[i] = Level;
            else
                heights[i] = Level + (grid.TryHeight(x, z, out var h) ? h : waves.Height(x, z));
        }
    }

    /// <summary>
    /// Standard heights and sideways shifts at every point of a regular lattice in one pass (for a water-surface
    /// mesh): the point at column i, row j is (columnXs[i], rowZs[j]) and its answers go to index j·columns + i.
    /// Each answer is the one <see cref="HeightAt"/> and <see cref="DisplacementAt"/> give for that point, to the
    /// bit; the cell of each column and row is found once instead of once per point and per lookup. Afterwards
    /// the latest standard lookup is the lattice's last usable point, as if it had been asked point by point.
    /// </summary>
    public void FillLattice(ReadOnlySpan<float> columnXs, ReadOnlySpan<float> rowZs, Span<float> heights, Span<float> shifts)
    {
        var columns = columnXs.Length;
        var rows = rowZs.Length;
        if (columns == 0 || rows == 0 || heights.Length < columns * rows || shifts.Length < columns * rows)
            throw new ArgumentException("the answer spans must hold a value for every lattice point");
        RefreshForLookup();
        var cellColumns = LatticeCells(ref latticeColumns, columnXs, grid.OriginX);
        var cellRows = LatticeCells(ref latticeRows, rowZs, grid.OriginZ);
        var chopped = Choppiness > 0f;
        var n = grid.SamplesPerSide;
        var lastUsable = -1;
        for (var j = 0; j < rows; j++)
        {
            var z = rowZs[j];
            ref readonly var row = ref cellRows[j];
            var line = j * columns;
            for (var i = 0; i < columns; i++)
            {
                var x = columnXs[i];
                ref readonly var column = ref cellColumns[i];
                if (!column.Finite || !row.Finite)
                {
                    IsUsable(x, z);
                    heights[line + i] = Level;
                    shifts[line + i] = 0f;
                    continue;
                }

                lastUsable = line + i;
                if (column.Inside && row.Inside)
                {
                    var k = row.Cell * n + column.Cell;
                    heights[line + i] = Level + grid.BlendHeight(k, column.Fraction, row.Fraction);
                    shifts[line + i] = chopped ? Choppiness * grid.BlendDisplacement(k, column.Fraction, row.Fraction) : 0f;
                }
                else
                {
                    heights[line + i] = Level + waves.Height(x, z);
                    shifts[line + i] = chopped ? Choppiness * waves.Displacement(x, z) : 0f;
                }
            }
        }

        if (lastUsable >= 0)
            RememberCell(columnXs[lastUsable % columns], rowZs[lastUsable / columns]);
    }

    // Where one lattice line falls on the grid: the same cell and fraction as a single lookup finds there.
    private struct LatticeCell
    {
        public bool Finite;
        public bool Inside;
        public int Cell;
        public float Fraction;
    }

    private LatticeCell[] latticeColumns = [];
    private LatticeCell[] latticeRows = [];

    private LatticeCell[] LatticeCells(ref LatticeCell[] cells, ReadOnlySpan<float> lines, float origin)
    {
        if (cells.Length < lines.Length)
            cells = new LatticeCell[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var finite = float.IsFinite(lines[i]);
            var inside = grid.TryCell(lines[i], origin, out var cell, out var fraction);
            cells[i] = new LatticeCell { Finite = finite, Inside = finite && inside, Cell = cell, Fraction = fraction };
        }

        return cells;
    }

    /// <summary>World x and z of the grid's first sample; samples follow every <see cref="GridSpacing"/> along +x and +z.</summary>
    public Vector2 GridOrigin => new(grid.OriginX, grid.OriginZ);

    public float GridSpacing => grid.CellSize;

    public int GridSamplesPerSide => grid.SamplesPerSide;

    /// <summary>Water height of the grid sample at column i (along x), row j (along z), as this frame sampled it.</summary>
    public float GridHeight(int i, int j) => Level + grid.HeightSample(i, j);

    /// <summary>Sideways displacement of the grid sample at column i, row j.</summary>
    public float GridDisplacement(int i, int j) => Choppiness > 0f ? Choppiness * grid.DisplacementSample(i, j) : 0f;

    private float StandardDisplacement(float x, float z)
    {
        if (Choppiness <= 0f)
            return 0f;
        return Choppiness * (grid.TryDisplacement(x, z, out var d) ? d : waves.Displacement(x, z));
    }

    private float AccurateDisplacement(float x, float z) => Choppiness > 0f ? Choppiness * waves.Displacement(x, z) : 0f;

    private void RememberCell(float x, float z)
    {
        lastX = x;
        lastZ = z;
        hasLast = true;
    }

    private void RememberAccurateCell(float x, float z)
    {
        lastAccurateX = x;
        lastAccurateZ = z;
        hasLastAccurate = true;
    }

    private bool IsUsable(float x, float z)
    {
        if (float.IsFinite(x) && float.IsFinite(z))
            return true;
        if (!warnedNotANumber)
        {
            warnedNotANumber = true;
            Runtime.Log.Warn($"{Name}: the sea was asked about a point that is not a number; it answered the mean level");
        }

        return false;
    }
}
