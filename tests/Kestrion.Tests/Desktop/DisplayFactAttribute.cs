namespace Kestrion.Tests.Desktop;

/// <summary>
/// A test that needs a virtual display (Xvfb through xvfb-run). It is skipped where xvfb-run is not installed, unless
/// KESTRION_REQUIRE_DISPLAY=1 (as in CI), where it runs and fails on the missing display instead.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.Available && !VirtualDisplay.Required)
            Skip = "xvfb-run is not installed (CI sets KESTRION_REQUIRE_DISPLAY=1 and installs it)";
    }
}
