using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrion.Tests.Platform.Storage;

/// <summary>A fresh data directory for one test, removed with everything in it afterwards.</summary>
public sealed class StoreDirectory : IDisposable
{
    public StoreDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrion-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string FilePath => System.IO.Path.Combine(Path, "progress.db");

    public Log Log { get; } = new();

    public SavedStore Open() => new(Path, Log);

    /// <summary>Files other than progress.db and its companions: what the store set aside.</summary>
    public string[] SetAsideFiles() =>
        Directory.GetFiles(Path, "progress.db.corrupt-*").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    /// <summary>A connection of its own to the progress file, as another program would open it.</summary>
    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>What the file itself holds for a key, read past the store's memory; null if no row.</summary>
    public long? FileValue(string key)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM progress WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : null;
    }

    public void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of the file; the temporary folder is cleaned later.
        }
    }
}
