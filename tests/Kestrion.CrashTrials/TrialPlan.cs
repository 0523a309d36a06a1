using System.Globalization;
using Kestrion.Game.Progress;

namespace Kestrion.CrashTrials;

/// <summary>
/// What every trial does, and so what a killed one may leave: it starts from <see cref="StartCash"/>, buys the Tiger,
/// raises its top speed twice and its hit points and missiles once, then flies the first mission with the autopilot
/// to its end: each target that falls pays its cash at once, and the mission's account then adds the reward, takes
/// off the ammunition fired and unlocks the second mission in one write.
/// </summary>
public static class TrialPlan
{
    public const int StartCash = 300001;

    /// <summary>The mission the trials fly: the first, open to a new player.</summary>
    public const int Mission = 0;

    /// <summary>
    /// Everything in the first mission that pays when it falls: three tents, the car and the watch tower at 100 each,
    /// the rocket turret at 250. The autopilot need not bring them all down.
    /// </summary>
    public const int MostDestruction = 5 * 100 + 250;

    /// <summary>Every target's pay is a multiple of this, so any part of the destruction is too.</summary>
    public const int DestructionStep = 50;

    /// <summary>
    /// The most the ammunition of one autopilot flight of the first mission is taken to cost (a won flight costs a
    /// few hundred). A run that ends is checked against it, so a flight that fires more is reported, not misjudged.
    /// </summary>
    public const int MostAmmunition = 3000;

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

    public const string HangarScene = "storeScene2";

    /// <summary>The scene the first mission plays in; its load starts the mission half's kill window.</summary>
    public const string MissionScene = MissionScenes.GamePlay1;

    /// <summary>
    /// The mission half: the autopilot flies the saved helicopter (the Tiger just bought) through the first mission,
    /// and the headless run ends with the mission's outcome.
    /// </summary>
    public static IReadOnlyList<string> MissionArguments { get; } = ["--mission", Mission.ToString(CultureInfo.InvariantCulture), "--autopilot"];
}
