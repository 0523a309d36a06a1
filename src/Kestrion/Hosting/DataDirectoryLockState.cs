namespace Kestrion.Hosting;

/// <summary>What taking the data directory's lock came to.</summary>
internal enum DataDirectoryLockState
{
    /// <summary>This game holds the directory until it is disposed or the process ends.</summary>
    Taken,

    /// <summary>Another running game holds it.</summary>
    Held,

    /// <summary>No lock file can be made there (a read-only place, a data directory that is a file); nothing can be saved there either.</summary>
    NoFile,

    /// <summary>The file system refuses locks; the game plays on, with a warning.</summary>
    NotLockable,
}
