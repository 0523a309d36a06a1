namespace Kestrion.Platform.Kits;

/// <summary>The game's score and kill count, which the kits' death notifications report to.</summary>
public interface IScoreKeeper
{
    int Score { get; }

    int Killed { get; }

    void AddScore(int score);

    void GameOver();
}
