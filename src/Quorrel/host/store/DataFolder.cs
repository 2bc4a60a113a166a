namespace Quorrel.Host.Store;

/// <summary>
/// Files in one folder on disk, by plain file name. Names must be valid on every desktop system, so a file written
/// on one machine can be copied to another: no folders, no "." or "..", none of &lt; &gt; : " / \ | ? * or control
/// characters, no trailing dot or space and no reserved device name such as "CON".
/// Reads never throw over the file's state; writes and deletes throw <see cref="IOException"/> when the disk refuses.
/// </summary>
public sealed class DataFolder : IDataFolder
{
    private const string TEMP_SUFFIX = ".tmp";

    private static readonly char[] ForbiddenChars = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Uses <paramref name="path"/> as the folder, creating it if missing.</summary>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public bool Exists(string fileName)
    {
        return File.Exists(FullPath(fileName));
    }

    public byte[]? ReadAllBytes(string fileName) => ReadAllBytes(fileName, long.MaxValue, out _);

    public byte[]? ReadAllBytes(string fileName, long maxBytes, out string? refusal)
    {
        var path = FullPath(fileName);
        refusal = null;
        try
        {
            return RegularFile.ReadAllBytes(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes the bytes to a temporary file in the same folder, flushes it to disk and renames it over the target,
    /// so a reader or a crash sees the old content or the new one, never a part.
    /// </summary>
    public void WriteAllBytes(string fileName, byte[] bytes)
    {
        var path = FullPath(fileName);
        ArgumentNullException.ThrowIfNull(bytes);
        // The temporary name is short and fixed in shape, so it is valid whatever the target's length.
        var temp = System.IO.Path.Combine(Path, "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void Replace(string fileName, string target)
    {
        File.Move(FullPath(fileName), FullPath(target), overwrite: true);
    }

    public void Delete(string fileName)
    {
        File.Delete(FullPath(fileName));
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless <paramref name="fileName"/> is a plain, portable file name.</summary>
    public static void CheckFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var problem = fileName switch
        {
            "" => "is empty",
            "." or ".." => "is a folder reference",
            _ when System.IO.Path.IsPathRooted(fileName) => "is a rooted path",
            _ when fileName.IndexOfAny(ForbiddenChars) >= 0 => "contains a path separator or a character not allowed in file names",
            _ when fileName.Any(char.IsControl) => "contains a control character",
            _ when fileName.EndsWith('.') || fileName.EndsWith(' ') => "ends with a dot or a space",
            _ when ReservedNames.Contains(fileName.Split('.')[0].TrimEnd()) => "is a reserved device name",
            _ => null,
        };
        if (problem != null)
        {
            throw new ArgumentException($"File name \"{fileName}\" {problem}", nameof(fileName));
        }
    }

    private string FullPath(string fileName)
    {
        CheckFileName(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file is left behind; the target is untouched.
        }
    }
}
