namespace Kestrion.Game.Hangar;

/// <summary>Names of the main menu's objects whose sound follows the sound setting; they are not helicopters one can choose.</summary>
public static class MenuSounds
{
    public const string FighterAI = "FighterAI";
    public const string Mi24 = "Mi24";
}
