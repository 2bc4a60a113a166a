using Quorrel.Host.Headless;

namespace Quorrel.Tests.Host.Store;

/// <summary>
/// A fresh empty folder for one test, deleted afterwards, and the log of the stores the test opens in it: an error
/// among their lines fails the test when the folder is disposed, as on the headless host.
/// </summary>
internal sealed class StoreTestFolder : IDisposable
{
    public StoreTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Every line the stores of this test logged.</summary>
    public RecordingLoggerFactory Logs { get; } = new();

    /// <summary>A log of its own for one store; its lines also go to <see cref="Logs"/>.</summary>
    public StoreTestLog NewLog() => new(Logs.CreateLogger("Store"));

    /// <summary>The store file's path in this folder.</summary>
    public string StorePath => File(Quorrel.Host.Store.UserDataPaths.STORE_FILE_NAME);

    public string File(string name)
    {
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>Names of the files in the folder, sorted.</summary>
    public IReadOnlyList<string> FileNames()
    {
        return Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still open on some systems; the temporary folder is cleaned by the system later.
        }

        Logs.ThrowIfUnexpectedErrors(final: true);
    }
}
