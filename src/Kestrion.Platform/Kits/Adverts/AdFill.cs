namespace Kestrion.Platform.Kits.Adverts;

/// <summary>What a simulated network answers to an advert request.</summary>
public enum AdFill
{
    /// <summary>An advert is served.</summary>
    Fill,

    /// <summary>The network has no advert to serve.</summary>
    NoFill,

    /// <summary>The request fails, as on a network error.</summary>
    Fail,
}
