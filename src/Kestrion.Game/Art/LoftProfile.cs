namespace Kestrion.Game.Art;

/// <summary>How a loft's sections are drawn round.</summary>
public enum LoftProfile
{
    /// <summary>A smooth superellipse (see <see cref="Section.Round"/>).</summary>
    Round,

    /// <summary>A rectangle with flat faces: the section's half sizes are its half sides.</summary>
    Box,

    /// <summary>A ridge on top and a flat floor, with flat faces: a tent, a roof, a wedge.</summary>
    Ridge,
}
