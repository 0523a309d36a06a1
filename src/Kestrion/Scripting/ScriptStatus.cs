namespace Kestrion.Scripting;

public enum ScriptStatus
{
    Running,

    /// <summary>Every step ran, or a <c>quit</c> step did.</summary>
    Finished,

    /// <summary>A wait timed out or an expectation was not met; <see cref="ScriptRunner.Failure"/> says which line.</summary>
    Failed,
}
