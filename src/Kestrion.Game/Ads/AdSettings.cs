using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// The shapes the networks' authored settings must have. A setting of the wrong shape is still used as authored
/// (the network then simply has no advert for it); the check only makes the mistake visible in the log at start.
/// </summary>
internal static class AdSettings
{
    private const int PublisherDigits = 16;
    private const int UnitDigits = 10;
    private const int GameIdDigits = 7;
    private const int TestDeviceDigits = 32;

    /// <summary>The first network's unit identifier: its prefix, 16 digits, a slash, 10 digits.</summary>
    public static bool IsWellFormedUnitId(string? unitId)
    {
        if (unitId == null || !unitId.StartsWith(SampleIds.Prefix, StringComparison.Ordinal))
            return false;
        var rest = unitId.AsSpan(SampleIds.Prefix.Length);
        return rest.Length == PublisherDigits + 1 + UnitDigits
            && AllDigits(rest[..PublisherDigits])
            && rest[PublisherDigits] == '/'
            && AllDigits(rest[(PublisherDigits + 1)..]);
    }

    /// <summary>The second network's game identifier: seven decimal digits.</summary>
    public static bool IsWellFormedGameId(string? gameId) =>
        gameId != null && gameId.Length == GameIdDigits && AllDigits(gameId);

    /// <summary>A test device identifier: 32 hexadecimal digits in upper case.</summary>
    public static bool IsWellFormedTestDevice(string? deviceId)
    {
        if (deviceId == null || deviceId.Length != TestDeviceDigits)
            return false;
        foreach (var c in deviceId)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'A' and <= 'F'))
                return false;
        }

        return true;
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }

        return true;
    }
}
