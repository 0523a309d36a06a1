namespace Kestrion.Game.Hangar;

/// <summary>What the store and the upgrade screen tell the player, word for word.</summary>
public static class StoreMessages
{
    public const string NotEnoughMoney = "You dont have enough money";
    public const string NotEnoughCash = "You don't have enough cash";
    public const string AlreadyOwned = "You already have this helicopter";
    public const string NewHelicopter = "You got a new helicopter";
    public const string OlderStoreNewHelicopter = "You get a new helicopter";
    public const string NotInBeginnerLevel = "cant get this in beginner level";
    public const string FullyUpgraded = "Fully Upgraded";

    public const string LifePrefix = "Life = ";
    public const string SpeedPrefix = "speed = ";
    public const string SpeedSuffix = "%";
    public const string MissilesPrefix = "Missiles = ";

    /// <summary>Seconds of game time a message stays up.</summary>
    public const double MessageSeconds = 3.0;
}
