using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>
/// Reads the saved values from a progress file that cannot be written (a read-only mount, a file the player may not
/// write), so the run plays with them rather than from nothing. A WAL file needs its shared-memory file to be read:
/// where both are there a read-only connection reads the file with its journal; where SQLite could make neither
/// (a read-only directory after a clean close, with the journal folded in) the file is opened as immutable.
/// </summary>
internal static class ReadOnlyProgress
{
    /// <summary>True when the values were read; <paramref name="problem"/> says why not otherwise.</summary>
    public static bool TryLoad(string path, Dictionary<string, int> values, List<string> problems, out string? problem)
    {
        problem = null;
        foreach (var immutable in new[] { false, true })
        {
            values.Clear();
            problems.Clear();
            try
            {
                using var connection = new SqliteConnection(ConnectionString(path, immutable));
                connection.Open();
                if (!ProgressTable.Exists(connection))
                    return true;
                ProgressTable.CheckShape(connection);
                ProgressTable.Load(connection, values, problems);
                return true;
            }
            catch (Exception e) when (e is SqliteException or UnusableProgressFileException or IOException or UnauthorizedAccessException)
            {
                values.Clear();
                problem = e.Message;
            }
        }

        return false;
    }

    private static string ConnectionString(string path, bool immutable)
    {
        if (!immutable)
        {
            return new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString();
        }

        // Only a URI can ask for an immutable file; its path is written as one, so spaces and '?' or '#' stay in the name.
        var uri = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        return new SqliteConnectionStringBuilder
        {
            DataSource = uri,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
    }
}
