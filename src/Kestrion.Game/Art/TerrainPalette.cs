namespace Kestrion.Game.Art;

/// <summary>Which land a terrain is painted as, low ground to high.</summary>
public enum TerrainPalette
{
    /// <summary>Pale sand in the hollows, ochre dunes, red-brown rock on the heights.</summary>
    Desert,

    /// <summary>Beach at the water's edge, then grass, scrub, rock and snow on the peaks.</summary>
    Island,

    /// <summary>Green valley floor, forest on the slopes, grey rock and snow above.</summary>
    Mountains,
}
