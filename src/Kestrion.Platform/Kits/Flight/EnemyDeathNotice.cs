using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>A destroyed enemy adds its score value to the game's score keeper, when someone is known to have killed it.</summary>
public sealed class EnemyDeathNotice : FlightOnDead
{
    public int ScoreValue = 100;

    public override void OnDead(SceneObject? killer)
    {
        if (killer == null || SceneObject == null)
            return;
        Runtime.FindComponent<IScoreKeeper>()?.AddScore(ScoreValue);
    }
}
