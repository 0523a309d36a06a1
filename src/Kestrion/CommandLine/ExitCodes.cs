namespace Kestrion.CommandLine;

/// <summary>What the program's exit status means; scripts and CI read these, so they never change meaning.</summary>
public static class ExitCodes
{
    public const int Normal = 0;

    /// <summary>Something the program did not expect; the stack goes to the log file, one line to stderr.</summary>
    public const int UnexpectedError = 1;

    /// <summary>A listing of saved data that cannot be made: the progress file is missing or damaged (it is left as it is).</summary>
    public const int SavedDataUnreadable = 1;

    /// <summary>A bad option, a missing or out-of-range value, or a script that cannot be read or parsed.</summary>
    public const int BadInput = 2;

    /// <summary>A script's wait timed out or one of its expectations was not met.</summary>
    public const int ScriptExpectationNotMet = 3;

    /// <summary>The autopilot flew a mission and lost it.</summary>
    public const int MissionFailed = 4;
}
