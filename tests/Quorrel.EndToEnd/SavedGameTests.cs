using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Headless;
using Quorrel.Layouts;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The game in progress survives a SIGTERM: the quit path saves it and the next start can continue it.</summary>
public sealed class SigtermSavesTheGameTests : IClassFixture<StepThenSigtermApp>
{
    private readonly StepThenSigtermApp _run;

    public SigtermSavesTheGameTests(StepThenSigtermApp run)
    {
        _run = run;
    }

    [Fact]
    public void TheNextStartOnTheDataFolderContinuesTheTableOfTheWindow()
    {
        _run.App.Check(_run.ExitCode == 0, $"the app ended with {_run.ExitCode?.ToString() ?? "no exit"} after SIGTERM");
        _run.App.Check(!_run.SavedBeforeQuit, "the game was saved before the quit");

        // The next start on the same data folder, asked to continue as the home screen asks.
        var dump = Path.Combine(_run.App.WorkDir, "resumed.json");
        using var next = new HeadlessHost(GameScreens.Create(), new HeadlessOptions
        {
            DataPath = _run.App.DataDir,
            Host = new HostOptions { UiDumpPath = dump },
        });
        Assert.True(UndoPerformer.HasSavedGame(next.Store), "the store holds no whole saved game");
        next.Start(HostCheckScreen.NAME);
        Assert.True(GameManager.RequestResume(next.Host));
        next.RunFrames(3);

        var resumed = new TableView(UiDumpFile.TryRead(dump)!);
        var window = _run.AfterStep;
        Assert.Equal(GameTableLayout.LEFT_HAND, next.Host.Screens.CurrentName);
        Assert.Equal(1, resumed.Steps);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(window.Column(i).Select(c => (c.Node.Name, c.FaceUp)), resumed.Column(i).Select(c => (c.Node.Name, c.FaceUp)));
        }
        Assert.Equal(window.WasteTop!.Node.Name, resumed.WasteTop?.Node.Name);
        Assert.Equal(window.StockCards.Count, resumed.StockCards.Count);
    }
}

/// <summary>The way home saves the game and asks for the screen "Home".</summary>
public sealed class GoingHomeSavesTheGameTests : IClassFixture<StepThenHomeApp>
{
    private readonly StepThenHomeApp _run;

    public GoingHomeSavesTheGameTests(StepThenHomeApp run)
    {
        _run = run;
    }

    [Fact]
    public async Task HomeIsAskedForAndTheGameIsSavedOnDisk()
    {
        // Until the home screen is built the load of "Home" is refused with a logged error; either way it was asked for.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        bool HomeShown() => UiDumpFile.TryRead(_run.App.DumpPath)?.Screen == GameManager.HOME_SCENE;
        bool HomeMissing() => _run.App.Output.Contains("there is no screen named Home", StringComparison.Ordinal);
        while (!HomeShown() && !HomeMissing() && DateTime.UtcNow < deadline)
        {
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
        _run.App.Check(HomeShown() || HomeMissing(), "the screen \"Home\" was never asked for");
        TestContext.Current.TestOutputHelper?.WriteLine(HomeShown() ? "Home is shown" : "Home is not in the catalog yet; its load was asked for");

        var stored = _run.StoredStrings(UndoPerformer.LAST_GAME_KEY, UndoPerformer.LAST_GAME_SCREEN_KEY);
        _run.App.Check(stored.ContainsKey(UndoPerformer.LAST_GAME_KEY), "the way home saved no game");
        var saved = SavedGame.Read(stored[UndoPerformer.LAST_GAME_KEY], out var problem);
        _run.App.Check(saved != null, "the saved game does not read: " + problem);
        Assert.Equal(1, saved!.Steps);
        Assert.Equal(2, saved.States.Count);
        Assert.Equal(GameTableLayout.LEFT_HAND, stored[UndoPerformer.LAST_GAME_SCREEN_KEY]);
    }
}
