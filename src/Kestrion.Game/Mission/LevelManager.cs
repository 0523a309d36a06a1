using Kestrion.Game.Ads;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Activates the chosen mission's content in a mission scene and reports the mission's start.</summary>
public sealed class LevelManager : Component
{
    /// <summary>The mission being played, counted from 0; kept across scene loads.</summary>
    public static int currentLevel;

    /// <summary>The content root of each mission index; entries of missions another scene plays stay empty.</summary>
    public List<SceneObject?> levels = new();

    /// <summary>Where the helicopter starts each mission, indexed like <see cref="levels"/>.</summary>
    public List<SceneObject?> playerPositions = new();

    internal static void ResetStatics() => currentLevel = 0;

    /// <summary>Whether <paramref name="index"/> has content to play here; a mission without it can never be completed.</summary>
    public bool HasLevel(int index) => index >= 0 && index < levels.Count && SceneObject.IsAlive(levels[index]);

    /// <summary>The start marker of <paramref name="index"/>, or null (logged) when there is none.</summary>
    public SceneObject? StartMarker(int index)
    {
        if (index < 0 || index >= playerPositions.Count || !SceneObject.IsAlive(playerPositions[index]))
        {
            Runtime.Log.Error($"{Name}: LevelManager has no start marker for mission {index} (playerPositions holds {playerPositions.Count})");
            return null;
        }

        return playerPositions[index];
    }

    protected override void OnStart()
    {
        var index = currentLevel;
        if (!HasLevel(index))
        {
            Runtime.Log.Error($"{Name}: LevelManager has no content for mission {index} (levels holds {levels.Count}); nothing is activated");
            return;
        }

        levels[index]!.SetActive(true);
        var analytics = AnalyticsManager.Instance;
        if (analytics == null)
            Runtime.Log.Warn($"{Name}: there is no AnalyticsManager; the start of mission {index} is not reported");
        else
            analytics.logEvent(AnalyticsEvents.LevelStarted(index));
    }
}
