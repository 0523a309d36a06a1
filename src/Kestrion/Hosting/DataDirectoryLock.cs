using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrion.Hosting;

/// <summary>
/// One running game per data directory. Each game keeps its own copy of the progress in memory and writes from it, so
/// two games on one directory would overwrite each other's purchases and rewards. The game holds an exclusive
/// <c>flock</c> on <c>kestrion.lock</c> in the data directory for its whole run; the kernel lets go of it when the
/// process ends, however it ends, so a killed game never leaves a stale lock behind. Reading the saved data
/// (<c>kestrion progress</c>, <c>kestrion events</c>) takes no lock.
/// </summary>
internal sealed partial class DataDirectoryLock : IDisposable
{
    public const string FileName = "kestrion.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    private readonly FileStream? file;

    private DataDirectoryLock(DataDirectoryLockState state, FileStream? file, string? problem)
    {
        State = state;
        this.file = file;
        Problem = problem;
    }

    public DataDirectoryLockState State { get; }

    /// <summary>Why the directory could not be locked, when it was neither taken nor held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock, creating the directory and the lock file if they are missing. Never throws for what it finds:
    /// a lock file that cannot be made is <see cref="DataDirectoryLockState.NoFile"/> (the store meets the same place
    /// and says what it can do there), a file system without locks <see cref="DataDirectoryLockState.NotLockable"/>;
    /// another game holding it is
    /// <see cref="DataDirectoryLockState.Held"/>.
    /// </summary>
    public static DataDirectoryLock Take(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        FileStream stream;
        var writable = true;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException held) when (IsSharingViolation(held))
        {
            // Opened unshared, the runtime takes the exclusive lock itself as it opens the file, in one step, so two
            // games starting at the same moment never both see the other's lock; the holder's lock refused it.
            return new DataDirectoryLock(DataDirectoryLockState.Held, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A read-only directory may still hold the lock file a game made there before; a lock on a file opened
            // for reading keeps two games apart just as well. Without one, nothing can be written there by anyone.
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1);
                writable = false;
            }
            catch (IOException held) when (IsSharingViolation(held))
            {
                return new DataDirectoryLock(DataDirectoryLockState.Held, null, null);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return new DataDirectoryLock(DataDirectoryLockState.NoFile, null, $"{path} cannot be made ({e.Message})");
            }
        }

        // The same lock again, taken here too in case the runtime was told not to lock what it opens.
        if (Flock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            return errno == WouldBlock
                ? new DataDirectoryLock(DataDirectoryLockState.Held, null, null)
                : new DataDirectoryLock(DataDirectoryLockState.NotLockable, null, $"{path} cannot be locked on this file system (error {errno.ToString(CultureInfo.InvariantCulture)})");
        }

        if (writable)
            WriteHolder(stream);
        return new DataDirectoryLock(DataDirectoryLockState.Taken, stream, null);
    }

    /// <summary>What a second game says, on stderr and in its window.</summary>
    public static string InUseMessage(string dataDirectory) =>
        $"another Kestrion game is running on the data directory {dataDirectory} (its process id is in {FileName}); close it first, or play with another --data-dir";

    public void Dispose() => file?.Dispose();

    // The holder's id helps the player find the other game (cat shows it). The lock itself is the flock, never the text.
    private static void WriteHolder(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}\n"));
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk leaves the file empty; the lock holds all the same.
        }
    }

    // The runtime reports a lock it could not take as it opened the file with the errno it got (EWOULDBLOCK) as the
    // result code, or as a sharing violation.
    private static bool IsSharingViolation(IOException e) => e.HResult == WouldBlock || (e.HResult & 0xFFFF) == 32;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
