using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>
/// Reads a data directory's progress file for a listing, leaving the directory exactly as it was: the file (with its
/// write-ahead log, so the last writes are seen) is copied to a temporary folder and the copy is opened. Nothing is
/// renamed, created or changed beside the file, even when it is damaged: that is reported and left for the game.
/// </summary>
public static class SavedFileReader
{
    /// <summary>The saved keys and values in ordinal key order; false with the reason when the file is missing or cannot be read.</summary>
    public static bool TryReadProgress(string dataDirectory, out IReadOnlyList<(string Key, int Value)> entries, out IReadOnlyList<string> notices, out string? problem)
    {
        var found = new List<(string Key, int Value)>();
        var rowProblems = new List<string>();
        entries = found;
        notices = rowProblems;
        return WithCopy(dataDirectory, connection =>
        {
            if (!ProgressTable.Exists(connection))
                return;
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            ProgressTable.Load(connection, values, rowProblems);
            foreach (var (key, value) in values)
                found.Add((key, value));
            found.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        }, out problem);
    }

    /// <summary>Opens a copy of the data directory's progress file, checks it whole and hands it to <paramref name="read"/>; false with the reason otherwise.</summary>
    internal static bool WithCopy(string dataDirectory, Action<SqliteConnection> read, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var path = Path.Combine(dataDirectory, ProgressFileOpener.FileName);
        if (!File.Exists(path))
        {
            problem = $"there is no {ProgressFileOpener.FileName} in {dataDirectory}";
            return false;
        }

        DirectoryInfo? copyDir = null;
        try
        {
            copyDir = Directory.CreateTempSubdirectory("kestrion-listing-");
            var copy = Path.Combine(copyDir.FullName, ProgressFileOpener.FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
                File.Copy(path + "-wal", copy + "-wal");
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check(3)";
                using var reader = check.ExecuteReader();
                var findings = new List<string>();
                while (reader.Read())
                    findings.Add(reader.GetString(0).ReplaceLineEndings(" "));
                if (findings is not ["ok"])
                {
                    problem = $"{path} is damaged ({string.Join("; ", findings)}); it is left as it is";
                    return false;
                }
            }

            read(connection);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            problem = $"{path} cannot be read ({e.Message}); it is left as it is";
            return false;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                copyDir?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary copy left behind harms nothing in the data directory.
            }
        }
    }
}
