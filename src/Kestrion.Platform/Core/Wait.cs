namespace Kestrion.Platform.Core;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
}

/// <summary>What a routine waits for before it goes on. Any wait takes at least one frame.</summary>
public readonly record struct Wait(WaitKind Kind, double Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    public static Wait Game(double seconds) => new(WaitKind.GameSeconds, seconds);

    public static Wait Real(double seconds) => new(WaitKind.RealSeconds, seconds);
}
