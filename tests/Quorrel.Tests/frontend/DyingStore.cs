using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;

namespace Quorrel.Tests.Frontend;

/// <summary>
/// The real store on disk, with a way to kill the game at a save: once <see cref="DieAtSave"/> is set, that many saves
/// later the save throws instead of writing, and nothing reaches the disk from then on, as if the process had ended
/// there. The test closes the host after it without the quit path, and the next start reads the folder as it was left.
/// </summary>
internal sealed class DyingStore(SqliteKeyValueStore store) : IKeyValueStore, IDisposable
{
    public static DyingStore Open(string dataPath) =>
        new(SqliteKeyValueStore.Open(Path.Combine(dataPath, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance));

    /// <summary>The saves still made before the one that dies; negative: none dies.</summary>
    public int DieAtSave { get; set; } = -1;

    public bool Died { get; private set; }

    public StoreStatus Status => store.Status;

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void SetFloat(string key, float value) => store.SetFloat(key, value);

    public void SetString(string key, string value) => store.SetString(key, value);

    public bool HasKey(string key) => store.HasKey(key);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public IDisposable Batch() => store.Batch();

    public void Save()
    {
        if (Died || DieAtSave-- == 0)
        {
            Died = true;
            throw new InvalidOperationException("the game was killed at this save");
        }
        store.Save();
    }

    public void Dispose() => store.Dispose();
}
