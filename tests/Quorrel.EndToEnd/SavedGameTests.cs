using System.Globalization;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>Checks shared by the saved-game runs: the continued table is the one left.</summary>
internal static class ContinuedTable
{
    /// <summary>Clicks "ContinueButton" on the home screen and checks that the game screen shows the table left.</summary>
    public static async Task<TableView> Continue(OneStepApp run)
    {
        // The first visit of the home screen shows the tutorial over it.
        var home = await run.DumpWhen(d => d.Screen == "Home" && d.Find("ContinueButton") != null, "the home screen offering the saved game");
        if (home.Find("CloseTutorialButton") != null)
        {
            await run.Click("CloseTutorialButton");
            await run.DumpWhen(d => d.Find("Tutorial") == null, "the tutorial closed");
        }
        await run.Click("ContinueButton");
        var dump = await run.DumpWhen(d => d.Screen == "GameScene" && new TableView(d).Steps == 1 && new TableView(d).WasteTop != null, "the continued table");
        var resumed = new TableView(dump);
        var left = run.AfterStep;
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(left.Column(i).Select(c => (c.Node.Name, c.FaceUp)), resumed.Column(i).Select(c => (c.Node.Name, c.FaceUp)));
        }
        Assert.Equal(left.WasteTop!.Node.Name, resumed.WasteTop?.Node.Name);
        Assert.Equal(left.StockCards.Count, resumed.StockCards.Count);
        return resumed;
    }
}

/// <summary>The game in progress survives a SIGTERM: the quit path saves it and the next start offers to continue it.</summary>
public sealed class SigtermSavesTheGameTests : IClassFixture<StepThenSigtermApp>
{
    private readonly StepThenSigtermApp _run;

    public SigtermSavesTheGameTests(StepThenSigtermApp run)
    {
        _run = run;
    }

    [Fact]
    public async Task TheNextStartOffersTheSavedGameAndContinuesTheTableOfTheWindow()
    {
        _run.App.Check(_run.ExitCode == 0, $"the app ended with {_run.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "no exit"} after SIGTERM");

        // Started as a player starts it: the splash, then the home screen, which offers the saved game.
        await _run.RestartAsPlayer("Home", "ContinueButton");
        await ContinuedTable.Continue(_run);
    }
}

/// <summary>A game killed outright (a crash, a power cut) keeps every step made up to two seconds before the kill.</summary>
public sealed class KilledGameKeepsItsStepsTests : IClassFixture<StepThenKillApp>
{
    private readonly StepThenKillApp _run;

    public KilledGameKeepsItsStepsTests(StepThenKillApp run)
    {
        _run = run;
    }

    [Fact]
    public async Task TheNextStartOffersTheGameAsItWasBeforeTheKill()
    {
        await _run.RestartAsPlayer("Home", "ContinueButton");
        await ContinuedTable.Continue(_run);
    }
}

/// <summary>The way home saves the game; the home screen continues it, and its moves can still be undone.</summary>
public sealed class GoingHomeSavesTheGameTests : IClassFixture<StepThenHomeApp>
{
    private readonly StepThenHomeApp _run;

    public GoingHomeSavesTheGameTests(StepThenHomeApp run)
    {
        _run = run;
    }

    [Fact]
    public async Task HomeShowsContinueWhichReopensTheSameTableWhereUndoStillWorks()
    {
        await _run.DumpWhen(d => d.Screen == "Home" && d.Find("ContinueButton") != null, "the home screen offering the saved game");
        var stored = _run.StoredStrings(UndoPerformer.LAST_GAME_KEY);
        _run.App.Check(stored.ContainsKey(UndoPerformer.LAST_GAME_KEY), "the way home saved no game");

        var resumed = await ContinuedTable.Continue(_run);
        var coins = int.Parse(resumed.Dump.Find("CoinLabel")!.Text!, CultureInfo.InvariantCulture);

        await _run.Click("UndoButton");
        var undone = new TableView(await _run.DumpWhen(d => new TableView(d).Steps == 2 && new TableView(d).WasteTop == null, "the stock turn undone"));
        Assert.Equal((coins - 25).ToString(CultureInfo.InvariantCulture), undone.Dump.Find("CoinLabel")!.Text);
    }
}
