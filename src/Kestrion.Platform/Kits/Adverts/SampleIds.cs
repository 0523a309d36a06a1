namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// The first network's sample advert units, served with test adverts: a prefix, a 16-digit publisher number,
/// a slash and a 10-digit unit number. They are this simulation's own and name no real network.
/// </summary>
public static class SampleIds
{
    public const string Prefix = "kestrion-sample-";

    public const string Banner = Prefix + "7000000000000001/1000000001";

    public const string Interstitial = Prefix + "7000000000000001/1000000002";

    public const string Rewarded = Prefix + "7000000000000001/1000000003";

    /// <summary>A test device: 32 upper-case hexadecimal digits.</summary>
    public const string TestDevice = "5E1F0C2B3A4D6E7F8091A2B3C4D5E6F7";

    public static bool IsSample(string? unitId) =>
        unitId is Banner or Interstitial or Rewarded;
}
