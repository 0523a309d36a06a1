using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Writes a numbered line into the log each time another <see cref="Step"/> of game time has passed since the scene
/// started, so a scripted run can look at a test scene at set moments of the game's own time, however slowly the
/// window draws.
/// </summary>
public sealed class ClockNotes : Component
{
    /// <summary>The start of each line; the step's number follows it.</summary>
    public string Prefix = "clock: ";

    /// <summary>Game seconds between two lines.</summary>
    public double Step = 1.0;

    private double start;
    private int logged;

    protected override void OnStart() => start = Clock.Time;

    protected override void OnLateFrame()
    {
        if (!(Step > 0))
            return;
        // A hair of slack, so a step that falls exactly on a frame's end is not lost to the rounding of the sum.
        var due = (int)Math.Floor((Clock.Time - start) / Step + 1e-6);
        while (logged < due)
        {
            logged++;
            Runtime.Log.Info(Prefix + Runtime.Interface.Numbers.For(logged));
        }
    }
}
