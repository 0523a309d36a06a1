namespace Kestrion.Platform.Core;

/// <summary>
/// The game keeps a few process-wide statics (the mission index, the pause flags, single instances). Each registers
/// how to reset itself here, and every new Runtime runs the resets, so one process can host many runs.
/// </summary>
public static class StaticResets
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset))
                Resets.Add(reset);
        }
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (Gate)
            all = Resets.ToArray();
        foreach (var reset in all)
            reset();
    }
}
