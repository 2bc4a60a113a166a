using Microsoft.Extensions.Logging;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Solver;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

/// <summary>
/// The solver at the table, through the pointer: the "Winnable deals only" switch (off: the deals of before; on:
/// every new deal proved winnable, a replay the same deal, an unproved deal when the time is up, searches cancelled
/// by leaving) and the notice that the deal can no longer be won (after a step on a lost position only, with its
/// undo and new game, never for a position already left).
/// </summary>
public sealed class WinnableDealsTests
{
    /// <summary>A table with coins for many deals; the background is static, as the aquarium's fish draw from the shared random source.</summary>
    private static GameTable Start(int seed, bool winnableOnly, int cardRule = 1, bool finishDeal = true)
        => GameTable.Start(seed, settings: s =>
        {
            s.SetInt("Coin", 100_000);
            s.SetInt("CardRule", cardRule);
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1);
            if (winnableOnly)
            {
                s.SetInt(SolverManager.WINNABLE_DEALS_KEY, 1);
            }
        }, finishDeal: finishDeal);

    private static void FlipSwitchThroughSettings(GameTable table)
    {
        table.Click("SettingsButton");
        Assert.True(table.IsShown("WinnableDealsToggle"));
        table.Click("WinnableDealsToggle");
        table.Click("SettingBackButton");
    }

    [Fact]
    public void The_switch_is_off_by_default_and_is_written_to_disk_when_flipped()
    {
        using var table = Start(seed: 3, winnableOnly: false);
        Assert.False(table.Solver.IsWinnableDealsOn);
        Assert.False(table.Find("WinnableDealsToggle").Require<Quorrel.Host.Elements.Toggle>().IsOn);

        FlipSwitchThroughSettings(table);
        Assert.Equal(1, table.OnDisk(SolverManager.WINNABLE_DEALS_KEY));
        FlipSwitchThroughSettings(table);
        Assert.Equal(0, table.OnDisk(SolverManager.WINNABLE_DEALS_KEY));
    }

    [Fact]
    public void With_the_switch_off_the_deals_are_those_of_a_table_that_never_saw_it()
    {
        const int SEED = 41;
        const int DEALS = 6;
        using var never = Start(SEED, winnableOnly: false);
        using var flipped = Start(SEED, winnableOnly: false);
        FlipSwitchThroughSettings(flipped);
        FlipSwitchThroughSettings(flipped);

        // The shuffle from the same seed, as the table has always dealt it.
        var sameSeed = new DefaultRandom(SEED);
        for (var deal = 0; deal < DEALS; deal++)
        {
            if (deal > 0)
            {
                never.NewDealThroughPointer();
                flipped.NewDealThroughPointer();
            }
            var expected = DealOrder.Draw(sameSeed);
            Assert.Equal(expected, never.Logic.CardNumberArray);
            Assert.Equal(expected, flipped.Logic.CardNumberArray);
            Assert.Null(flipped.Solver.DealSearch);
            Assert.False(flipped.Logic.IsDealOrderPending);
        }
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 6)]
    public void With_the_switch_on_every_new_deal_is_proved_winnable_and_a_replay_deals_it_again(int cardRule, int seed)
    {
        const int DEALS = 12;
        using var table = Start(seed, winnableOnly: true, cardRule, finishDeal: false);
        var rule = cardRule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        var solver = new KlondikeSolver();
        for (var deal = 0; deal < DEALS; deal++)
        {
            if (deal > 0)
            {
                table.NewDealThroughPointer();
            }
            Assert.NotNull(table.Solver.DealSearch);
            table.SettleDeal();

            var order = (int[])table.Logic.CardNumberArray.Clone();
            // The table shows that order: every card where the deal puts it, the tops face up and named as they are.
            var position = SolverTable.Capture(table.Logic);
            Assert.Equal(Position.FromDealOrder(order, rule).ToString(), position.ToString());
            Assert.All(table.Logic.CardsArray, c => Assert.Equal(c.NodeName, c.Node.Name));
            var result = solver.Solve(position, SolverBudget.Nodes(5_000_000), TestContext.Current.CancellationToken);
            Assert.True(result.Outcome == SolveOutcome.Winnable, $"deal {deal}: {result}");
        }
        Assert.DoesNotContain(table.Headless.Logs.Records, r => r.Level >= LogLevel.Warning);

        var last = (int[])table.Logic.CardNumberArray.Clone();
        table.ClickButton(table.ReplayButton);
        table.ClickIn("ReplayPopUp", "YesButton");
        Assert.True(table.Headless.RunUntil(() => table.Manager.StepCount == 0 && table.Logic.BottomDeckArray[0].CardsArray.Count == 1 && !table.IsShown("ReplayPopUp")));
        table.FinishDeal();
        Assert.Null(table.Solver.DealSearch);
        Assert.Equal(last, table.Logic.CardNumberArray);
    }

    [Fact]
    public void When_no_deal_is_proved_in_time_the_last_one_drawn_is_dealt_and_the_log_says_so()
    {
        using var table = Start(seed: 8, winnableOnly: true, finishDeal: false);
        table.SettleDeal();
        // Too small a look for any proof: each deal stops unknown after one position.
        table.Solver.DealSearchLimits = new DealSearchOptions { NodesPerDeal = 1, MaxDeals = 3 };

        table.NewDealThroughPointer();
        var first = (int[])table.Logic.CardNumberArray.Clone();
        var search = table.Solver.DealSearch!;
        table.SettleDeal();

        var found = GameTable.AnswerOf(search);
        Assert.False(found.ProvedWinnable);
        Assert.Equal(3, found.DealsTried);
        Assert.NotEqual(first, found.DealOrder);
        Assert.Equal(found.DealOrder, table.Logic.CardNumberArray);
        Assert.Equal(Position.FromDealOrder(found.DealOrder, DeckRule.ONE_RULE).ToString(), SolverTable.Capture(table.Logic).ToString());
        Assert.Contains(table.Headless.Logs.Records, r => r.Level == LogLevel.Warning && r.Message.Contains("no deal was proved winnable", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_order_is_chosen_no_face_shows_and_the_stock_does_not_turn_and_leaving_cancels_the_look()
    {
        using var table = Start(seed: 9, winnableOnly: true, finishDeal: false);
        table.SettleDeal();
        // A look that never ends by itself: every deal stops unknown at once, and there is no limit on how many.
        table.Solver.DealSearchLimits = new DealSearchOptions { NodesPerDeal = 1, MaxDeals = int.MaxValue };
        table.NewDealThroughPointer();
        var search = table.Solver.DealSearch!;

        table.Headless.RunFrames((int)(3f / table.FrameSeconds));
        Assert.False(search.IsCompleted);
        var columnCards = table.Logic.BottomDeckArray.SelectMany(d => d.CardsArray).ToList();
        // The deal goes on with its face-down cards; the face-up ones wait.
        Assert.Equal(21, columnCards.Count(c => c.Node.IsShown));
        Assert.All(columnCards.Where(c => c.Node.IsShown), c => Assert.Equal(0, c.CardStatus));
        table.ClickPile(table.Stock);
        Assert.Equal(0, table.Waste.GetCardNums());
        Assert.Equal(0, table.Manager.StepCount);

        table.ClickButton(table.HomeButton);
        table.ClickIn("GoToHomePopUp", "YesButton");
        Assert.True(GameTable.Ends(search), "the look went on after the screen was left");
        table.Headless.RunFrames(3);
        Assert.Empty(table.Headless.Logs.Errors);
    }

    [Theory]
    // How a look's task ends: its worker ran to the end, the screen was left before the worker began (as a loaded
    // machine may have it), or it failed.
    [InlineData("ran")]
    [InlineData("cancelled before its worker began")]
    [InlineData("failed")]
    public void A_look_has_ended_however_its_task_ended(string how)
    {
        var task = how switch
        {
            "ran" => Task.Run(() => 1, TestContext.Current.CancellationToken),
            "failed" => Task.FromException<int>(new InvalidOperationException("no deal")),
            _ => Task.FromCanceled<int>(new CancellationToken(canceled: true)),
        };
        Assert.True(GameTable.Ends(task));
    }

    /// <summary>Deals a lost three-card deal of the seed-1 sequence: the second needs no search to prove lost, the
    /// seventeenth some twelve thousand positions.</summary>
    private static void DealLost(GameTable table, int deal = 2) => table.Deal(SeededDeals.Order(1, deal));

    [Theory]
    [InlineData("crafted lost table", 1_000_000, true)]
    [InlineData("lost deal", 1_000_000, true)]
    [InlineData("lost deal, long proof", 1_000_000, true)]
    [InlineData("lost deal, long proof", 20, false)]
    [InlineData("one move from the win", 1_000_000, false)]
    public void The_notice_shows_after_a_step_only_when_the_position_is_proved_lost(string position, long nodes, bool shown)
    {
        using var table = Start(seed: 4, winnableOnly: false, cardRule: position.StartsWith("lost deal", StringComparison.Ordinal) ? 3 : 1);
        table.Solver.WatchLimits = SolverBudget.Nodes(nodes);
        switch (position)
        {
            case "crafted lost table":
                table.ArrangeLost();
                table.ClickPile(table.Stock);
                break;
            case "lost deal":
                DealLost(table);
                table.ClickPile(table.Stock);
                break;
            case "lost deal, long proof":
                DealLost(table, 17);
                table.ClickPile(table.Stock);
                break;
            default:
                table.DragCardOnto(table.ArrangeOneMoveFromWin(), table.Column(1));
                break;
        }
        Assert.Equal(1, table.Manager.StepCount);

        table.SettleWatch();

        Assert.Equal(shown, table.IsShown("LostDealNotice"));
        if (shown)
        {
            Assert.Equal(SolverManager.LOST_DEAL_TEXT, table.Find("LostDealNotice").Find("Message")!.Require<Quorrel.Host.Elements.TextLabel>().Text);
        }
    }

    [Fact]
    public void The_notices_undo_takes_the_step_back_and_its_new_game_asks_for_a_new_deal()
    {
        using var table = Start(seed: 4, winnableOnly: false);
        table.ArrangeLost();
        table.ClickPile(table.Stock);
        table.SettleWatch();
        Assert.True(table.IsShown("LostDealNotice"));
        var coins = table.Store.GetInt("Coin");

        table.Click("LostDealUndoButton");

        Assert.Equal(0, table.Waste.GetCardNums());
        Assert.Equal(coins - 25, table.Store.GetInt("Coin"));
        Assert.False(table.IsShown("LostDealNotice"));
        // Back on the lost table before the stock click: an undo is a step, so it is looked at too.
        table.SettleWatch();
        Assert.True(table.IsShown("LostDealNotice"));
        Assert.False(table.Find("LostDealUndoButton").Require<Quorrel.Host.Elements.Button>().Enabled);

        table.Click("LostDealNewGameButton");
        Assert.True(table.IsShown("StartNewGamePopUp"));
        table.ClickIn("StartNewGamePopUp", "YesButton");
        Assert.True(table.Headless.RunUntil(() => !table.IsShown("LostDealNotice") && table.Logic.BottomDeckArray[6].CardsArray.Count == 7));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_notice_covers_no_pile_and_no_card_the_columns_closing_up_above_it(int width, int height)
    {
        using var table = GameTable.Start(4, width: width, height: height);
        // Lost as the table above, with a long run on the last column down to a red three that takes no card.
        table.Arrange("AS AH AC AD QS QC JS JC 10S 10C 9S 9C 2S 2C", table.Stock,
            (table.Column(0), "AS KH"),
            (table.Column(1), "AH KD"),
            (table.Column(2), "AC QH"),
            (table.Column(3), "AD QD"),
            (table.Column(4), "QS QC JH"),
            (table.Column(5), "JS JC JD"),
            (table.Column(6), "10S 10C 9S 9C 2S 2C 9D 8S 7H 6C 5D 4S 3H"));
        table.ClickPile(table.Stock);
        table.SettleWatch();

        var notice = table.WindowRect(table.Find("LostDealNotice"));
        Assert.True(table.IsShown("LostDealNotice"));
        Assert.True(notice.X >= 0 && notice.Y >= 0 && notice.X + notice.W <= width && notice.Y + notice.H <= height, $"the notice {notice} leaves the window");
        var bar = table.WindowRect(table.Find("BottomBar"));
        Assert.True(notice.Y + notice.H <= bar.Y + 0.5f, $"the notice {notice} lies on the bar {bar}");
        var covered = table.Logic.AllDeckArray.Select(d => d.Node).Concat(table.Logic.CardsArray.Where(c => c.Node.IsShown).Select(c => c.Node))
            .Where(n => Overlap(table.WindowRect(n), notice)).Select(n => n.Name).ToList();
        Assert.True(covered.Count == 0, "the notice covers " + string.Join(", ", covered));
        // And the long column is whole and reachable above it.
        Assert.True(table.IsReachable(table.Card("3H").Node));
    }

    private static bool Overlap(Quorrel.Host.Drawing.PixelRect a, Quorrel.Host.Drawing.PixelRect b)
        => a.X < b.X + b.W - 0.5f && b.X < a.X + a.W - 0.5f && a.Y < b.Y + b.H - 0.5f && b.Y < a.Y + a.H - 0.5f;

    [Fact]
    public void A_step_during_a_look_cancels_it_and_no_answer_about_a_position_left_is_shown()
    {
        using var table = Start(seed: 4, winnableOnly: false, cardRule: 3);
        // A deal the solver takes long to decide, looked at with no limit but the next step.
        table.Solver.WatchLimits = SolverBudget.Nodes(long.MaxValue);
        table.Deal(SeededDeals.Order(1, 14));
        table.ClickPile(table.Stock);
        Assert.True(table.Headless.RunUntil(() => table.Solver.WatchRunning is { IsCompleted: false }, 5));
        var first = table.Solver.WatchRunning!;
        Assert.False(GameTable.Ends(first, TimeSpan.FromMilliseconds(300)), "the hard deal was decided at once");

        // The lost table, a step on it, and its proof in: then, before the table takes the answer, a winnable table
        // and a step there.
        table.ArrangeLost();
        table.ClickPile(table.Stock);
        Assert.True(GameTable.Ends(first, TimeSpan.FromSeconds(5)), "the look at the hard deal went on after the next step");
        table.Headless.Step();
        Assert.True(GameTable.Ends(table.Solver.WatchRunning!));
        var king = table.ArrangeOneMoveFromWin();
        table.DragCardOnto(king, table.Column(1));
        table.SettleWatch();

        Assert.False(table.IsShown("LostDealNotice"));
    }
}
