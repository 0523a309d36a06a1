using System.Diagnostics;
using System.Runtime.Versioning;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// Links reach the system browser as one argument, read by no shell; only what the device lets through gets there,
/// and a missing browser opener is a logged failure, not a crash.
/// </summary>
public sealed class BrowserLinkOpenerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-browser-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("https://example.com/games?ref=menu&x=1", true)]
    [InlineData("https://example.com/a'$(id>PWNED)'b;id>PWNED", true)]
    [InlineData("http://example.com/x;`id>PWNED`", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/x", false)]
    [UnsupportedOSPlatform("windows")]
    public async Task Only_http_and_https_links_reach_the_browser_word_for_word(string link, bool reaches)
    {
        var received = Path.Combine(dir, "received.txt");
        var browser = FakeBrowser(received);
        var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        runtime.Device.LinkOpener = new BrowserLinkOpener(browser);

        var opened = runtime.Device.OpenLink(link);

        Assert.True(reaches == opened, $"opened {opened}; the log: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
        if (reaches)
        {
            Assert.True(await WaitForFile(received), "the browser was never started");
            var arguments = File.ReadAllLines(received);
            Assert.Equal(new[] { LinkPolicy.Check(link, out _)!.AbsoluteUri }, arguments);
        }
        else
        {
            Assert.True(log.Contains("refused", LogLevel.Warning));
            Assert.False(File.Exists(received));
        }

        Assert.False(File.Exists(Path.Combine(dir, "PWNED")), "a shell ran part of the link");
    }

    [Fact]
    public void A_missing_browser_opener_is_logged_and_play_goes_on()
    {
        var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        runtime.Device.LinkOpener = new BrowserLinkOpener(Path.Combine(dir, "no-such-opener"));

        Assert.False(runtime.Device.OpenLink("https://example.com/"));
        Assert.True(log.Contains("could not be opened", LogLevel.Error));
    }

    [UnsupportedOSPlatform("windows")]
    /// <summary>
    /// A stand-in for the system opener: writes each argument it got on its own line, in the test's folder. A child
    /// process copies the script into place, so this process never holds the program open for writing: a test
    /// beside this one that starts a process at that moment would hand the open file to its child, and running the
    /// program then fails with "Text file busy".
    /// </summary>
    private string FakeBrowser(string received)
    {
        var path = Path.Combine(dir, "browser");
        var text = path + ".txt";
        File.WriteAllText(text, $"#!/bin/sh\ncd '{dir}'\nprintf '%s\\n' \"$@\" > '{received}.part'\nmv '{received}.part' '{received}'\n");
        using (var copy = Process.Start(new ProcessStartInfo("cp", [text, path]) { UseShellExecute = false })!)
        {
            copy.WaitForExit();
            Assert.Equal(0, copy.ExitCode);
        }

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static async Task<bool> WaitForFile(string path)
    {
        for (var i = 0; i < 400 && !File.Exists(path); i++)
            await Task.Delay(25);
        return File.Exists(path);
    }
}
