namespace Quorrel.Host.Store;

/// <summary>Something other than a regular file is where the game keeps or was given a file.</summary>
public sealed class NotARegularFileException(string path, string kind)
    : IOException($"'{path}' is {kind}, not a regular file")
{
    /// <summary>What is there instead: "a named pipe", "a device", "a folder", "a socket".</summary>
    public string Kind { get; } = kind;
}
