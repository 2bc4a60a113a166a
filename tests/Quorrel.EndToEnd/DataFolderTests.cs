/*
 * Checks a running game's hold on its data folder and the size its window opens at. The class
 * fixture starts one app and both tests share it, so neither may end it. One test starts a second
 * process on the same folder and compares the store and log before and after; the other only reads
 * the UI dump.
 */
using System.Security.Cryptography;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>What one game does to its data folder while it runs: one game per folder, the window's place kept sane.</summary>
public sealed class DataFolderTests : IClassFixture<DataFolderApp>
{
    private readonly DataFolderApp _app;

    public DataFolderTests(DataFolderApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task ASecondGameOnTheSameDataFolderSaysSoAndExitsWithoutTouchingTheStore()
    {
        var data = _app.App.DataDir;
        await _app.DumpWhen(d => d.Find("PlaySound") != null, "the first game up");
        // Taken once the first game is up, so that its own startup isn't mistaken for the second
        // one's writes.
        var before = Fingerprint(data);
        var firstLog = File.ReadAllText(Path.Combine(data, "logs", "quorrel.log"));

        // A dump path of its own keeps the first game's dump intact and shows whether the second
        // got as far as writing one.
        var (code, output) = await DesktopApp.RunToExit("--data-dir", data, "--ui-dump", Path.Combine(_app.App.WorkDir, "second.json"));

        _app.App.Check(code == 3, $"the second game ended with {code}: {output}");
        Assert.Equal($"Quorrel is already running with this data folder ({data})", output.Trim());
        Assert.Equal(before, Fingerprint(data));
        // A prefix check, because the first game may still add lines; a truncated or replaced log
        // fails.
        Assert.StartsWith(firstLog, File.ReadAllText(Path.Combine(data, "logs", "quorrel.log")));
        Assert.False(File.Exists(Path.Combine(data, "logs", "quorrel.1.log")), "the second game moved the first one's log aside");
        Assert.False(File.Exists(Path.Combine(_app.App.WorkDir, "second.json")), "the second game wrote a dump");
        _app.App.Check(!_app.App.HasExited, "the first game ended");
    }

    [Fact]
    public async Task ASavedWindowBelowTheSmallestSizeComesBackAtIt()
    {
        var dump = await _app.DumpWhen(d => d.WindowW > 0, "the window size");
        // The fixture saved 200 x 150, so both sides must have been raised.
        _app.App.Check(dump.WindowW == 270 && dump.WindowH == 480, $"the window came back at {dump.WindowW} x {dump.WindowH}, not 270 x 480");
    }

    // The store's files by name and content hash.
    private static Dictionary<string, string> Fingerprint(string dataDir) =>
        Directory.GetFiles(dataDir, "store.db*").ToDictionary(
            f => Path.GetFileName(f),
            f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
