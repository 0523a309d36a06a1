namespace Kestrion.CommandLine;

/// <summary>Prints saved data in a form both people and scripts can read.</summary>
internal static class SavedDataPrinter
{
    /// <summary>"key=value" per line in ordinal key order, so two runs' outputs compare with diff.</summary>
    public static int PrintProgress(IEnumerable<(string Key, int Value)> entries, TextWriter output)
    {
        var sorted = new List<(string Key, int Value)>(entries);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        foreach (var (key, value) in sorted)
            output.WriteLine($"{key}={value}");
        return ExitCodes.Normal;
    }

    public const string NoEvents = "no analytics events are stored";

    /// <summary>One event per line; with none, a line that says so, and still a normal exit: an empty list is no failure.</summary>
    public static int PrintEvents(IEnumerable<string> events, TextWriter output)
    {
        var any = false;
        foreach (var line in events)
        {
            output.WriteLine(line);
            any = true;
        }

        if (!any)
            output.WriteLine(NoEvents);
        return ExitCodes.Normal;
    }
}
