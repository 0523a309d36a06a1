namespace Kestrion.Game.Combat;

/// <summary>The tags the fight compares, exactly and case-sensitively.</summary>
internal static class CombatTags
{
    /// <summary>Mission targets; a projectile removes them outright.</summary>
    public const string Target = "cub";

    /// <summary>Projectiles and weapons: contacts with them are ignored.</summary>
    public const string Arms = "arms";

    /// <summary>The sea's surface collider.</summary>
    public const string Water = "water";

    /// <summary>The active player helicopter.</summary>
    public const string Player = "Player";

    /// <summary>Enemies the spawner keeps topped up.</summary>
    public const string Enemy = "Enemy";
}
