using Kestrion.Platform.Storage;

namespace Kestrion.Platform.Kits.Analytics;

/// <summary>The stored analytics events for a listing, read from a copy of the progress file so nothing in the data directory changes.</summary>
public static class EventsListing
{
    /// <summary>The stored events, oldest first; false with the reason when the file is missing or cannot be read.</summary>
    public static bool TryRead(string dataDirectory, out IReadOnlyList<AnalyticsEvent> events, out string? problem)
    {
        IReadOnlyList<AnalyticsEvent> read = [];
        var ok = SavedFileReader.WithCopy(dataDirectory, connection => read = EventsFile.Read(connection.DataSource), out problem);
        events = read;
        return ok;
    }
}
