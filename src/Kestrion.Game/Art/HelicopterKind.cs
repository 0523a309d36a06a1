namespace Kestrion.Game.Art;

/// <summary>The helicopters the art can build: the player's five by roster number, then the enemy gunship.</summary>
public enum HelicopterKind
{
    Kestrion = 1,
    Tiger = 2,
    Cobra = 3,
    Havoc = 4,
    Mi17 = 5,

    /// <summary>The enemy gunship, "Mi24" in the missions.</summary>
    Mi24 = 6,
}
