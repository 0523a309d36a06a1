using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Writes each whole second of game time since the water scene started into the log, so a scripted run can look at
/// the sea at set moments of the game's own time, however slowly the window draws.
/// </summary>
public sealed class WaterNotes : Component
{
    public const string Second = "water: second ";

    private double start;
    private int logged;

    protected override void OnStart() => start = Clock.Time;

    protected override void OnLateFrame()
    {
        var whole = (int)Math.Floor(Clock.Time - start);
        while (logged < whole)
        {
            logged++;
            Runtime.Log.Info(Second + Runtime.Interface.Numbers.For(logged));
        }
    }
}
