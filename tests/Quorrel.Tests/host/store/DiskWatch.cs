using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;

namespace Quorrel.Tests.Host.Store;

/// <summary>
/// The real SQLite store of a headless host, watched from outside: after every save the game asks for (a held one
/// too), a store opened afresh on the same file reads the watched keys, as the game would find them after a kill
/// at that moment.
/// </summary>
internal sealed class DiskWatch : IKeyValueStore, IDisposable
{
    private readonly SqliteKeyValueStore _store;
    private readonly string _path;
    private readonly string[] _keys;

    private DiskWatch(string folder, string[] keys)
    {
        _path = Path.Combine(folder, UserDataPaths.STORE_FILE_NAME);
        _store = SqliteKeyValueStore.Open(_path, NullLogger.Instance);
        _keys = keys;
    }

    /// <summary>The store on the store file of <paramref name="folder"/>, watched for <paramref name="keys"/>.</summary>
    public static DiskWatch Open(string folder, params string[] keys) => new(folder, keys);

    /// <summary>What the disk held for the watched keys after each save, in order ("absent" for a missing key).</summary>
    public List<string> Seen { get; } = new();

    /// <summary>The watched keys as the disk holds them now.</summary>
    public string OnDisk()
    {
        using var reader = SqliteKeyValueStore.Open(_path, NullLogger.Instance);
        return string.Join(", ", _keys.Select(k => k + "=" + (reader.HasKey(k) ? Read(reader, k) : "absent")));
    }

    private static string Read(IKeyValueStore store, string key)
    {
        var text = store.GetString(key, "\0");
        return text != "\0" ? text : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Save()
    {
        _store.Save();
        Seen.Add(OnDisk());
    }

    public IDisposable Batch() => _store.Batch();

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public bool HasKey(string key) => _store.HasKey(key);

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public StoreStatus Status => _store.Status;

    public void Dispose() => _store.Dispose();
}
