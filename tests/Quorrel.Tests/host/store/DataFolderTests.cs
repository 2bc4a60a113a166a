/*
 * Exercises DataFolder against a real temporary folder: whole-file replacement, reads during
 * writes, unreadable entries, creation of a missing folder and refusal of bad names. Tests act
 * through DataFolder and then check the result through it, through the folder's file listing or
 * through System.IO. A file that is missing or can't be read is expected to read as null, while a
 * bad name must throw ArgumentException from each operation.
 */
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.Tests.Host.Store;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every inline name starts
    /// with an empty folder.
    /// </summary>
    private readonly StoreTestFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Custom_Card.png")]
    [InlineData("photo of me.jpg")]
    [InlineData(".hidden")]
    [InlineData("ünïcødé 写真.png")]
    [InlineData("no-extension")]
    public void WriteReplacesTheWholeContent(string name)
    {
        var files = new DataFolder(_folder.Path);
        Assert.False(files.Exists(name));
        Assert.Null(files.ReadAllBytes(name));

        // The second content is shorter than the first, so a write that failed to truncate would
        // leave 3, 4, 5, 6 behind the new bytes.
        files.WriteAllBytes(name, [1, 2, 3, 4, 5, 6]);
        files.WriteAllBytes(name, [9, 8]);

        Assert.True(files.Exists(name));
        Assert.Equal([9, 8], files.ReadAllBytes(name));
        // No temporary file is left beside it.
        Assert.Equal([name], _folder.FileNames());

        // The second call finds no file and must pass quietly.
        files.Delete(name);
        files.Delete(name);
        Assert.False(files.Exists(name));
    }

    [Fact]
    public async Task ReaderNeverSeesAPartlyWrittenFile()
    {
        var files = new DataFolder(_folder.Path);
        // The versions differ in both fill byte and length, so a mixture or a cut-off copy, such
        // as 2,000,000 bytes of 1, equals neither.
        var versions = new[] { Filled(1, 3_000_000), Filled(2, 2_000_000) };
        files.WriteAllBytes("photo.png", versions[0]);
        var deadline = DateTime.UtcNow.AddMilliseconds(400);
        var writer = Task.Run(() =>
        {
            // Starts at 1 because versions[0] is already on disk, so the first write changes the
            // content.
            for (var i = 1; DateTime.UtcNow < deadline; i++)
            {
                files.WriteAllBytes("photo.png", versions[i % 2]);
            }
        }, TestContext.Current.CancellationToken);

        var reads = 0;
        while (!writer.IsCompleted)
        {
            var bytes = files.ReadAllBytes("photo.png");
            Assert.NotNull(bytes);
            Assert.Contains(versions, version => version.AsSpan().SequenceEqual(bytes));
            reads++;
        }

        await writer;
        // Guards against an empty pass, where the writer ended before the loop had read anything.
        Assert.True(reads > 1);
    }

    [Fact]
    public void UnreadableFileReadsAsNull()
    {
        // A directory under the file's name makes the read fail although the name exists.
        Directory.CreateDirectory(_folder.File("photo.png"));
        Assert.Null(new DataFolder(_folder.Path).ReadAllBytes("photo.png"));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        var path = Path.Combine(_folder.Path, "Quorrel");
        var files = new DataFolder(path);
        files.WriteAllBytes("a.bin", [1]);
        Assert.Equal(path, files.Path);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(path, "a.bin")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../store.db")]
    [InlineData("photos/a.png")]
    [InlineData("photos\\a.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\photo.png")]
    [InlineData("photo.png:stream")]
    [InlineData("what?.png")]
    [InlineData("a*b")]
    [InlineData("line\nbreak")]
    [InlineData("nul\0byte")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("LPT1.png")]
    public void BadNamesAreRefused(string name)
    {
        var files = new DataFolder(_folder.Path);
        Assert.Throws<ArgumentException>(() => files.WriteAllBytes(name, [1]));
        Assert.Throws<ArgumentException>(() => files.ReadAllBytes(name));
        Assert.Throws<ArgumentException>(() => files.Exists(name));
        Assert.Throws<ArgumentException>(() => files.Delete(name));
        // The refusal must come before any file is made.
        Assert.Empty(_folder.FileNames());
    }

    private static byte[] Filled(byte value, int length)
    {
        var bytes = new byte[length];
        Array.Fill(bytes, value);
        return bytes;
    }
}
