namespace Quorrel.Host.Store;

/// <summary>A file holds more bytes than its reader takes.</summary>
public sealed class FileTooLargeException(string path, long length, long maxBytes)
    : IOException($"'{path}' holds {length} bytes, more than the {maxBytes} taken")
{
    public long Length { get; } = length;
}
