/*
 * Starts a second game against the data folder of a running one, and checks the window size the
 * first came back with. The fixture's game is shared by the tests, so those that start a second
 * game also check that the first is still alive. Without a display dialog the refusal is read from
 * the output; with one, the dialog is found by its title and its process followed until it is
 * gone. Both refusals must end with exit code 3.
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
        // Taken only once the first game is up, since a store write by that game between the two
        // fingerprints would fail the comparison too.
        var before = Fingerprint(data);
        var firstLog = File.ReadAllText(Path.Combine(data, "logs", "quorrel.log"));

        var (code, output) = await DesktopApp.RunToExit("--data-dir", data, "--ui-dump", Path.Combine(_app.App.WorkDir, "second.json"));

        _app.App.Check(code == 3, $"the second game ended with {code}: {output}");
        Assert.Equal($"Quorrel is already running with this data folder ({data})", output.Trim());
        Assert.Equal(before, Fingerprint(data));
        // The first game is still running and may append to its log, so the earlier text must be a
        // prefix, not the whole.
        Assert.StartsWith(firstLog, File.ReadAllText(Path.Combine(data, "logs", "quorrel.log")));
        Assert.False(File.Exists(Path.Combine(data, "logs", "quorrel.1.log")), "the second game moved the first one's log aside");
        Assert.False(File.Exists(Path.Combine(_app.App.WorkDir, "second.json")), "the second game wrote a dump");
        _app.App.Check(!_app.App.HasExited, "the first game ended");
    }

    [Theory]
    [InlineData("the dialog closed")]
    // As a session that ends sends it: the dialog goes with the game and is not left on screen.
    [InlineData("SIGTERM to the game")]
    public async Task ASecondGameStartedOnADisplaySaysSoInADialogAndEndsWithItWhenItIsClosedOrTheGameIsTerminated(string end)
    {
        await _app.DumpWhen(d => d.Find("PlaySound") != null, "the first game up");
        using var second = DesktopApp.Start(_app.Display, [], prepareDataDir: null, workDir: _app.App.WorkDir);
        IReadOnlyList<string> dialogs = [];
        // Allows 150 waits of 100 ms, about 15 s plus the searches, and stops early if the second
        // game exits without a dialog.
        for (var wait = 0; wait < 150 && dialogs.Count == 0 && !second.HasExited; wait++)
        {
            dialogs = await _app.Input.Search("--name", "^Quorrel is already running$");
            if (dialogs.Count == 0)
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
        }

        second.Check(dialogs.Count == 1, "the second game showed no dialog");
        var dialog = await _app.Input.ProcessOf(dialogs[0]);
        // A process number can be reused after its process ends, so the start time goes with it in
        // the later checks.
        var startedAt = ProcFile.StartedAt(dialog) ?? 0;
        try
        {
            await _app.Input.Screenshot(dialogs[0], Path.Combine(_app.App.WorkDir, "already-running.png"));
            if (end == "the dialog closed")
            {
                // Waits for the focus to arrive, or Return could go to another window.
                await _app.Input.Xdotool("windowfocus", "--sync", dialogs[0]);
                await _app.Input.Xdotool("key", "Return");
            }
            else
            {
                second.Terminate();
            }
            // No exit in time gives null, which fails the comparison with 3 and is worded
            // separately in the message.
            var exit = await second.WaitForExit(TimeSpan.FromSeconds(15));
            second.Check(exit == 3, $"after {end}, the second game ended with {exit?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no exit in 15 s"}, not 3");
            // The dialog may outlast the game briefly, so it gets about 5 s to go before the
            // check.
            for (var wait = 0; wait < 50 && ProcFile.Runs(dialog, startedAt); wait++)
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
            second.Check(!ProcFile.Runs(dialog, startedAt), $"after {end}, the dialog (process {dialog}) is still there once the second game ended");
            _app.App.Check(!_app.App.HasExited, "the first game ended");
        }
        finally
        {
            // Left on screen, it would take the next test's keys.
            if (dialog != 0 && ProcFile.Runs(dialog, startedAt))
            {
                // Reached when a check above threw while the dialog was still up; after a passing
                // run it is already gone.
                System.Diagnostics.Process.GetProcessById(dialog).Kill();
            }
        }
    }

    [Fact]
    public async Task ASavedWindowBelowTheSmallestSizeComesBackAtIt()
    {
        var dump = await _app.DumpWhen(d => d.WindowW > 0, "the window size");
        // The saved 200 x 150 is below the minimum both ways, so each side must be raised: 200 to
        // 270 and 150 to 480.
        _app.App.Check(dump.WindowW == 270 && dump.WindowH == 480, $"the window came back at {dump.WindowW} x {dump.WindowH}, not 270 x 480");
    }

    // The store's files by name and content hash.
    private static Dictionary<string, string> Fingerprint(string dataDir) =>
        Directory.GetFiles(dataDir, "store.db*").ToDictionary(
            f => Path.GetFileName(f),
            f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
