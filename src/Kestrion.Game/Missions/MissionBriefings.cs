namespace Kestrion.Game.Missions;

/// <summary>One line for each mission, shown on its button in the mission list (two short rows, to fit the button).</summary>
public static class MissionBriefings
{
    public static IReadOnlyList<string> All { get; } =
    [
        "Desert outpost: burn the tents,\nthen the lone rocket turret.",
        "Walled desert base: fuel, jeeps\nand two rocket turrets.",
        "A convoy halted on the road:\nstop every vehicle and gun.",
        "Coastal defences: silence the\nshore guns from the sea.",
        "An island camp guarded by\ngun boats: sink their guns.",
        "Harbour fuel depot under\nmissile turrets and a gunship.",
        "Mountain valley camp: mind\nthe guns on the valley floor.",
        "Hold the pass: armour below,\nguns on the slopes, gunships.",
        "Night raid on the fuel dump:\nfly low through the dark.",
        "Carrier group: its deck guns,\nits escorts, and its jets.",
        "Airfield at dusk: catch the\ngunships before they lift.",
        "The fortress: towers, walls,\ngunships and jets. Last one.",
    ];

    /// <summary>The briefing of mission index 0 to 11; empty for any other.</summary>
    public static string For(int mission) => mission >= 0 && mission < All.Count ? All[mission] : string.Empty;
}
