namespace Kestrion.Game.Mission;

/// <summary>The tags and object names that mission components find each other by, exact and case-sensitive.</summary>
public static class MissionTags
{
    /// <summary>The active player helicopter; the idle ones bear the tag too but are inactive.</summary>
    public const string Player = "Player";

    /// <summary>A mission's targets; the mission is complete when none is left.</summary>
    public const string Cub = "cub";

    /// <summary>The object that carries the pause menu and the mission-complete controller.</summary>
    public const string Manager = "Manager";
}
