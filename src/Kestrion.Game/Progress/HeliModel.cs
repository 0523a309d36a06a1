namespace Kestrion.Game.Progress;

/// <summary>One entry of the roster.</summary>
/// <param name="Number">The roster number saved in "HeliNum".</param>
/// <param name="Model">The model's name.</param>
/// <param name="ObjectName">The name of the model's object in the hangar scenes, compared exactly.</param>
/// <param name="OwnershipKey">The saved flag that reads 1 when owned; null for the first helicopter, always owned.</param>
/// <param name="StoreController2Offer">Price and sale in the store the main menu opens.</param>
/// <param name="StoreControllerOffer">Price and sale in the older store component.</param>
public sealed record HeliModel(
    int Number,
    string Model,
    string ObjectName,
    string? OwnershipKey,
    HeliStatistic HitPoints,
    HeliStatistic TopSpeed,
    HeliStatistic Missiles,
    HeliOffer StoreController2Offer,
    HeliOffer StoreControllerOffer);
