using Kestrion.Platform.Core;

namespace Kestrion.Game.Progress;

/// <summary>
/// Choices made for one run that are never saved: a helicopter to fly and every mission unlocked. They live on an
/// object kept across scenes, so the mission list and every mission of the run read them; without one, the saved
/// values rule as in ordinary play.
/// </summary>
public sealed class RunChoices : Component
{
    public const string ObjectName = "Run choices";

    /// <summary>The helicopter (1 to 5) every mission of this run flies; null flies the saved one.</summary>
    public int? Heli;

    /// <summary>Every mission counts as unlocked for this run.</summary>
    public bool UnlockAll;

    /// <summary>Makes the kept object holding this run's choices.</summary>
    public static RunChoices Install(Runtime runtime, int? heli, bool unlockAll)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = runtime.CreateObject(ObjectName);
        holder.KeepAcrossScenes();
        var choices = holder.AddComponent<RunChoices>();
        choices.Heli = heli;
        choices.UnlockAll = unlockAll;
        return choices;
    }

    /// <summary>The helicopter this run flies: the run's choice, else the one saved under "HeliNum".</summary>
    public static int HeliNumber(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.FindComponent<RunChoices>()?.Heli ?? runtime.Store.Read(SavedKeys.HeliNum, 1);
    }

    /// <summary>How many missions are open from the first: all of them under the run's unlock, else the saved "Unlockedmissions".</summary>
    public static int UnlockedMissions(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.FindComponent<RunChoices>() is { UnlockAll: true }
            ? MissionScenes.MissionCount
            : runtime.Store.Read(SavedKeys.Unlockedmissions, 1);
    }

    /// <summary>Whether mission <paramref name="index"/> may be played in this run.</summary>
    public static bool IsUnlocked(Runtime runtime, int index) => index >= 0 && index < UnlockedMissions(runtime);
}
