/*
 * Sorts the stops once on construction, then answers each lookup by scanning for the first stop at
 * or above the height.
 */
namespace Kestrion.Platform.Rendering;

/// <summary>Colours by height: stops in rising order, blended between neighbours and held beyond the ends.</summary>
public sealed class ColourRamp
{
    private readonly (float Height, Colour Colour)[] stops;

    public ColourRamp(params (float Height, Colour Colour)[] stops)
    {
        if (stops == null || stops.Length == 0)
            throw new ArgumentException("a colour ramp needs at least one stop", nameof(stops));
        // Cloned so that sorting leaves the caller's array alone and later changes to it do not
        // reach the ramp.
        this.stops = ((float Height, Colour Colour)[])stops.Clone();
        Array.Sort(this.stops, static (a, b) => a.Height.CompareTo(b.Height));
    }

    public Colour Evaluate(float height)
    {
        // Non-finite heights, positive infinity included, take the first stop's colour.
        if (!float.IsFinite(height) || height <= stops[0].Height)
            return stops[0].Colour;
        for (var i = 1; i < stops.Length; i++)
        {
            if (height <= stops[i].Height)
            {
                var (h0, c0) = stops[i - 1];
                var (h1, c1) = stops[i];
                // With stops at 0 and 10, height 2.5 blends at 0.25.
                return h1 > h0 ? Colour.Lerp(c0, c1, (height - h0) / (h1 - h0)) : c1;
            }
        }

        return stops[^1].Colour;
    }
}
