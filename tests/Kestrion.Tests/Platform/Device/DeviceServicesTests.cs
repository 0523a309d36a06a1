/*
 * Checks two guards on the runtime's Device object, each test against its own TestHost. The link
 * tests replace the host's LinkOpener first, so no real browser starts, then compare what OpenLink
 * returns with what reached the opener and what was logged. The screen test writes through the
 * size setters and reads the corrected value back through the getters.
 */
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Device;

public class DeviceServicesTests
{
    [Theory]
    [InlineData("http://example.com", true)]
    [InlineData("https://example.com/games/heli?ref=menu", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("https://example.com:8443/x#y", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)] // parses as an absolute file address on Unix
    [InlineData("example.com", false)]
    [InlineData("www.example.com/page", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("data:text/html,hi", false)]
    [InlineData("http://", false)]
    [InlineData("http:/example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\nmore", false)]
    public void Only_absolute_http_and_https_links_are_opened(string? link, bool opened)
    {
        using var host = new TestHost();
        var opener = new RecordingLinkOpener();
        host.Runtime.Device.LinkOpener = opener;

        Assert.Equal(opened, host.Runtime.Device.OpenLink(link));

        // A refused link must stop before the opener, so the count catches an address that was
        // passed on although the call returned false.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(!opened, host.Log.Contains("refused", LogLevel.Warning));
        if (opened)
            Assert.Equal(new Uri(link!).AbsoluteUri, opener.Opened[0].AbsoluteUri);
    }

    private sealed class BrokenOpener : ILinkOpener
    {
        public void Open(Uri link) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void A_browser_that_fails_is_logged_and_the_game_goes_on()
    {
        using var host = new TestHost();
        // The expected text ends in a slash because Uri gives a bare host the path "/".
        host.ExpectError("link \"https://example.com/\" could not be opened: InvalidOperationException: no browser");
        host.Runtime.Device.LinkOpener = new BrokenOpener();
        Assert.False(host.Runtime.Device.OpenLink("https://example.com"));
        Assert.True(host.Log.Contains("could not be opened", LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-20, 1)]
    [InlineData(1920, 1920)]
    public void A_screen_size_below_one_pixel_reads_as_one(int reported, int read)
    {
        using var host = new TestHost();
        host.Runtime.Device.ScreenWidth = reported;
        host.Runtime.Device.ScreenHeight = reported;
        Assert.Equal(read, host.Runtime.Device.ScreenWidth);
        Assert.Equal(read, host.Runtime.Device.ScreenHeight);
        // The warning belongs to corrected values alone: 0 and -20 log it, 1920 does not.
        Assert.Equal(reported < 1, host.Log.Contains("1 is used", LogLevel.Warning));
    }
}
