namespace Kestrion.CommandLine;

/// <summary>A listing of saved data that cannot be made: the reason for the player, and the exit code it ends with.</summary>
public sealed class SavedDataUnavailableException(string reason, int exitCode) : Exception(reason)
{
    public int ExitCode { get; } = exitCode;
}
