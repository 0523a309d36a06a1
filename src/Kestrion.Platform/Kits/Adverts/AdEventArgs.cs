/*
 * Immutable payloads for advert events, so the one instance AdKitCore.Raise hands to each handler
 * in turn cannot be altered by any of them.
 */
namespace Kestrion.Platform.Kits.Adverts;

public sealed class AdLoadFailedEventArgs : EventArgs
{
    public AdLoadFailedEventArgs(string reason)
    {
        Reason = reason;
    }

    public string Reason { get; }
}

public sealed class AdRewardEventArgs : EventArgs
{
    public AdRewardEventArgs(double amount, string type)
    {
        Amount = amount;
        Type = type;
    }

    public double Amount { get; }

    public string Type { get; }
}
