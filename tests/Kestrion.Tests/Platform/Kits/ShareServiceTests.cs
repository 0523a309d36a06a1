/*
 * Checks that sharing a link puts it on the clipboard and shows a short-lived note, and that
 * failures do neither. The service gets its clipboard, clock and log from outside, so the tests
 * pass in a recording or a throwing clipboard and move time by running host frames.
 */
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Share;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits;

public sealed class ShareServiceTests : IDisposable
{
    /// <summary>
    /// At 0.1 s a frame, the 20 frames run below make the note's two seconds.
    /// </summary>
    private readonly TestHost host = new(frameStep: 0.1f);
    private readonly RecordingClipboard clipboard = new();

    public void Dispose() => host.Dispose();

    private ShareService Service() => new(clipboard, host.Clock, host.Log);

    [Fact]
    public void Sharing_copies_the_link_logs_it_and_shows_the_note_for_a_while_of_real_time()
    {
        var share = Service();
        host.RunFrames(5);
        Assert.Null(share.CurrentNote());

        share.Share("Kestrion", "https://example.com/kestrion");

        Assert.Equal(["https://example.com/kestrion"], clipboard.History);
        Assert.True(host.Log.Contains("link copied: https://example.com/kestrion", LogLevel.Information));
        Assert.Equal("link copied", share.CurrentNote());

        // Real time runs on while the game is paused, and so does the note's.
        host.Clock.TimeScale = 0f;
        // The note is still there after 1.9 s and gone at 2.0 s. With the time scale at 0, an
        // expiry measured in game time would never come.
        host.RunFrames(19);
        Assert.Equal("link copied", share.CurrentNote());
        host.RunFrames(1);
        Assert.Null(share.CurrentNote());
        Assert.Equal("link copied", share.Note);
        // Expiry doesn't erase Note; CurrentNote compares a time with NoteExpires. Asking for a
        // moment just before the end therefore still returns the text.
        Assert.Equal("link copied", share.CurrentNote(share.NoteExpires - 0.01));
    }

    /// <summary>
    /// Null, empty and blank links are treated alike: a warning, with the clipboard left untouched.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_link_copies_nothing_and_warns(string? link)
    {
        var share = Service();
        share.Share("Kestrion", link);

        Assert.Empty(clipboard.History);
        Assert.Null(share.CurrentNote());
        Assert.True(host.Log.Contains("has no link to share", LogLevel.Warning));
    }

    private sealed class BrokenClipboard : IClipboard
    {
        public void SetText(string text) => throw new InvalidOperationException("clipboard unavailable");

        public string GetText() => string.Empty;
    }

    [Fact]
    public void A_clipboard_that_fails_is_logged_and_no_note_claims_a_copy()
    {
        // The expected error is announced to the host before the call that logs it, complete with
        // the exception's type and message.
        host.ExpectError("share: the link https://example.com/kestrion could not be copied (InvalidOperationException: clipboard unavailable)");
        var share = new ShareService(new BrokenClipboard(), host.Clock, host.Log);
        // The clipboard's exception must not escape from Share, or the test would end here.
        share.Share("Kestrion", "https://example.com/kestrion");

        Assert.Null(share.CurrentNote());
        Assert.True(host.Log.Contains("could not be copied", LogLevel.Error));
        Assert.False(host.Log.Contains("link copied"));
    }
}
