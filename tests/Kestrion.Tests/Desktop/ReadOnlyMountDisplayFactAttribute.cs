namespace Kestrion.Tests.Desktop;

/// <summary>Needs both a read-only mount (unshare -rm) and a virtual display; skipped where either is missing, as each alone is.</summary>
public sealed class ReadOnlyMountDisplayFactAttribute : FactAttribute
{
    public ReadOnlyMountDisplayFactAttribute()
    {
        if (!VirtualDisplay.Available && !VirtualDisplay.Required)
            Skip = "xvfb-run is not installed (CI sets KESTRION_REQUIRE_DISPLAY=1 and installs it)";
        else
            Skip = ReadOnlyMountTheoryAttribute.SkipReason;
    }
}
