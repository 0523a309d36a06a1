namespace Kestrion.Game.Sound;

/// <summary>
/// One cycle of a tone made of a few harmonics, read at any frequency by stepping a phase through it. A note then
/// costs one lookup a sample however many harmonics it has, which keeps a tune of many notes quick to make.
/// </summary>
internal sealed class Wavetable
{
    public const int Size = 2048;

    // One guard entry past the end, equal to the first, so a lookup never wraps between its two neighbours.
    private readonly float[] table = new float[Size + 1];

    /// <param name="harmonics">The level of the fundamental, the second harmonic and so on.</param>
    public Wavetable(ReadOnlySpan<double> harmonics)
    {
        for (var i = 0; i < Size; i++)
        {
            var wave = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                wave += harmonics[h] * Math.Sin(2.0 * Math.PI * (h + 1) * i / Size);
            table[i] = (float)wave;
        }

        table[Size] = table[0];
    }

    /// <summary>The cycle's samples, with the guard entry; for loops that read it directly.</summary>
    public float[] Cycle => table;

    /// <summary>The wave at a phase in cycles, 0 up to (not including) 1.</summary>
    public float At(double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var between = (float)(x - i);
        return table[i] + between * (table[i + 1] - table[i]);
    }
}
