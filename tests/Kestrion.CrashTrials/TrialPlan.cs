using Kestrion.Game.Progress;

namespace Kestrion.CrashTrials;

/// <summary>
/// What every trial does, and so what a killed one may leave: it starts from <see cref="StartCash"/>, buys the Tiger,
/// raises its top speed twice and its hit points and missiles once, then completes a mission whose three tents the
/// scene destroys itself (no ammunition fired), which pays their cash as each falls and then the mission's reward.
/// </summary>
public static class TrialPlan
{
    public const int StartCash = 300001;
    public const int TargetsInMission = 3;

    /// <summary>What each destroyed tent adds to "cash" at once.</summary>
    public const int CashPerTarget = 100;

    public const int LeastReward = 6000;
    public const int MostReward = 7999;

    public static HeliModel Tiger => HeliRoster.All[1];

    /// <summary>
    /// The hangar half: from the store, buy the Tiger, go to its upgrade screen, four paid steps. Twenty seconds of the
    /// script's time between the steps spread the writes across the run, so random kills fall between all of them.
    /// </summary>
    public const string HangarScript = """
        wait until scene storeScene2 timeout 30
        +20 click button TigerButton
        +20 click button Purchase
        +20 click button Upgrade
        wait until scene upgradescene timeout 10
        +20 click button SpeedUpgrade
        +20 click button HealthUpgrade
        +20 click button MissileUpgrade
        +20 click button SpeedUpgrade
        +20 quit
        """;

    /// <summary>The mission half: the preview mission loses every target by itself and is settled.</summary>
    public const string MissionScript = """
        wait until log mission account timeout 30
        +0.2 quit
        """;

    public const string HangarScene = "storeScene2";
    public const string MissionScene = "missionpreview-complete";
}
