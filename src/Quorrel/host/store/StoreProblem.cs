namespace Quorrel.Host.Store;

/// <summary>Why a store does not keep what the game saves.</summary>
public enum StoreProblem
{
    None,

    /// <summary>The folder refuses new files, so SQLite cannot make the companions it writes through.</summary>
    FolderReadOnly,

    /// <summary>The store file itself cannot be written.</summary>
    FileReadOnly,

    /// <summary>A newer version of the game wrote the file; this one does not read or change it.</summary>
    NewerVersion,

    /// <summary>Another program holds the file locked.</summary>
    Locked,

    /// <summary>The file cannot be opened for any other reason (or a damaged file could not be moved aside).</summary>
    CannotOpen,

    /// <summary>The disk holding the data folder has no room left.</summary>
    DiskFull,

    /// <summary>A folder stands where the store file should be.</summary>
    FileIsFolder,

    /// <summary>The store's name leads to something that is not a plain file: a device, a pipe, a link to one.</summary>
    NotAFile,

    /// <summary>A save was refused for another reason than the ones above (the system's own error).</summary>
    WriteFailed,
}
