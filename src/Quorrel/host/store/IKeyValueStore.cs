namespace Quorrel.Host.Store;

/// <summary>
/// The persistent key-value store: settings, records and the saved game.
/// Reads and writes go to memory; <see cref="Save"/> commits every change since the last one to disk at once.
/// A missing key reads as the default that the caller names.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Whether saves reach the disk, and if not, why; a save that fails changes it, and one that works again changes it back.</summary>
    StoreStatus Status { get; }

    /// <summary>Writes every change since the last call to disk in one transaction; a crash afterwards loses none of them.</summary>
    void Save();

    /// <summary>
    /// Holds back <see cref="Save"/> until the returned scope, and every scope opened inside it, has ended; then saves
    /// once if any save was asked for. Changes that belong together (a purchase, a win's reward with its records)
    /// reach the disk in one transaction or not at all, whoever asks for a save in between.
    /// </summary>
    IDisposable Batch();
}
