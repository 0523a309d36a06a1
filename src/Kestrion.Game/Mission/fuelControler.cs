using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>A fuel time limit: after <see cref="t1"/> seconds of game time the game goes back to its first scene.</summary>
public sealed class fuelControler : Component
{
    /// <summary>The game time at which the fuel started to run.</summary>
    public float t;

    /// <summary>How long the fuel lasts, in game seconds.</summary>
    public float t1;

    private bool limited;
    private bool spent;

    protected override void OnStart()
    {
        t = (float)Clock.Time;
        limited = float.IsFinite(t1) && t1 > 0f;
        if (!limited)
            Runtime.Log.Warn($"{Name}: fuelControler.t1 is {t1}; the fuel never runs out");
    }

    protected override void OnFrame()
    {
        // Game time stands still while the game is paused, and so does the fuel.
        if (!limited || spent || Clock.Time <= t + t1)
            return;
        spent = true;
        Runtime.Scenes.Load(0);
    }
}
