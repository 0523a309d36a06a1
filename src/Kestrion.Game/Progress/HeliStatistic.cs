namespace Kestrion.Game.Progress;

/// <summary>
/// One upgradable statistic of a helicopter: where it is saved, where its upgrade level is saved, the value the
/// store shows before any upgrade, and the value each upgrade level writes outright (never added).
/// </summary>
public sealed record HeliStatistic(string Key, string LevelKey, int StoreDefault, int Level1, int Level2, int Level3)
{
    /// <summary>The value that upgrade level 1, 2 or 3 writes; null for any other level (a bad saved level does nothing).</summary>
    public int? ValueAtLevel(int level) => level switch
    {
        1 => Level1,
        2 => Level2,
        3 => Level3,
        _ => null,
    };
}
