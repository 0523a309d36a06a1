using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Kits.Share;

/// <summary>
/// Sharing a title and a link: the link goes onto the clipboard, a short "link copied" note is put up for the
/// interface to show, and the log says so. Nothing is opened and nothing is sent.
/// </summary>
public sealed class ShareService
{
    public const string CopiedNote = "link copied";

    private readonly IClipboard clipboard;
    private readonly Clock clock;
    private readonly Log log;
    private double noteUntil = double.NegativeInfinity;

    public ShareService(IClipboard clipboard, Clock clock, Log log)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        this.clipboard = clipboard;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>How long the note stays up, in real seconds (it must outlast a paused game).</summary>
    public double NoteSeconds { get; set; } = 2.0;

    /// <summary>The latest note's text, shown or expired; null before the first share.</summary>
    public string? Note { get; private set; }

    /// <summary>The real time at which the latest note stops showing.</summary>
    public double NoteExpires => noteUntil;

    /// <summary>Copies <paramref name="link"/> and puts up the note. An empty link is refused with a warning.</summary>
    public void Share(string? title, string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            log.Warn($"share: \"{title}\" has no link to share; nothing was copied");
            return;
        }

        try
        {
            clipboard.SetText(link);
        }
        catch (Exception e)
        {
            // The desktop's clipboard can fail (no display, another program holding it); sharing is never worth a crash.
            log.Error($"share: the link {link} could not be copied ({e.GetType().Name}: {e.Message})");
            return;
        }

        log.Info($"{CopiedNote}: {link}");
        Note = CopiedNote;
        noteUntil = clock.RealTime + NoteSeconds;
    }

    /// <summary>The note to show at this real time, or null when there is none.</summary>
    public string? CurrentNote(double realTime) => realTime < noteUntil ? Note : null;

    /// <summary>The note to show now, by the runtime's real clock.</summary>
    public string? CurrentNote() => CurrentNote(clock.RealTime);
}
