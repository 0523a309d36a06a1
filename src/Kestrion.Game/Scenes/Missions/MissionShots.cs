using Kestrion.Game.Templates;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// What the mission scenes' weapons fire and what a destroyed object leaves behind, one small function each, so a
/// mission scene names the combat templates in one place.
/// </summary>
internal static class MissionShots
{
    /// <summary>The player's gun round.</summary>
    public static Template PlayerBullet() => PlayerShotTemplates.PlayerBullet;

    /// <summary>The player's missile.</summary>
    public static Template PlayerMissile() => PlayerShotTemplates.PlayerMissile;

    /// <summary>What enemy guns and aircraft fire.</summary>
    public static Template EnemyRocket() => EnemyShotTemplates.Rocket;

    /// <summary>Where a destroyed target or helicopter dies.</summary>
    public static Template DeathEffect() => EffectTemplates.DeathExplosion;
}
