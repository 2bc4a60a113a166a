/*
 * Plays hints on a headless game table and checks what a request costs, how the card slides and
 * that it ends where it began. Each test starts its own table, lays out a few piles, asks for a
 * hint and then advances frames by hand, so positions can be read in the middle of a slide. A
 * snapshot of the laid-out table is the yardstick: cards that differ from it are the ones sliding,
 * and no difference afterwards means everything was put back. Snapshots must therefore be taken
 * after the layout is final and before the hint is asked for.
 */
using System.Numerics;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

public sealed class HintPlaybackTests
{
    /// <summary>Frames of the player's 0.75 s slide at the headless host's 60 frames a second.</summary>
    internal const int SLIDE_FRAMES = 45;

    /// <summary>Four moves: the run 8C 7H 6S onto 9D, and three cards onto foundations.</summary>
    private static void FourMoves(GameTable table) => table.Arrange(
        (table.Column(0), "8C 7H 6S"),
        (table.Column(1), "9D"),
        (table.Column(3), "5C"),
        (table.Column(4), "2S"),
        (table.Column(5), "2H"),
        (table.Foundation(0), "AC 2C 3C 4C"),
        (table.Foundation(1), "AS"),
        (table.Foundation(2), "AH"));

    /// <summary>The cards that lie away from where their pile laid them out, lowest of its pile first.</summary>
    private static List<Card> Displaced(GameTable table, TableState laidOut)
        => table.Logic.AllDeckArray.SelectMany(d => d.CardsArray)
            .Where(c => Vector3.Distance(c.Node.LocalPosition, laidOut.Cards[c.CardNumber].LocalPosition) > 0.01f)
            .ToList();

    /// <summary>
    /// The 200 frames leave ample room over the 45 of a slide, so a slide that hangs fails here
    /// instead of looping forever. It also passes when the request started no slide.
    /// </summary>
    private static void RunUntilTheSlideEnds(GameTable table) => Assert.True(table.Headless.RunUntil(() => !table.Hints.IsHintProcess, 200));

    /// <summary>Asks for a hint the way a player does: a click on the bottom bar's control, or a tap on the floating one.</summary>
    private static void Ask(GameTable table, string via)
    {
        if (via == "bar")
        {
            table.ClickButton(table.HintButton);
        }
        else
        {
            table.Pointer.Click(table.FloatingHint);
        }
    }

    /// <summary>
    /// Counts from the start of the table, so callers take a count beforehand and compare the
    /// difference.
    /// </summary>
    private static int HintSounds(GameTable table) => table.EffectSounds.Count(s => s == "Audio/hint");

    /// <summary>
    /// A hint costs 50 coins. With 49 the request sounds and raises the popup but slides nothing;
    /// with 50 it slides and leaves exactly 0.
    /// </summary>
    public static TheoryData<int, bool, string, int, int, int, int, int> Requests => new()
    {
        // coins, moves on the table, how asked, requests 5 frames apart | coins left, popups, slides, hint sounds
        { 49, true, "bar", 1, 49, 1, 0, 1 },
        { 50, true, "bar", 1, 0, 0, 1, 1 },
        { 50, true, "floating", 1, 0, 0, 1, 1 },
        // A second request while the first slide runs shows nothing and is not paid.
        { 100, true, "bar", 2, 50, 0, 1, 2 },
        { 100, true, "floating", 2, 50, 0, 1, 2 },
        // With no move the bar's control is unavailable and swallows the click; the floating one still asks, and
        // nothing is shown or paid.
        { 50, false, "bar", 1, 50, 0, 0, 0 },
        { 50, false, "floating", 1, 50, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_hint_is_paid_only_when_its_slide_starts(
        int coins, bool moves, string via, int requests, int left, int popups, int slides, int sounds)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", coins));
        if (moves)
        {
            FourMoves(table);
        }
        else
        {
            // Two nines cannot lie on each other, and neither may open an empty foundation or
            // column, so the list of moves is empty.
            table.Arrange((table.Column(0), "9C"), (table.Column(1), "9D"));
        }
        var before = TableState.Capture(table.Logic);
        var soundsBefore = HintSounds(table);

        var started = 0;
        var marks = 0;
        var routine = table.Hints.HintRoutine;
        for (var i = 0; i < requests; i++)
        {
            Ask(table, via);
            // A new slide is recognised by a different routine object. A request that is refused,
            // or made during a running slide, leaves the old one in place.
            if (table.Hints.HintRoutine != routine)
            {
                started++;
                routine = table.Hints.HintRoutine;
            }
            // Taken before the frames run on, and kept as a maximum, so a cost mark that
            // disappears later is still counted.
            marks = Math.Max(marks, table.CountOf("HintCost"));
            // Five frames are far fewer than the 45 of a slide, so a second request falls within
            // the first slide.
            table.Headless.RunFrames(5);
        }
        RunUntilTheSlideEnds(table);

        Assert.Equal(left, table.Store.GetInt("Coin"));
        // The stored balance is checked at once, the label only after one more frame.
        table.Headless.Step();
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), table.Label("CoinLabel"));
        Assert.Equal(popups, table.CountOf("NotEnoughCoinsPopUp"));
        Assert.Equal(slides, started);
        Assert.Equal(slides, marks);
        Assert.Equal(sounds, HintSounds(table) - soundsBefore);
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        // The index moves on by one for each slide started; refused requests leave it at 0.
        Assert.Equal(slides, table.Hints.CurrentHintIndex);
    }

    [Fact]
    public void Requests_in_a_row_show_each_move_of_the_list_in_turn_and_put_every_card_back()
    {
        using var table = GameTable.Start();
        FourMoves(table);
        var laidOut = TableState.Capture(table.Logic);
        var moves = table.Hints.Hints;
        Assert.Equal(4, moves.Count);

        var shown = new List<Card>();
        // Five requests for four moves: the fifth must come round to the first move again.
        for (var i = 0; i < 5; i++)
        {
            table.ClickButton(table.HintButton);
            // 22 of 45 frames, about half way, where the sliding cards are clearly off their
            // places.
            table.Headless.RunFrames(SLIDE_FRAMES / 2);
            var displaced = Displaced(table, laidOut);
            // The list runs from the bottom of the pile upwards, so its first card is the hinted
            // one and the rest are those it carries, as 7H and 6S follow 8C.
            shown.Add(displaced[0]);
            // A card moves with every card that lies on it.
            var pile = displaced[0].Deck!.CardsArray;
            Assert.Equal(pile.Skip(pile.IndexOf(displaced[0])), displaced);
            RunUntilTheSlideEnds(table);
            Assert.Null(laidOut.Difference(TableState.Capture(table.Logic)));
        }

        Assert.Equal(moves.Select(m => m.HintCard).Append(moves[0].HintCard), shown);
        Assert.Equal(700 - 5 * 50, table.Store.GetInt("Coin"));
        // Showing a hint is not a step: it neither counts as one nor leaves anything to undo.
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Empty(table.Undo.StatesData.States);
    }

    [Fact]
    public void At_time_scale_1_the_card_slides_at_an_even_pace_reaches_its_target_in_three_quarters_of_a_second_and_is_back_the_frame_after()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "9C"), (table.Column(1), "10D"));
        var move = table.Hints.Hints.Single();
        var card = move.HintCard;

        table.ClickButton(table.HintButton);
        var path = new List<Vector3> { card.Node.LocalPosition };
        // The limit of 120 frames ends the loop if the card never arrives; the count below then
        // fails.
        while (Vector3.Distance(card.Node.LocalPosition, move.ToPosition) > 0.01f && path.Count < 120)
        {
            table.Headless.Step();
            path.Add(card.Node.LocalPosition);
        }
        table.Headless.Step();

        // The click's frame counts two steps (the slide starts during input and steps again at the frame's end).
        Assert.InRange(path.Count, SLIDE_FRAMES - 2, SLIDE_FRAMES + 1);
        var stride = Vector3.Distance(move.FromPosition, move.ToPosition) / SLIDE_FRAMES;
        for (var i = 1; i < path.Count; i++)
        {
            var step = Vector3.Distance(path[i - 1], path[i]);
            // Each stride may be off by one percent. Only the last may be shorter, since the card
            // stops at the target.
            Assert.True(Math.Abs(step - stride) < 0.01f * stride || i == path.Count - 1 && step < stride, $"frame {i}: {step} instead of {stride}");
            // Straight along the line from where the card lay to where it would land.
            var along = Vector3.Normalize(move.ToPosition - move.FromPosition);
            // With a unit direction, the length of the cross product is the distance from the
            // line.
            Assert.True(Vector3.Cross(along, path[i] - move.FromPosition).Length() < 0.01f);
        }
        Assert.False(table.Hints.IsHintProcess);
        Assert.Equal(move.FromPosition, card.Node.LocalPosition);
    }

    [Fact]
    public void At_time_scale_0_the_slide_stands_still_and_goes_on_when_the_game_runs_again()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "9C"), (table.Column(1), "10D"));
        var move = table.Hints.Hints.Single();
        table.ClickButton(table.HintButton);
        table.Headless.RunFrames(10);

        table.Host.Time.TimeScale = 0f;
        // The reference position is read after a frame at scale 0, so the 120 frames that follow,
        // more than twice a full slide, are compared with a card already at rest.
        table.Headless.Step();
        var held = move.HintCard.Node.LocalPosition;
        table.Headless.RunFrames(120);

        Assert.Equal(held, move.HintCard.Node.LocalPosition);
        Assert.True(table.Hints.IsHintProcess);
        table.Host.Time.TimeScale = 1f;
        // About ten frames of the slide had passed before the halt, so one full slide's length is
        // enough for the remainder.
        Assert.True(table.Headless.RunUntil(() => !table.Hints.IsHintProcess, SLIDE_FRAMES));
        Assert.Equal(move.FromPosition, move.HintCard.Node.LocalPosition);
    }

    [Fact]
    public void After_the_list_was_rebuilt_shorter_than_the_next_index_the_next_hint_shows_the_first_move_of_the_new_list()
    {
        using var table = GameTable.Start();
        FourMoves(table);
        var laidOut = TableState.Capture(table.Logic);
        for (var i = 0; i < 3; i++)
        {
            table.ClickButton(table.HintButton);
            RunUntilTheSlideEnds(table);
        }
        Assert.Equal(3, table.Hints.CurrentHintIndex);

        // Playing 2H leaves three moves, with indexes 0 to 2, so the index of 3 now points past
        // the end.
        table.DragCardOnto(table.Card("2H"), table.Foundation(2));
        Assert.Equal(3, table.Hints.Hints.Count);
        // Captured again because 2H has changed piles and would otherwise count as displaced.
        laidOut = TableState.Capture(table.Logic);
        table.ClickButton(table.HintButton);
        table.Headless.RunFrames(SLIDE_FRAMES / 2);

        Assert.Same(table.Hints.Hints[0].HintCard, Displaced(table, laidOut)[0]);
        RunUntilTheSlideEnds(table);
        // It is 1 and not 4: counting went on from the first move of the new list.
        Assert.Equal(1, table.Hints.CurrentHintIndex);
    }

    [Fact]
    public void A_move_made_during_the_slide_that_leaves_no_move_still_puts_the_hinted_card_back()
    {
        using var table = GameTable.Start();
        // Both black eights fit only on 9D, so playing one takes away the other's move.
        table.Arrange((table.Column(0), "8C"), (table.Column(1), "9D"), (table.Column(2), "8S"));
        var hinted = table.Hints.Hints[0].HintCard;
        var other = table.Hints.Hints[1].HintCard;
        table.ClickButton(table.HintButton);
        table.Headless.RunFrames(5);

        table.DragCardOnto(other, table.Column(1));
        Assert.Empty(table.Hints.Hints);
        RunUntilTheSlideEnds(table);

        // The hinted card is alone in its column, so its resting place is the position of the pile
        // itself.
        Assert.Equal(hinted.Deck!.Node.LocalPosition, hinted.Node.LocalPosition);
        Assert.Empty(TableState.BrokenRules(table.Logic));
        Assert.Same(other, table.Column(1).GetTopCard());
    }
}
