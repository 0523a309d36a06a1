using System.Numerics;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// The sea sampled on a square grid once per frame, so the many standard lookups of floating bodies are a
/// bilinear blend of four stored values instead of a sum of sines each. The grid's corner is snapped to whole
/// cells, so a moving centre never makes the sampled surface swim.
/// </summary>
internal sealed class SurfaceGrid
{
    private float[] heights = [];
    private float[] displacements = [];

    // Per wave and per column (or row) the sine and cosine of that line's part of the wave angle:
    // sin(a + b) and cos(a + b) of a sample then need no trigonometry of their own.
    private float[] columnSin = [];
    private float[] columnCos = [];
    private float[] rowSin = [];
    private float[] rowCos = [];

    /// <summary>Cells along each side; the grid holds (Cells + 1)² samples.</summary>
    public int Cells { get; private set; }

    public float CellSize { get; private set; }

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public bool IsSampled { get; private set; }

    public int SamplesPerSide => Cells + 1;

    /// <summary>Wave height (relative to the mean level) stored at sample column i, row j.</summary>
    public float HeightSample(int i, int j) => heights[j * SamplesPerSide + i];

    /// <summary>Displacement (before the choppiness scale) stored at sample column i, row j.</summary>
    public float DisplacementSample(int i, int j) => displacements[j * SamplesPerSide + i];

    /// <summary>Makes room for a grid of this size; allocates only when the size changes.</summary>
    public void Resize(int cells, float cellSize)
    {
        CellSize = cellSize;
        if (cells == Cells && heights.Length > 0)
            return;
        Cells = cells;
        var n = cells + 1;
        heights = new float[n * n];
        displacements = new float[n * n];
        columnSin = new float[WaveSet.MaxWaves * n];
        columnCos = new float[WaveSet.MaxWaves * n];
        rowSin = new float[WaveSet.MaxWaves * n];
        rowCos = new float[WaveSet.MaxWaves * n];
        IsSampled = false;
    }

    public void Sample(WaveSet waves, float centreX, float centreZ)
    {
        var n = SamplesPerSide;
        var half = Cells * 0.5f;
        OriginX = (MathF.Floor(centreX / CellSize) - MathF.Floor(half)) * CellSize;
        OriginZ = (MathF.Floor(centreZ / CellSize) - MathF.Floor(half)) * CellSize;

        Array.Clear(heights);
        Array.Clear(displacements);
        for (var w = 0; w < waves.Count; w++)
        {
            ref readonly var wave = ref waves[w];
            var line = w * n;
            var timeAngle = waves.TimeAngle(w);
            for (var i = 0; i < n; i++)
            {
                var a = wave.K * wave.DirX * (OriginX + i * CellSize);
                columnSin[line + i] = MathF.Sin(a);
                columnCos[line + i] = MathF.Cos(a);
                var b = wave.K * wave.DirZ * (OriginZ + i * CellSize) + timeAngle;
                rowSin[line + i] = MathF.Sin(b);
                rowCos[line + i] = MathF.Cos(b);
            }

            var sa = new ReadOnlySpan<float>(columnSin, line, n);
            var ca = new ReadOnlySpan<float>(columnCos, line, n);
            for (var j = 0; j < n; j++)
            {
                // sin(a + b) = sin a cos b + cos a sin b; cos(a + b) = cos a cos b − sin a sin b.
                var sb = rowSin[line + j];
                var cb = rowCos[line + j];
                AddRow(
                    new Span<float>(heights, j * n, n),
                    new Span<float>(displacements, j * n, n),
                    sa,
                    ca,
                    wave.Amplitude * cb,
                    wave.Amplitude * sb,
                    wave.DirX);
            }
        }

        IsSampled = true;
    }

    /// <summary>One wave's share of one grid row, several columns at a time.</summary>
    private static void AddRow(Span<float> heightRow, Span<float> shiftRow, ReadOnlySpan<float> sa, ReadOnlySpan<float> ca, float ampCos, float ampSin, float dirX)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && heightRow.Length >= Vector<float>.Count)
        {
            var width = Vector<float>.Count;
            var vCos = new Vector<float>(ampCos);
            var vSin = new Vector<float>(ampSin);
            var vSide = new Vector<float>(dirX);
            for (; i <= heightRow.Length - width; i += width)
            {
                var vsa = new Vector<float>(sa.Slice(i, width));
                var vca = new Vector<float>(ca.Slice(i, width));
                var h = new Vector<float>(heightRow.Slice(i, width)) + vsa * vCos + vca * vSin;
                var d = new Vector<float>(shiftRow.Slice(i, width)) + vSide * (vca * vCos - vsa * vSin);
                h.CopyTo(heightRow.Slice(i, width));
                d.CopyTo(shiftRow.Slice(i, width));
            }
        }

        for (; i < heightRow.Length; i++)
        {
            heightRow[i] += sa[i] * ampCos + ca[i] * ampSin;
            shiftRow[i] += dirX * (ca[i] * ampCos - sa[i] * ampSin);
        }
    }

    /// <summary>Blends the four samples around (x, z); false when the point lies outside the grid.</summary>
    public bool TryHeight(float x, float z, out float height) => TryBlend(heights, x, z, out height);

    public bool TryDisplacement(float x, float z, out float displacement) => TryBlend(displacements, x, z, out displacement);

    private bool TryBlend(float[] values, float x, float z, out float value)
    {
        value = 0f;
        if (!IsSampled)
            return false;
        var u = (x - OriginX) / CellSize;
        var v = (z - OriginZ) / CellSize;
        if (!(u >= 0f && u <= Cells && v >= 0f && v <= Cells))
            return false;
        var i = Math.Min((int)u, Cells - 1);
        var j = Math.Min((int)v, Cells - 1);
        value = Blend(values, j * SamplesPerSide + i, u - i, v - j);
        return true;
    }

    /// <summary>
    /// The cell a coordinate falls in along one axis of the grid (origin the grid's first sample on that axis) and
    /// how far across it: what a lookup at that coordinate uses. False when it lies off the grid.
    /// </summary>
    public bool TryCell(float coordinate, float origin, out int cell, out float fraction)
    {
        var u = (coordinate - origin) / CellSize;
        if (!IsSampled || !(u >= 0f && u <= Cells))
        {
            cell = 0;
            fraction = 0f;
            return false;
        }

        cell = Math.Min((int)u, Cells - 1);
        fraction = u - cell;
        return true;
    }

    /// <summary>The height blended in the cell whose first sample is k, fu across it along x and fv along z.</summary>
    public float BlendHeight(int k, float fu, float fv) => Blend(heights, k, fu, fv);

    public float BlendDisplacement(int k, float fu, float fv) => Blend(displacements, k, fu, fv);

    private float Blend(float[] values, int k, float fu, float fv)
    {
        var n = SamplesPerSide;
        var bottom = values[k] + (values[k + 1] - values[k]) * fu;
        var top = values[k + n] + (values[k + n + 1] - values[k + n]) * fu;
        return bottom + (top - bottom) * fv;
    }
}
