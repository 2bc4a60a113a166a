using Quorrel.Host.Store;

namespace Quorrel.Host.Headless;

/// <summary>A store kept in memory only; for benchmarks and tests that do not care about the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new();

    /// <summary>What the store reports to the game; a test sets another status to see how the game tells the player.</summary>
    public StoreStatus Status { get; set; } = StoreStatus.Persistent;

    /// <summary>How often <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        if (_batch.Hold())
        {
            return;
        }
        SaveCount++;
    }

    public IDisposable Batch() => _batch.Open(Save);

    private readonly SaveBatch _batch = new();
}
