namespace Kestrion.Game.Progress;

/// <summary>
/// How a store presents one model: the price text on show (null: the price tag is hidden) and what buying
/// costs (null: the model is not sold there).
/// </summary>
public readonly record struct HeliOffer(string? PriceText, int? Price)
{
    public bool ForSale => Price.HasValue;
}
