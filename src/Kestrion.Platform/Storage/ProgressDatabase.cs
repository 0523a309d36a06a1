using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>
/// One open, checked progress file: the connection and the statements the store reuses for every write.
/// Opening runs the checks in an order that never writes to a file before it is known to be sound.
/// </summary>
internal sealed class ProgressDatabase : IDisposable
{
    private const int SqliteIoError = 10;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter valueParameter;

    public string Path { get; }

    /// <summary>True when the file had no progress table and this open created it.</summary>
    public bool CreatedTable { get; }

    private ProgressDatabase(string path, SqliteConnection connection, bool createdTable)
    {
        Path = path;
        CreatedTable = createdTable;
        this.connection = connection;
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO progress(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/>, creating it if missing, and loads every sound row into
    /// <paramref name="values"/>; rows that cannot be read as 32-bit integers are described in <paramref name="problems"/>. Throws <see cref="UnusableProgressFileException"/> when the file must be set
    /// aside, <see cref="SqliteException"/> or <see cref="IOException"/> when it cannot be opened for writing.
    /// </summary>
    public static ProgressDatabase Open(string path, int busyTimeoutSeconds, Dictionary<string, int> values, List<string> problems)
    {
        if (File.Exists(path) && new FileInfo(path).Length > 0)
            CheckReadOnly(path, busyTimeoutSeconds);

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, so a file set aside or removed could
            // still be written through the pool.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString());

        try
        {
            connection.Open();
            CheckIntegrity(connection);
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the progress file is read-only", 8);

            var journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                problems.Add($"the WAL journal is not available here (journal mode {journal}); saving goes on without it");
            Execute(connection, "PRAGMA synchronous=NORMAL");

            var createdTable = !ProgressTable.Exists(connection);
            if (createdTable)
                Execute(connection, "CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER)");
            else
                ProgressTable.CheckShape(connection);

            ProgressTable.Load(connection, values, problems);

            // Another program holding the write lock past the wait would make every write of the run wait and fail
            // in turn, then land over whatever that program wrote; finding it here lets the run go on unsaved.
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");

            // Moves the schema into the main file at once, so the file stands on its own even if the WAL is lost.
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            return new ProgressDatabase(path, connection, createdTable);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            connection.Dispose();
            throw new UnusableProgressFileException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes every row in one transaction: all land or none do.</summary>
    /// <param name="fail">Test hook: a key for which it answers true fails as an I/O error would.</param>
    public void WriteAll(Dictionary<string, int> rows, Func<string, bool>? fail)
    {
        // A transaction left open by a rollback that itself failed would refuse every later write.
        RollBackIfOpen();
        begin.ExecuteNonQuery();
        try
        {
            foreach (var (key, value) in rows)
            {
                if (fail != null && fail(key))
                    throw new SqliteException($"injected write failure for \"{key}\"", SqliteIoError);
                keyParameter.Value = key;
                valueParameter.Value = value;
                upsert.ExecuteNonQuery();
            }

            commit.ExecuteNonQuery();
        }
        catch
        {
            RollBackIfOpen();
            throw;
        }
    }

    /// <summary>Copies the WAL into the main file and empties it.</summary>
    public void Checkpoint() => Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        connection.Dispose();
    }

    private void RollBackIfOpen()
    {
        // SQLite rolls some failures back by itself (a full disk, an I/O error); a second rollback would fail.
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0)
            return;
        try
        {
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Closing the connection rolls back whatever is left; the failure being handled is the one to report.
        }
    }

    private SqliteCommand Prepare(string text)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Looks the file over through a read-only connection before any connection that may write opens it. A writing
    /// connection that closes on a damaged file folds the WAL into it and deletes the WAL: the damaged file would be
    /// changed and the last writes lost before it could be set aside. A read-only one leaves both as they are; the
    /// empty WAL and shared-memory files it makes for itself are removed after it, so the directory is as it was.
    /// </summary>
    private static void CheckReadOnly(string path, int busyTimeoutSeconds)
    {
        var hadWal = File.Exists(path + "-wal");
        var hadSharedMemory = File.Exists(path + "-shm");
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = busyTimeoutSeconds,
            }.ToString());
            connection.Open();
            CheckIntegrity(connection);
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            throw new UnusableProgressFileException(e.Message, e);
        }
        catch (SqliteException e) when (!IsLocked(e))
        {
            // Whatever else keeps a reader out (a place where no shared-memory file can be
            // made) is for the writing open to meet and report as it always has. A lock is reported at once: the
            // writing open would only wait for it a second time.
        }
        finally
        {
            RemoveMadeByReader(path + "-wal", hadWal);
            RemoveMadeByReader(path + "-shm", hadSharedMemory);
        }
    }

    // Only files that were not there before the reader and that hold no frames: nothing that was saved.
    private static void RemoveMadeByReader(string companion, bool wasThere)
    {
        try
        {
            if (!wasThere && File.Exists(companion) && (companion.EndsWith("-shm", StringComparison.Ordinal) || new FileInfo(companion).Length == 0))
                File.Delete(companion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is set aside with the file or used by the writing open like any other.
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(3)";
        using var reader = command.ExecuteReader();
        var findings = new List<string>();
        while (reader.Read())
            findings.Add(reader.GetString(0).ReplaceLineEndings(" "));
        if (findings is not ["ok"])
            throw new UnusableProgressFileException($"integrity check failed: {string.Join("; ", findings)}");
    }

    /// <summary>Another connection holds the file: SQLITE_BUSY or SQLITE_LOCKED, after the busy wait.</summary>
    internal static bool IsLocked(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    private static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    internal static object? Scalar(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        return command.ExecuteScalar();
    }

    internal static void Execute(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
