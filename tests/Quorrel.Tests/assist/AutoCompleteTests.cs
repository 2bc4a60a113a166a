using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

public sealed class AutoCompleteTests
{
    /// <summary>Cards the automatic finish has to move from the nearly finished table.</summary>
    private const int CARDS_TO_MOVE = 20;

    /// <summary>
    /// A table with every card face up and the stock empty: 32 cards on the foundations, four kings' runs and two
    /// single cards in the columns, two diamonds on the waste. <paramref name="faceDown"/> turns cards face down;
    /// cards left out of the listed piles go to the stock.
    /// </summary>
    private static void NearlyFinished(GameTable table, string? faceDown = null, string leaveOut = "")
    {
        var piles = new (Deck Deck, string Cards)[]
        {
            (table.Foundation(0), "AS 2S 3S 4S 5S 6S 7S 8S 9S"),
            (table.Foundation(1), "AH 2H 3H 4H 5H 6H 7H 8H"),
            (table.Foundation(2), "AC 2C 3C 4C 5C 6C 7C 8C 9C 10C"),
            (table.Foundation(3), "AD 2D 3D 4D 5D"),
            (table.Column(0), "KS QH JS 10H"),
            (table.Column(1), "KH QS JH 10S 9H"),
            (table.Column(2), "KC QD JC 10D"),
            (table.Column(3), "KD QC JD"),
            (table.Column(4), "9D"),
            (table.Column(5), "8D"),
            (table.Waste, "7D 6D"),
        };
        var left = leaveOut.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        table.Arrange(faceDown, table.Stock, piles
            .Select(p => (p.Deck, string.Join(' ', p.Cards.Split(' ').Where(c => !left.Contains(c)))))
            .ToArray());
    }

    [Theory]
    [InlineData(null, "", true)]
    [InlineData("KD", "", false)]
    [InlineData(null, "9H", false)]
    public void The_control_shows_only_while_every_card_is_face_up_and_a_move_makes_progress(string? faceDown, string inStock, bool shown)
    {
        using var table = GameTable.Start();

        NearlyFinished(table, faceDown, inStock);

        Assert.Equal(shown, table.AutoCompleteButton.IsShownInHierarchy);
        Assert.Equal(shown, table.IsReachable(table.AutoCompleteButton.Find("Icon")!));
    }

    /// <summary>What the player does while the run goes on, a few frames into it.</summary>
    public static TheoryData<string> Meanwhile => new() { "nothing", "clicks the stock", "taps the control again", "drags and taps cards", "asked for a hint first" };

    [Theory]
    [MemberData(nameof(Meanwhile))]
    public void One_tap_plays_every_remaining_move_through_the_drop_until_the_table_reports_the_win(string meanwhile)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("GameMode", 0));
        NearlyFinished(table);
        var waste = table.Waste.GetTopCard()!;
        if (meanwhile == "asked for a hint first")
        {
            table.ClickButton(table.HintButton);
        }
        var start = table.Host.Time.FrameCount;

        table.Pointer.Click(table.AutoCompleteButton);
        Assert.True(table.AutoComplete.IsAutoCompleteActive);
        table.Headless.RunFrames(20);
        switch (meanwhile)
        {
            case "clicks the stock":
                for (var i = 0; i < 3; i++)
                {
                    table.ClickPile(table.Stock);
                }
                break;
            case "taps the control again":
                table.Pointer.Click(table.AutoCompleteButton);
                break;
            case "drags and taps cards":
                table.Tap(waste);
                table.DragCardOnto(table.Card("8D"), table.Column(6));
                break;
        }
        // The table keeps its rules after every frame of the run, up to the win (the card dance then flies them off).
        Assert.True(table.Headless.RunUntil(() =>
        {
            if (table.Manager.WinCount == 0)
            {
                Assert.Empty(TableState.BrokenRules(table.Logic));
            }
            return !table.AutoComplete.IsAutoCompleteActive;
        }, 2000));

        Assert.All(table.Logic.AceDeckArray, f => Assert.Equal(13, f.GetCardNums()));
        Assert.Equal(1, table.Manager.WinCount);
        // Each card went through the step of play of a drop: one move, one snapshot and ten points each.
        Assert.Equal(CARDS_TO_MOVE, table.Manager.StepCount);
        Assert.Equal(CARDS_TO_MOVE, table.Undo.StatesData.States.Count);
        Assert.Equal(CARDS_TO_MOVE * 10, table.Manager.ScoreCount);
        // One card at a time: a slide of 0.2 s each, and a frame or two between them.
        Assert.InRange(table.Host.Time.FrameCount - start, CARDS_TO_MOVE * 12, CARDS_TO_MOVE * 15 + 60);
        Assert.Contains("Auto complete moves completed!", table.Headless.Logs.Messages);
        Assert.False(table.AutoCompleteButton.IsShownInHierarchy);
        // The win has paid its reward with its last card.
        Assert.Equal(meanwhile == "asked for a hint first" ? 850 : 900, table.Store.GetInt("Coin", 700));
    }

    [Fact]
    public void A_move_that_the_drop_refuses_ends_the_run_instead_of_repeating_it()
    {
        using var table = GameTable.Start();
        table.Arrange(
            (table.Foundation(0), "AS 2S 3S 4S 5S 6S 7S 8S 9S 10S JS QS"),
            (table.Foundation(1), "AH 2H 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH"),
            (table.Foundation(2), "AC 2C 3C 4C 5C 6C 7C 8C 9C 10C JC QC KC"),
            (table.Foundation(3), "AD 2D 3D 4D 5D 6D 7D 8D 9D 10D JD QD KD"),
            (table.Column(0), "KS"));
        // The king's target moves away under the slide, so it lands over nothing.
        table.Pointer.Click(table.AutoCompleteButton);
        table.Foundation(0).Node.LocalPosition += new System.Numerics.Vector3(-600f, 0f, 0f);

        Assert.True(table.Headless.RunUntil(() => !table.AutoComplete.IsAutoCompleteActive, 120));

        Assert.Same(table.Column(0), table.Card("KS").Deck);
        Assert.Equal(0, table.Manager.WinCount);
        Assert.Contains(table.Headless.Logs.Messages, m => m.StartsWith("the automatic move of", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("the automatic finish")]
    [InlineData("a hint")]
    public void A_new_deal_ends_what_the_old_table_was_playing_and_the_player_has_the_cards_again(string running)
    {
        using var table = GameTable.Start();
        NearlyFinished(table);
        if (running == "a hint")
        {
            table.ClickButton(table.HintButton);
        }
        else
        {
            table.Pointer.Click(table.AutoCompleteButton);
        }
        table.Headless.RunFrames(8);

        table.Logic.Shuffle(false);
        Assert.False(table.AutoComplete.IsAutoCompleteActive);
        Assert.False(table.Hints.IsHintProcess);
        table.FinishDeal();
        var dealt = TableState.Capture(table.Logic);
        table.Headless.RunFrames(120);

        Assert.Null(dealt.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0, table.Manager.StepCount);
        table.ClickPile(table.Stock);
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }
}
