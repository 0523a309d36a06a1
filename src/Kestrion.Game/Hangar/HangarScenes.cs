namespace Kestrion.Game.Hangar;

/// <summary>The scene names the hangar loads, exactly as the build list holds them.</summary>
public static class HangarScenes
{
    public const string MainMenu = "mainmenu";
    public const string Store = "storeScene2";
    public const string Upgrade = "upgradescene";
    public const string Missions = "Missions";
}
