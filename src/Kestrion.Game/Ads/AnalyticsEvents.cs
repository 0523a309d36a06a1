using System.Globalization;

namespace Kestrion.Game.Ads;

/// <summary>
/// Every analytics event name the game sends. Scenes and saved reports depend on the exact text, so callers take
/// the names from here rather than spelling them out. Mission numbers count from 0 and are written in plain digits.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>Sent once per launch, three seconds of game time after the analytics object starts.</summary>
    public const string GameStarted = "game_started";

    public const string MainMenuStarted = "main_menu_started";

    public const string HeliSelectionStarted = "heli_selection_started";

    public const string LevelSelectionStarted = "level_selection_started";

    /// <summary>The player picked mission <paramref name="mission"/> on the mission list.</summary>
    public static string LevelSelected(int mission) => "level_" + Number(mission) + "_selected_in_level_selection";

    /// <summary>A mission scene started playing mission <paramref name="mission"/>.</summary>
    public static string LevelStarted(int mission) => "level_" + Number(mission) + "_started";

    /// <summary>The last target of mission <paramref name="mission"/> was destroyed.</summary>
    public static string LevelCompleted(int mission) => "level_" + Number(mission) + "_completed";

    /// <summary>The game-over dialog of mission <paramref name="mission"/> has been shown.</summary>
    public static string LevelFailed(int mission) => "level_" + Number(mission) + "_failed";

    // The invariant culture keeps the digits plain on every device: no group separators, no native digits.
    private static string Number(int mission) => mission.ToString(CultureInfo.InvariantCulture);
}
