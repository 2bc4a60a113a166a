namespace Quorrel.Host.Store;

/// <summary>Files in the application's per-user data folder, by plain file name (no folders, no "..").</summary>
public interface IDataFolder
{
    /// <summary>Absolute path of the folder.</summary>
    string Path { get; }

    bool Exists(string fileName);

    /// <summary>The file's bytes, or null when it does not exist or cannot be read.</summary>
    byte[]? ReadAllBytes(string fileName);

    /// <summary>
    /// The file's bytes; null when it does not exist (with no refusal), or when it is no regular file, holds more
    /// than <paramref name="maxBytes"/> or cannot be read, with the reason in <paramref name="refusal"/>.
    /// </summary>
    byte[]? ReadAllBytes(string fileName, long maxBytes, out string? refusal);

    /// <summary>Replaces the file atomically: readers see the old or the new content, never a part.</summary>
    void WriteAllBytes(string fileName, byte[] bytes);

    /// <summary>Renames <paramref name="fileName"/> over <paramref name="target"/> in one step: a reader sees the old target or the new.</summary>
    void Replace(string fileName, string target);

    void Delete(string fileName);
}
