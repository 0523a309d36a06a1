namespace Kestrion.Game.Progress;

/// <summary>
/// Every key under which the game saves progress, spelled exactly as the saved files hold them (the first
/// helicopter is "Appche" in statistic keys and "Appache" in upgrade-level keys). Readers pass their own defaults.
/// </summary>
public static class SavedKeys
{
    // General.
    public const string Cash = "cash";
    public const string Sound = "sound";
    public const string HeliNum = "HeliNum";
    public const string Unlockedmissions = "Unlockedmissions";
    public const string Manualcalib = "manualcalib";
    public const string Rated = "Rated";

    /// <summary>1 once mission 1 has been won: its first-flight hints show no more.</summary>
    public const string Firstflight = "firstflight";

    // Ownership flags: 1 = owned. The first helicopter has none and is always owned.
    public const string Tigerstat = "tigerstat";
    public const string Cobrastat = "Cobrastat";
    public const string Havocstat = "Havocstat";
    public const string Mi17stat = "Mi17stat";

    // Statistics: hit points, top speed, missile capacity.
    public const string AppcheHP = "AppcheHP";
    public const string AppcheTopSpeed = "AppcheTopSpeed";
    public const string AppcheMissleCapacity = "AppcheMissleCapacity";
    public const string TigerHP = "TigerHP";
    public const string TigerTopSpeed = "TigerTopSpeed";
    public const string TigerMissleCapacity = "TigerMissleCapacity";
    public const string CobraHP = "CobraHP";
    public const string CobraTopSpeed = "CobraTopSpeed";
    public const string CobraMissleCapacity = "CobraMissleCapacity";
    public const string HavocHP = "HavocHP";
    public const string HavocTopSpeed = "HavocTopSpeed";
    public const string HavocMissleCapacity = "HavocMissleCapacity";
    public const string Mi17HP = "Mi17HP";
    public const string Mi17TopSpeed = "Mi17TopSpeed";
    public const string Mi17MissleCapacity = "Mi17MissleCapacity";

    // Upgrade levels 0 to 3: speed, health, missiles.
    public const string Appachespeedupgrade = "Appachespeedupgrade";
    public const string Appachehealthupgrade = "Appachehealthupgrade";
    public const string Appachemisileupgrade = "Appachemisileupgrade";
    public const string Tigerspeedupgrade = "Tigerspeedupgrade";
    public const string Tigerhealthupgrade = "Tigerhealthupgrade";
    public const string Tigermisileupgrade = "Tigermisileupgrade";
    public const string Cobraspeedupgrade = "Cobraspeedupgrade";
    public const string Cobrahealthupgrade = "Cobrahealthupgrade";
    public const string Cobramisileupgrade = "Cobramisileupgrade";
    public const string Havocspeedupgrade = "Havocspeedupgrade";
    public const string Havochealthupgrade = "Havochealthupgrade";
    public const string Havocmisileupgrade = "Havocmisileupgrade";
    public const string Mi17speedupgrade = "Mi17speedupgrade";
    public const string Mi17healthupgrade = "Mi17healthupgrade";
    public const string Mi17misileupgrade = "Mi17misileupgrade";

    /// <summary>The forty keys: general, ownership, statistics, upgrade levels.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Cash, Sound, HeliNum, Unlockedmissions, Manualcalib, Rated,
        Tigerstat, Cobrastat, Havocstat, Mi17stat,
        AppcheHP, AppcheTopSpeed, AppcheMissleCapacity,
        TigerHP, TigerTopSpeed, TigerMissleCapacity,
        CobraHP, CobraTopSpeed, CobraMissleCapacity,
        HavocHP, HavocTopSpeed, HavocMissleCapacity,
        Mi17HP, Mi17TopSpeed, Mi17MissleCapacity,
        Appachespeedupgrade, Appachehealthupgrade, Appachemisileupgrade,
        Tigerspeedupgrade, Tigerhealthupgrade, Tigermisileupgrade,
        Cobraspeedupgrade, Cobrahealthupgrade, Cobramisileupgrade,
        Havocspeedupgrade, Havochealthupgrade, Havocmisileupgrade,
        Mi17speedupgrade, Mi17healthupgrade, Mi17misileupgrade,
    ];
}
