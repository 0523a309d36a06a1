using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Kits.Analytics;

/// <summary>
/// The <c>events(id INTEGER PRIMARY KEY, time TEXT, name TEXT)</c> table, kept in the progress file beside the
/// saved progress. Each write opens its own short connection: events are few, and a connection held open would
/// keep writing into a file that was removed from under it.
/// </summary>
internal static class EventsFile
{
    private const string CreateTable = "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY, time TEXT, name TEXT)";

    public static void Append(string path, string time, string name, int busyTimeoutSeconds)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        connection.Open();
        Execute(connection, "PRAGMA journal_mode=WAL");
        // As for saved progress: a killed process keeps every event; a power cut may lose the last moments.
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, CreateTable);
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO events(time, name) VALUES ($time, $name)";
        insert.Parameters.Add("$time", SqliteType.Text).Value = time;
        insert.Parameters.Add("$name", SqliteType.Text).Value = name;
        insert.ExecuteNonQuery();
    }

    /// <summary>Every event, oldest first; empty when the file or its events table does not exist.</summary>
    public static List<AnalyticsEvent> Read(string path)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
            return events;
        using var connection = Connect(path, SqliteOpenMode.ReadOnly, 1);
        connection.Open();
        using (var probe = connection.CreateCommand())
        {
            probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'events'";
            if (probe.ExecuteScalar() is not long n || n == 0)
                return events;
        }

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT time, name FROM events ORDER BY id";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var time = reader.IsDBNull(0) ? "" : Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            var name = reader.IsDBNull(1) ? "" : Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            events.Add(new AnalyticsEvent(time, name));
        }

        return events;
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int busyTimeoutSeconds) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after the event is written.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString());

    private static void Execute(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
