using Kestrion.Platform.Core;
using Kestrion.Platform.Kits;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Combat;

/// <summary>The score and kill tally that the flight kit's death notices feed, shown by its game screen.</summary>
public sealed class GameManager : Component, IScoreKeeper
{
    public int Score { get; set; }

    public int Killed { get; set; }

    protected override void OnStart()
    {
        Score = 0;
        Killed = 0;
    }

    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    /// <summary>Switches the flight kit's game screen, if the scene has one, to its game-over mode.</summary>
    public void GameOver()
    {
        var screen = Runtime.FindComponent<GameScreen>();
        if (screen != null)
            screen.Mode = 1;
    }
}
