namespace Quorrel.Host.Store;

/// <summary>Whether a store keeps what the game saves, why not, and how to say so to the player.</summary>
public sealed record StoreStatus(StoreState State, StoreProblem Problem)
{
    /// <summary>A store that keeps everything.</summary>
    public static StoreStatus Persistent { get; } = new(StoreState.Persistent, StoreProblem.None);

    public bool IsPersistent => State == StoreState.Persistent;

    /// <summary>Where a damaged store file was moved when this one replaced it; null when nothing was moved.</summary>
    public string? MovedAsideTo { get; init; }

    /// <summary>How many entries of the damaged file could still be read into this store.</summary>
    public int Recovered { get; init; }

    /// <summary>One plain sentence for the player when progress will not be kept; null when it will.</summary>
    public string? Notice => (State, Problem) switch
    {
        (_, StoreProblem.None) => null,
        (_, StoreProblem.DiskFull) => "Progress can't be saved: the disk is full.",
        (StoreState.Failing, StoreProblem.Locked) => "Progress can't be saved: another program is using the save file.",
        (_, StoreProblem.WriteFailed) => "Progress can't be saved: the save file could not be written.",
        (_, StoreProblem.FolderReadOnly) => "Progress can't be saved: the data folder is read-only.",
        (_, StoreProblem.FileReadOnly) => "Progress can't be saved: the save file is read-only.",
        (_, StoreProblem.NewerVersion) => "Progress can't be loaded or saved: a newer version of Quorrel wrote the save file.",
        (_, StoreProblem.Locked) => "Progress can't be loaded or saved: another program is using the save file.",
        (_, StoreProblem.FileIsFolder) => "Progress can't be loaded or saved: a folder stands where the save file should be.",
        (_, StoreProblem.NotAFile) => "Progress can't be loaded or saved: the save file is not a plain file.",
        _ => "Progress can't be loaded or saved: the save file could not be opened.",
    };

    /// <summary>What the player is told when a damaged save file was set aside at start; null when none was.</summary>
    public string? DamageNotice => MovedAsideTo switch
    {
        null => null,
        _ when Recovered > 0 => $"Your saved data was damaged. {Recovered} saved {(Recovered == 1 ? "value was" : "values were")} recovered; the damaged file is kept as {MovedAsideTo}",
        _ => $"Your saved data was damaged and could not be read; the game starts afresh. The damaged file is kept as {MovedAsideTo}",
    };
}
