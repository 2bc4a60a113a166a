namespace Quorrel.Host.Store;

/// <summary>Whether a store keeps what the game saves.</summary>
public enum StoreState
{
    /// <summary>Every save reaches the file.</summary>
    Persistent,

    /// <summary>The file's values are loaded, but the file cannot be written: this session's changes stay in memory.</summary>
    ReadOnly,

    /// <summary>The file could not be used at all: the game runs on defaults and nothing is kept.</summary>
    Volatile,

    /// <summary>
    /// The file was saving, but its last save failed (a full disk, another program holding it): the changes since the
    /// last good save stay in memory and every save tries again; one that succeeds makes the store persistent again.
    /// </summary>
    Failing,
}
