using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>The one table of the progress file: <c>progress(key TEXT PRIMARY KEY, value INTEGER)</c>.</summary>
internal static class ProgressTable
{
    public static bool Exists(SqliteConnection connection) =>
        ProgressDatabase.Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'progress'")
            is long n && n > 0;

    /// <summary>
    /// A table edited into another shape cannot take the store's writes (they rely on the key being the primary
    /// key), so the file is treated like a damaged one: set aside, never rewritten.
    /// </summary>
    public static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('progress')";
        using var reader = command.ExecuteReader();
        bool keyIsPrimary = false, hasValue = false;
        var primaryColumns = 0;
        while (reader.Read())
        {
            var name = reader.GetString(0);
            var pk = reader.GetInt64(1);
            if (pk > 0)
                primaryColumns++;
            if (string.Equals(name, "key", StringComparison.OrdinalIgnoreCase))
                keyIsPrimary = pk == 1;
            else if (string.Equals(name, "value", StringComparison.OrdinalIgnoreCase))
                hasValue = true;
        }

        if (!keyIsPrimary || !hasValue || primaryColumns != 1)
            throw new UnusableProgressFileException("the progress table does not have the columns key (primary key) and value");
    }

    /// <summary>
    /// Loads every row whose key is text and whose value is a 32-bit integer. Any other row (edited by hand)
    /// is left in the file untouched and reads as the caller's default until the game writes that key again.
    /// </summary>
    public static void Load(SqliteConnection connection, Dictionary<string, int> values, List<string> problems)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM progress";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!string.Equals(reader.GetString(2), "text", StringComparison.Ordinal))
            {
                problems.Add($"a saved row has a {reader.GetString(2)} key instead of text; it is ignored");
                continue;
            }

            var key = reader.GetString(0);
            var type = reader.GetString(3);
            if (!string.Equals(type, "integer", StringComparison.Ordinal))
            {
                problems.Add($"saved value of \"{key}\" is {Describe(reader, type)}, not an integer; it reads as the default until written again");
                continue;
            }

            var value = reader.GetInt64(1);
            if (value is < int.MinValue or > int.MaxValue)
            {
                problems.Add($"saved value of \"{key}\" ({value}) is outside the 32-bit range; it reads as the default until written again");
                continue;
            }

            values[key] = (int)value;
        }
    }

    private static string Describe(SqliteDataReader reader, string type) => type switch
    {
        "text" => $"the text '{Shorten(reader.GetString(1))}'",
        "real" => $"the number {reader.GetDouble(1).ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        "null" => "empty",
        _ => $"a {type}",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
}
