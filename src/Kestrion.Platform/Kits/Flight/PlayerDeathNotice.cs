using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>The player's aircraft going down ends the game on the game's score keeper.</summary>
public sealed class PlayerDeathNotice : FlightOnDead
{
    public override void OnDead(SceneObject? killer)
    {
        if (SceneObject == null)
            return;
        Runtime.FindComponent<IScoreKeeper>()?.GameOver();
    }
}
