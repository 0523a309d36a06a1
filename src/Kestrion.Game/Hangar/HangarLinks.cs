namespace Kestrion.Game.Hangar;

/// <summary>The game's own pages, the values the hangar's link settings start with.</summary>
public static class HangarLinks
{
    public const string StorePage = "https://kestrion.example.org/store";
    public const string DeveloperPage = "https://kestrion.example.org/games";
    public const string RatePage = "https://kestrion.example.org/rate";
}
