using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>The mission's pause menu and end-of-mission flags, kept across scene loads and cleared when a mission starts.</summary>
public sealed class Pause : Component
{
    /// <summary>Set while the game is paused or the mission is complete; flight, fire buttons and the back key consult it.</summary>
    public static bool p;

    /// <summary>Set while the game-over dialog is up.</summary>
    public static bool Gameover;

    /// <summary>Set while the mission-complete dialog is up.</summary>
    public static bool MissionComplete;

    internal static void ResetStatics()
    {
        p = false;
        Gameover = false;
        MissionComplete = false;
    }
}
