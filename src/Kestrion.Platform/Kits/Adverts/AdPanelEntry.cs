using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>The screen's own record of one advert; guarded by the screen's lock.</summary>
internal sealed class AdPanelEntry
{
    public AdPanelEntry(AdPanelKind kind, ScreenRect area, string text, IAdPanelOwner owner, double videoSeconds)
    {
        Kind = kind;
        Area = area;
        Text = text;
        Owner = owner;
        VideoSeconds = videoSeconds;
        SecondsLeft = kind == AdPanelKind.RewardedVideo ? videoSeconds : 0;
    }

    public AdPanelKind Kind { get; }

    public ScreenRect Area { get; set; }

    public string Text { get; set; }

    public IAdPanelOwner Owner { get; }

    public double VideoSeconds { get; }

    public bool IsFullScreen => Kind is AdPanelKind.Interstitial or AdPanelKind.RewardedVideo;

    /// <summary>A banner is drawn only once it has loaded and while it is wanted.</summary>
    public bool Loaded { get; set; }

    public bool Wanted { get; set; }

    /// <summary>Real time of the first screen update that saw this advert; NaN until then.</summary>
    public double ShownAt { get; set; } = double.NaN;

    public double SecondsLeft { get; set; }

    public bool CloseShown { get; set; }

    public bool SkipShown { get; set; }

    public bool Ended { get; set; }

    public bool Visible => IsFullScreen ? !Ended : Loaded && Wanted;

    public AdPanel ToPanel() =>
        new(Kind, Area, Text, SecondsLeft, AdLayout.CloseButton, CloseShown, AdLayout.SkipButton, SkipShown);
}
