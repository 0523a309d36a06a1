using Kestrion.CommandLine;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;

namespace Kestrion.Hosting;

/// <summary>
/// What the command line decides for the run beyond its first scene: the helicopter and the unlocks that hold for
/// this run only, the mission to fly, and the autopilot. Nothing here writes saved progress.
/// </summary>
internal static class RunSetup
{
    /// <summary>Sets the run up; null when it may start, else why not (a locked mission).</summary>
    public static string? Apply(LaunchOptions options, Runtime runtime, out HeliAutopilot? autopilot)
    {
        autopilot = null;
        if (options.Heli != null || options.UnlockAll)
            RunChoices.Install(runtime, options.Heli, options.UnlockAll);

        if (options.Mission is int mission)
        {
            if (!RunChoices.IsUnlocked(runtime, mission))
                return $"{MissionNumbers.Option(mission)} is locked: {MissionNumbers.Open(RunChoices.UnlockedMissions(runtime), MissionScenes.MissionCount)}; --unlock-all opens every one for this run";
            // The mission scene plays whichever of its missions is current, as a tap on the mission list sets it.
            LevelManager.currentLevel = mission;
        }

        if (options.Autopilot)
        {
            autopilot = HeliAutopilot.Install(runtime);
            if (options.Handheld)
                runtime.Log.Warn("--autopilot steers with the axes, which a handheld ignores for tilt; it can fire but not turn");
        }

        return null;
    }
}
