using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the winning deal's table (see <see cref="WinningDeal"/>).</summary>
public sealed class WinningDealApp(XServer x) : TableApp(x, WinningDeal.SEED, WinningDeal.SCREEN);

/// <summary>A deal played to the win in the real window, the last of it by the automatic finish.</summary>
public sealed class WinTests : IClassFixture<WinningDealApp>
{
    private readonly WinningDealApp _app;

    public WinTests(WinningDealApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task TheAutomaticFinishWinsTheDealShowsTheWinPopupAndPaysTheReward()
    {
        var dealt = await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");
        var before = int.Parse(dealt.Find("CoinLabel")!.Text!, CultureInfo.InvariantCulture);

        await _app.PlayTaps(WinningDeal.Actions);

        await _app.Click("AutoCompleteButton");
        var won = await _app.DumpWhen(d => d.Find("WinLayer") != null && d.Find("CoinWinLabel")?.Text != null, "the win popup", seconds: 30);

        _app.App.Check(won.Find("CoinWinLabel")!.Text == "COINS WON: 200", $"the win popup says \"{won.Find("CoinWinLabel")!.Text}\"");
        var paid = await _app.DumpWhen(d => d.Find("CoinLabel")?.Text == (before + 200).ToString(CultureInfo.InvariantCulture), "the reward in the wallet");
        _app.App.Check(paid.Find("StepsWinLabel")?.Text is { Length: > 0 }, "the win popup shows no move count");
    }
}

/// <summary>The app on the home screen, with a saved game one tap from the win to continue (see <see cref="NearlyWonGame"/>).</summary>
public abstract class NearlyWonApp(XServer x) : ShownApp(x)
{
    protected override string Screen => "Home";

    protected override string ReadyNode => "ContinueButton";

    protected override void PrepareDataDir(string dataDir) => NearlyWonGame.Store(dataDir);

    /// <summary>Continues the saved game and taps the king home; returns once the card dance has begun.</summary>
    public async Task WinAsync()
    {
        await Click("ContinueButton");
        var dump = await DumpWhen(d => d.Screen == WinningDeal.SCREEN && d.Find(NearlyWonGame.KING) != null, "the continued table");
        var king = dump.Find(NearlyWonGame.KING)!;
        await Input.MoveTo(Window, king.CentreX, king.Y + king.H * 0.2f);
        await Input.Xdotool("click", "1");
        await DumpWhen(d => d.Find("DanceShield") != null, "the card dance");
    }

    /// <summary>The store on disk as a second reader sees it now.</summary>
    public (int Coins, int Won, bool Saved) OnDisk()
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(App.DataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        return (store.GetInt("Coin", 700), store.GetInt("OneRuleNoOfGameWon"), store.HasKey(Undo.UndoPerformer.LAST_GAME_KEY));
    }
}

public sealed class WinThenHomeApp(XServer x) : NearlyWonApp(x);

public sealed class WinThenKillApp(XServer x) : NearlyWonApp(x);

/// <summary>Escape and "Go Home" while the cards still dance: the win is paid and recorded, and Home offers nothing to continue.</summary>
public sealed class LeavingTheDanceTests : IClassFixture<WinThenHomeApp>
{
    private readonly WinThenHomeApp _app;

    public LeavingTheDanceTests(WinThenHomeApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task GoingHomeDuringTheDanceKeepsTheRewardAndTheRecordAndHomeOffersNoContinue()
    {
        await _app.WinAsync();
        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("GoToHomePopUp") != null && d.Find("YesButton") != null, "GoToHomePopUp after Escape");
        var asked = await _app.Click("YesButton");
        _app.App.Check(asked.Find("WinLayer") == null, "the win popup was up before the way home");

        // The home screen shows its controls as built for a frame, before it asks whether there is a game to continue.
        var home = await _app.DumpWhen(d => d.Screen == "Home" && d.Find("CoinText") != null && d.Find("ContinueButton") == null, "the home screen without ContinueButton");
        Assert.Equal("900", home.Find("CoinText")!.Text);
        Assert.Equal((900, 1, false), _app.OnDisk());
    }
}

/// <summary>A kill right after the last card has reached its foundation keeps the win.</summary>
public sealed class KilledDuringTheDanceTests : IClassFixture<WinThenKillApp>
{
    private readonly WinThenKillApp _app;

    public KilledDuringTheDanceTests(WinThenKillApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task AKillRightAfterTheLastCardLeavesTheRewardAndTheRecordAndNoSavedGame()
    {
        await _app.WinAsync();
        _app.App.KillNow();

        Assert.Equal((900, 1, false), _app.OnDisk());
    }
}
