namespace Kestrion;

/// <summary>
/// Where <c>kestrion progress</c> and <c>kestrion events</c> read from. The saved store on disk and the analytics
/// table are not part of this program yet, so both say so (exit 1 with a logged reason) rather than print an empty list
/// that would look like lost progress.
/// </summary>
internal static class SavedDataReaders
{
    public static IEnumerable<(string Key, int Value)> Progress(string dataDir) =>
        throw new NotSupportedException($"reading saved progress from {dataDir} is not wired into this build yet");

    public static IEnumerable<string> Events(string dataDir) =>
        throw new NotSupportedException($"reading analytics events from {dataDir} is not wired into this build yet");
}
