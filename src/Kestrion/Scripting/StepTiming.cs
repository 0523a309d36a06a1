namespace Kestrion.Scripting;

/// <summary>When a step is due.</summary>
public enum StepTiming
{
    /// <summary>No prefix: as soon as the step before it is done.</summary>
    AfterPrevious,

    /// <summary><c>at S</c>: S seconds of real time after the script started (or at once, if that moment has passed).</summary>
    At,

    /// <summary><c>+S</c>: S seconds after the step before it.</summary>
    After,
}
