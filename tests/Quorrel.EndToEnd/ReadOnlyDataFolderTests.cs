/*
 * Two runs of the app share one work folder: the first changes the coin balance with a paid undo
 * and quits, then the test takes write permission off the data folder and starts the second. The
 * balance read from the first run's screen and the bytes of store.db are what the second run is
 * held to. The first run must have exited before those bytes are read, and Dispose makes the
 * folder writable again.
 */
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A game whose data folder turned read-only between two runs: it shows what was saved and says it keeps nothing.</summary>
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private const string NOTICE = "Progress can't be saved: the data folder is read-only.";

    private readonly XServer _x;
    private readonly string _work = DesktopApp.NewWorkDir();

    public ReadOnlyDataFolderTests(XServer x)
    {
        _x = x;
    }

    public void Dispose()
    {
        var data = Path.Combine(_work, "data");
        if (Directory.Exists(data) && !OperatingSystem.IsWindows())
        {
            // Deleting a file needs write permission on its folder, so the recursive delete below
            // would fail on a data folder left read-only, also when the test stopped halfway.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public async Task TheSavedBalanceShowsWithANoticeAndTheStoreIsLeftAsItWas()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Windows does not enforce read-only folders");
            return;
        }
        var data = Path.Combine(_work, "data");
        string paidBalance;
        await using (var first = new TableRun(_x, _work, readOnly: false))
        {
            await first.InitializeAsync();
            // One stock click to undo, then a paid undo: the balance is written out at once.
            var table = new TableView(await first.DumpWhen(d => new TableView(d).Cards.Count == 30, "the deal"));
            await first.Input.MoveTo(first.Window, table.Stock.CentreX, table.Stock.CentreY);
            await first.Input.Xdotool("click", "1");
            await first.DumpWhen(d => new TableView(d).Steps == 1, "StepsLabel reading 1");
            var undo = (await first.DumpWhen(d => d.Find("UndoButton") != null, "the undo button")).Find("UndoButton")!;
            await first.Input.MoveTo(first.Window, undo.CentreX, undo.CentreY);
            await first.Input.Xdotool("click", "1");
            // A label still reading 700 keeps the wait going, so the balance taken here is one the
            // undo has changed.
            paidBalance = (await first.DumpWhen(d => d.Find("CoinLabel")?.Text is { } t && t != "700", "the balance after a paid undo"))
                .Find("CoinLabel")!.Text!;
            first.App.Terminate();
            first.App.Check(await first.App.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the first run did not end cleanly");
        }

        var store = Path.Combine(data, "store.db");
        var before = File.ReadAllBytes(store);
        // Without the write bit no file can be created, renamed or removed here, but store.db
        // keeps its own mode; hence the byte comparison at the end.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        await using var second = new TableRun(_x, _work, readOnly: true);
        await second.InitializeAsync();

        var dump = await second.DumpWhen(d => d.Find("Notice") != null && d.Find("CoinLabel") != null, "a notice over the game");
        second.App.Check(dump.Find("CoinLabel")!.Text == paidBalance, $"the balance reads {dump.Find("CoinLabel")!.Text}, not the saved {paidBalance}");
        // Line breaks become spaces first, so where the notice wraps does not matter.
        second.App.Check(dump.Nodes.Single(n => n.Path == "Notices/Notice/Text").Text!.Replace('\n', ' ') == NOTICE, "the notice does not say the folder is read-only");

        second.App.Terminate();
        second.App.Check(await second.App.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the read-only run did not end cleanly");
        Assert.Equal(before, File.ReadAllBytes(store));
        // Only files directly in the folder are listed, not those in subfolders such as logs; a
        // leftover side file of the store would fail this.
        Assert.Equal(["store.db", "window.json"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private sealed class TableRun(XServer x, string work, bool readOnly) : TableApp(x, seed: 11)
    {
        protected override string? WorkDir => work;

        protected override bool WithoutWriteOverride => readOnly;
    }
}
