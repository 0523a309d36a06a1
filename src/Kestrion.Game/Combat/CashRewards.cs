namespace Kestrion.Game.Combat;

/// <summary>
/// What destroying an object pays, by its exact name (letter case included). Copies spawned from a template carry
/// "(Clone)", so a spawned jet pays and the authored template object does not.
/// </summary>
public static class CashRewards
{
    /// <summary>The cash added for destroying an object with this name; null for a name that pays nothing.</summary>
    public static int? For(string objectName) => objectName switch
    {
        "FighterAI(Clone)" => 1000,
        "Mi24" => 800,
        "turretsmisile" => 500,
        "turretsrocket" or "minijeep" or "APC" or "AntiAircraftGun" => 250,
        "Tents" or "OilTank" or "VEHICLE_SUV" or "WoodenWatchTower1" => 100,
        _ => null,
    };
}
