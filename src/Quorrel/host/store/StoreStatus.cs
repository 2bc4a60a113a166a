namespace Quorrel.Host.Store;

/// <summary>Whether a store keeps what the game saves, why not, and how to say so to the player.</summary>
public sealed record StoreStatus(StoreState State, StoreProblem Problem)
{
    /// <summary>A store that keeps everything.</summary>
    public static StoreStatus Persistent { get; } = new(StoreState.Persistent, StoreProblem.None);

    public bool IsPersistent => State == StoreState.Persistent;

    /// <summary>One plain sentence for the player when progress will not be kept; null when it will.</summary>
    public string? Notice => Problem switch
    {
        StoreProblem.None => null,
        StoreProblem.FolderReadOnly => "Progress can't be saved: the data folder is read-only.",
        StoreProblem.FileReadOnly => "Progress can't be saved: the save file is read-only.",
        StoreProblem.NewerVersion => "Progress can't be loaded or saved: a newer version of Quorrel wrote the save file.",
        StoreProblem.Locked => "Progress can't be loaded or saved: another program is using the save file.",
        _ => "Progress can't be loaded or saved: the save file could not be opened.",
    };
}
