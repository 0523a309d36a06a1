namespace Kestrion.Platform.Kits.Adverts;

/// <summary>How a shown full-screen advert ends when no player is there to end it.</summary>
public enum AdShowOutcome
{
    /// <summary>The advert stays up until the player closes or skips it, or its countdown runs out.</summary>
    WaitForPlayer,

    /// <summary>The advert plays to its end by itself: a rewarded video earns its reward.</summary>
    Finish,

    /// <summary>The player skips at once: a rewarded video earns nothing.</summary>
    Skip,

    /// <summary>The player closes it at once: an interstitial closes normally, a rewarded video earns nothing.</summary>
    Close,

    /// <summary>The advert fails to play and never appears.</summary>
    Fail,
}
