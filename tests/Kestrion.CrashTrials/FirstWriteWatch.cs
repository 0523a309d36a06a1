using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Kestrion.CrashTrials;

/// <summary>
/// Watches a running game's progress file for the first change to the saved values. The WAL growing says something
/// was written, but the analytics kit keeps its events in the same file, so each growth is followed by a read-only
/// look at the progress table: only a change there counts.
/// </summary>
internal static class FirstWriteWatch
{
    /// <summary>The milliseconds from <paramref name="fromMs"/> to the first change; -1 if stopped before one.</summary>
    public static Task<int> Start(string dataDirectory, Stopwatch clock, long fromMs, CancellationToken stop)
    {
        var file = Path.Combine(dataDirectory, "progress.db");
        var wal = file + "-wal";
        return Task.Run(async () =>
        {
            var before = Values(file);
            var seen = WalLength(wal);
            while (!stop.IsCancellationRequested)
            {
                var now = WalLength(wal);
                if (now != seen)
                {
                    seen = now;
                    var values = Values(file);
                    if (before == null)
                        before = values;
                    else if (values != null && values != before)
                        return (int)(clock.ElapsedMilliseconds - fromMs);
                }

                try
                {
                    await Task.Delay(1, stop).ConfigureAwait(false);
                }
                catch (TaskCanceledException)
                {
                    break;
                }
            }

            return -1;
        }, stop).ContinueWith(static t => t.IsCompletedSuccessfully ? t.Result : -1, TaskScheduler.Default);
    }

    /// <summary>Every saved value as one text, or null when the file cannot be read at this moment.</summary>
    private static string? Values(string file)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM progress ORDER BY key";
            using var reader = command.ExecuteReader();
            var text = new StringBuilder();
            while (reader.Read())
                text.Append(reader.GetString(0)).Append('=').Append(reader.GetValue(1)).Append(';');
            return text.ToString();
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static long WalLength(string wal)
    {
        try
        {
            var file = new FileInfo(wal);
            return file.Exists ? file.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
