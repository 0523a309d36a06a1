namespace Kestrion.Tests.Desktop;

/// <summary>A table of cases that need a virtual display; skipped and required as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!VirtualDisplay.Available && !VirtualDisplay.Required)
            Skip = "xvfb-run is not installed (CI sets KESTRION_REQUIRE_DISPLAY=1 and installs it)";
    }
}
