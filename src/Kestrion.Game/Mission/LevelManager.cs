using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Activates the chosen mission's content in a mission scene.</summary>
public sealed class LevelManager : Component
{
    /// <summary>The mission being played, counted from 0; kept across scene loads.</summary>
    public static int currentLevel;

    internal static void ResetStatics() => currentLevel = 0;
}
