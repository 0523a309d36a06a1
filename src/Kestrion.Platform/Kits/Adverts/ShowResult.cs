namespace Kestrion.Platform.Kits.Adverts;

/// <summary>How a video of the second network ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
