using Quorrel.Assist;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Solver;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

/// <summary>
/// Hints that follow the win the look after a step found: on a table where the first listed move loses, the hint
/// shows the winning one, then the rest in turn; it waits a moment for a look still running and gives up after the
/// bound; on a lost position it shows the notice, free; the settings' switch brings back the plain list.
/// </summary>
public sealed class HintLineTests
{
    private const int COINS = 1000;

    /// <summary>
    /// Everything up but the hearts and the black court cards; one empty column. The king of clubs lies on the two of
    /// hearts, the king of spades on the ace, both face down over their suit's queen, and the other hearts lie face
    /// down under the three to the six, which can go nowhere. Either king can take the empty column: the king of
    /// spades frees the ace, and the other king follows into the column it leaves, so every card goes up; the king of
    /// clubs frees only the two, and nothing but the king of diamonds can move after it. The king of diamonds waits on
    /// the waste, to go up as the step that has the table looked at.
    /// </summary>
    private static void ArrangeKingsChoice(GameTable table)
    {
        static string UpTo(char suit, int rank) => string.Join(' ', "A 2 3 4 5 6 7 8 9 10 J Q K".Split(' ').Take(rank).Select(r => r + suit));
        table.Arrange("QC 2H QS AH KH JH QH 9H 10H 8H 7H", table.Stock,
            (table.Foundation(0), UpTo('S', 11)),
            (table.Foundation(1), UpTo('C', 11)),
            (table.Foundation(2), UpTo('D', 12)),
            (table.Column(0), "QC 2H KC"),
            (table.Column(1), "QS AH KS"),
            (table.Column(3), "KH JH 3H"),
            (table.Column(4), "QH 9H 4H"),
            (table.Column(5), "10H 8H 5H"),
            (table.Column(6), "7H 6H"),
            (table.Waste, "KD"));
    }

    private static GameTable Start(bool lineOn = true, int cardRule = 1) => GameTable.Start(4, settings: s =>
    {
        s.SetInt("Coin", COINS);
        s.SetInt("CardRule", cardRule);
        s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1);
        if (!lineOn)
        {
            s.SetInt(SolverManager.HINT_LINE_KEY, 0);
        }
    });

    /// <summary>Asks for a hint with the bottom bar's control and runs until a slide carries a card; null when none starts in <paramref name="frames"/>.</summary>
    private static Card? AskAndSeeWhatSlides(GameTable table, int frames = 60)
    {
        table.ClickButton(table.HintButton);
        table.Headless.RunUntil(() => table.Hints.SlidingCard != null, frames);
        var card = table.Hints.SlidingCard;
        Assert.True(table.Headless.RunUntil(() => !table.Hints.IsHintProcess && !table.Hints.IsWaitingForLine, 200));
        return card;
    }

    /// <summary>Whether the position after the listed move <paramref name="hint"/> is proved lost.</summary>
    private static bool MoveLoses(GameTable table, HintElement hint)
    {
        var cards = SolverTable.Capture(table.Logic).ToTableCards();
        var from = Array.IndexOf(table.Logic.AllDeckArray, hint.HintCard.Deck);
        var to = Array.IndexOf(table.Logic.AllDeckArray, hint.Target);
        var column = cards.Columns[from - TablePiles.FIRST_COLUMN];
        var at = Array.IndexOf(column, hint.HintCard.CardNumber);
        cards.Columns[to - TablePiles.FIRST_COLUMN] = cards.Columns[to - TablePiles.FIRST_COLUMN].Concat(column[at..]).ToArray();
        cards.Columns[from - TablePiles.FIRST_COLUMN] = column[..at];
        cards.FaceDown[from - TablePiles.FIRST_COLUMN] = Math.Min(cards.FaceDown[from - TablePiles.FIRST_COLUMN], Math.Max(0, at - 1));
        var result = new KlondikeSolver().Solve(Position.FromTable(cards, DeckRule.ONE_RULE), SolverBudget.Nodes(1_000_000), TestContext.Current.CancellationToken);
        return result.Outcome == SolveOutcome.NotWinnable;
    }

    [Theory]
    [InlineData(true, "KS KC KS")]
    [InlineData(false, "KC KS KC")]
    public void Where_the_first_listed_move_loses_the_hint_shows_the_winning_one_then_the_rest_in_turn(bool lineOn, string shown)
    {
        using var table = Start(lineOn);
        ArrangeKingsChoice(table);
        table.DragCardOnto(table.Card("KD"), table.Foundation(2));
        table.SettleWatch();
        var moves = table.Hints.Hints;
        Assert.Equal(new[] { table.Card("KC"), table.Card("KS") }, moves.Select(m => m.HintCard));
        Assert.True(MoveLoses(table, moves[0]), "the first listed move is not a losing one");
        Assert.False(MoveLoses(table, moves[1]), "the second listed move does not win");

        var slid = new List<Card?>();
        for (var i = 0; i < 3; i++)
        {
            slid.Add(AskAndSeeWhatSlides(table));
        }

        Assert.Equal(shown.Split(' ').Select(table.Card), slid);
        Assert.Equal(COINS - 3 * Public.HINT_COINS, table.Store.GetInt("Coin"));
        Assert.False(table.IsShown("LostDealNotice"));
    }

    [Theory]
    [InlineData(true, "QC")]
    [InlineData(false, "KC")]
    public void When_the_win_goes_on_from_the_stock_the_hint_shows_the_click_as_the_stock_card_going_over_to_the_waste(bool lineOn, string slides)
    {
        using var table = Start(lineOn);
        // All up but the clubs' king and queen: the king alone on a column (its only listed moves are to the empty
        // columns), the queen in the stock. The step that has the table looked at is one of those moves.
        static string Suit(char suit, int ranks) => string.Join(' ', "A 2 3 4 5 6 7 8 9 10 J Q K".Split(' ').Take(ranks).Select(r => r + suit));
        table.Arrange(null, table.Stock,
            (table.Foundation(0), Suit('S', 13)),
            (table.Foundation(1), Suit('H', 13)),
            (table.Foundation(2), Suit('D', 13)),
            (table.Foundation(3), Suit('C', 11)),
            (table.Column(0), "KC"));
        table.DragCardOnto(table.Card("KC"), table.Column(3));
        table.SettleWatch();
        var laidOut = TableState.Capture(table.Logic);
        var queen = table.Card("QC");
        var wasteSlot = table.Waste.Node.LocalPosition;

        table.ClickButton(table.HintButton);
        table.Headless.RunFrames(HintPlaybackTests.SLIDE_FRAMES / 2);

        Assert.Same(table.Card(slides), table.Hints.SlidingCard);
        if (lineOn)
        {
            // Half way from the stock to the waste's slot, face down, as the click turns it.
            var stockSlot = table.Stock.Node.LocalPosition;
            Assert.True(System.Numerics.Vector3.Distance(queen.Node.LocalPosition, (stockSlot + wasteSlot) / 2f) < 30f, $"the queen is at {queen.Node.LocalPosition}");
            Assert.Equal(0, queen.CardStatus);
        }
        Assert.True(table.Headless.RunUntil(() => !table.Hints.IsHintProcess, 200));
        Assert.Null(laidOut.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(COINS - Public.HINT_COINS, table.Store.GetInt("Coin"));
    }

    [Fact]
    public void A_hint_asked_for_while_the_look_runs_waits_for_it_and_is_paid_only_when_it_slides()
    {
        using var table = Start();
        ArrangeKingsChoice(table);
        table.DragCardOnto(table.Card("KD"), table.Foundation(2));
        Assert.True(table.Solver.IsWatchingPosition);

        // Asked for in the frame of the step, before the look has even begun.
        table.ClickButton(table.HintButton);
        Assert.True(table.Hints.IsWaitingForLine);
        Assert.Equal(COINS, table.Store.GetInt("Coin"));
        // A second request meanwhile adds nothing.
        table.ClickButton(table.HintButton);
        table.Headless.Step();
        Assert.True(GameTable.Ends(table.Solver.WatchRunning!));
        Assert.True(table.Headless.RunUntil(() => table.Hints.SlidingCard != null, 3));

        Assert.Same(table.Card("KS"), table.Hints.SlidingCard);
        Assert.Equal(COINS - Public.HINT_COINS, table.Store.GetInt("Coin"));
        Assert.Equal(1, table.CountOf("HintCost"));
    }

    [Fact]
    public void A_look_that_has_not_answered_within_the_bound_leaves_the_hint_to_the_list_as_it_is()
    {
        using var table = Start(cardRule: 3);
        // A deal the solver takes long to decide, looked at with no limit but the next step.
        table.Solver.WatchLimits = SolverBudget.Nodes(long.MaxValue);
        table.Deal(SeededDeals.Order(1, 14));
        // Steps on the stock until a move shows: each cancels the look before and starts one at its own position.
        for (var clicks = 0; clicks == 0 || (!table.Hints.IsHasHint() && clicks < 24); clicks++)
        {
            table.ClickPile(table.Stock);
        }
        Assert.True(table.Hints.IsHasHint());
        var first = table.Hints.Hints[table.Hints.CurrentHintIndex % table.Hints.Hints.Count].HintCard;

        table.ClickButton(table.HintButton);
        var frames = 0;
        while (table.Hints.SlidingCard == null && frames < 60)
        {
            table.Headless.Step();
            frames++;
        }

        Assert.Equal(PositionVerdict.Looking, table.Solver.VerdictOnPosition(out _));
        Assert.Same(first, table.Hints.SlidingCard);
        // The bound of real time, at the headless host's sixty frames a second, and the frame that tests it.
        Assert.InRange(frames, (int)(HintManager.LINE_WAIT_SECONDS * 60) - 1, (int)(HintManager.LINE_WAIT_SECONDS * 60) + 2);
        Assert.Equal(COINS - Public.HINT_COINS, table.Store.GetInt("Coin"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void On_a_position_proved_lost_the_hint_shows_the_notice_for_no_coins(bool lineOn, bool notice)
    {
        using var table = Start(lineOn);
        ArrangeKingsChoice(table);
        // The losing king as the first step: the king of diamonds, still on the waste, is the one move left.
        table.DragCardOnto(table.Card("KC"), table.Column(2));
        Assert.Equal(new[] { table.Card("KD") }, table.Hints.Hints.Select(m => m.HintCard));

        // Asked for at once, while the look runs, and again once the notice is up.
        var slid = new List<Card?>();
        table.ClickButton(table.HintButton);
        table.Headless.Step();
        Assert.True(GameTable.Ends(table.Solver.WatchRunning!));
        Assert.True(table.Headless.RunUntil(() => table.Hints.SlidingCard != null || table.IsShown("LostDealNotice"), 30));
        slid.Add(table.Hints.SlidingCard);
        table.SettleWatch();
        Assert.True(table.Headless.RunUntil(() => !table.Hints.IsHintProcess, 200));
        slid.Add(AskAndSeeWhatSlides(table));

        Assert.True(table.IsShown("LostDealNotice"));
        Assert.Equal(notice ? new Card?[] { null, null } : new Card?[] { table.Card("KD"), table.Card("KD") }, slid);
        Assert.Equal(notice ? COINS : COINS - 2 * Public.HINT_COINS, table.Store.GetInt("Coin"));
        Assert.Same(table.Card("KD"), table.Waste.GetTopCard());
    }

    [Fact]
    public void The_switch_is_on_by_default_and_is_written_to_disk_when_flipped()
    {
        using var table = Start();
        Assert.True(table.Solver.IsHintLineOn);
        table.Click("SettingsButton");
        Assert.True(table.Find("HintLineToggle").Require<Quorrel.Host.Elements.Toggle>().IsOn);

        table.Click("HintLineToggle");
        Assert.Equal(0, table.OnDisk(SolverManager.HINT_LINE_KEY));
        Assert.False(table.Solver.IsHintLineOn);
        table.Click("HintLineToggle");
        Assert.Equal(1, table.OnDisk(SolverManager.HINT_LINE_KEY));
    }
}
