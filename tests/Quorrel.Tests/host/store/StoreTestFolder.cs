namespace Quorrel.Tests.Host.Store;

/// <summary>A fresh empty folder for one test, deleted afterwards.</summary>
internal sealed class StoreTestFolder : IDisposable
{
    public StoreTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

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
    }
}
