using System.Diagnostics;
using Xunit;

namespace Quorrel.Tests.Host.Store;

/// <summary>
/// A small disk of its own for one test: a tmpfs mounted on a fresh folder (so only as root on Linux; elsewhere the
/// test is skipped), which <see cref="Fill"/> fills to the last byte and <see cref="Free"/> empties again. Disposing
/// unmounts it and removes the folder, so no mount outlives the test.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private const string FILLER = ".filler";

    private FullDisk(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/>, or skips the test where none can be mounted.</summary>
    public static FullDisk Mount(int kilobytes = 4096)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            Assert.Skip("a disk of its own needs a tmpfs mount: Linux, as root");
        }

        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-tests", "disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            Assert.Skip("tmpfs cannot be mounted here");
        }

        return new FullDisk(path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte with one file, down to writes of a single byte.</summary>
    public void Fill()
    {
        using var stream = new FileStream(File(FILLER), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[64 * 1024];
        var size = chunk.Length;
        while (size > 0)
        {
            try
            {
                stream.Write(chunk, 0, size);
            }
            catch (IOException)
            {
                size /= 2;
            }
        }
    }

    /// <summary>Gives back the room that <see cref="Fill"/> took.</summary>
    public void Free()
    {
        System.IO.File.Delete(File(FILLER));
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
