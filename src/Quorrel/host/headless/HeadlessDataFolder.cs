/*
 * Keeps files directly inside one folder, which the constructor creates if needed, and replaces
 * them through a temporary file.
 */
namespace Quorrel.Host.Headless;

/// <summary>A plain data folder on disk for the headless host.</summary>
internal sealed class HeadlessDataFolder : IDataFolder
{
    public HeadlessDataFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    public bool Exists(string fileName) => File.Exists(Full(fileName));

    public byte[]? ReadAllBytes(string fileName) => File.Exists(Full(fileName)) ? File.ReadAllBytes(Full(fileName)) : null;

    public void WriteAllBytes(string fileName, byte[] bytes)
    {
        // Writing beside the target first means a failed write leaves the old file in place.
        var temp = Full(fileName) + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, Full(fileName), overwrite: true);
    }

    public void Delete(string fileName) => File.Delete(Full(fileName));

    /// <summary>
    /// Directory parts are dropped, so "a/b.dat" maps to "b.dat".
    /// </summary>
    private string Full(string fileName) => System.IO.Path.Combine(Path, System.IO.Path.GetFileName(fileName));
}
