/*
 * Plays cards the way a player does, by pointer presses, moves and releases with frames run in
 * between, and checks the piles, positions, sounds, score and steps that result. A test lays out
 * its table with Arrange and then uses DragCardOnto, DragCardTo or Tap for a complete gesture.
 * PickUp leaves the card held, so a test that looks at a drag in progress releases the pointer
 * itself. TableSounds collects the plays since the start, so comparing the full list also shows
 * that no other sound was asked for.
 */
using System.Numerics;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class DragTests
{
    [Fact]
    public void Dragging_a_column_card_carries_the_cards_on_it_and_turns_the_uncovered_card()
    {
        using var table = GameTable.Start();
        // The queen starts face down, so that the drag has a closed card to uncover.
        table.Arrange("QD", null, (table.Column(0), "QD 6H 5S"), (table.Column(3), "7C"));

        table.DragCardOnto(table.Card("6H"), table.Column(3));

        var target = table.Column(3);
        Assert.Equal(new[] { "7C", "6H", "5S" }.Select(Cards.Parse), target.CardsArray.Select(c => c.CardNumber));
        var seven = table.Card("7C").Node.Position;
        // The seven is face up, so the cards laid on it follow at the open step, VerticalSpace:
        // the six one step down and the five two.
        Assert.Equal(seven.Y - target.VerticalSpace, table.Card("6H").Node.Position.Y, 0.01f);
        Assert.Equal(seven.Y - 2 * target.VerticalSpace, table.Card("5S").Node.Position.Y, 0.01f);
        Assert.Equal(1, table.Card("QD").CardStatus);
        Assert.True(table.Card("QD").IsDraggable);
        // Two cards moved, but the drag counts as one step, and neither the move nor the turned
        // queen scores.
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Equal(0, table.Manager.ScoreCount);
        Assert.Equal(new[] { "Audio/to_column" }, table.TableSounds);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Fact]
    public void The_carried_cards_follow_the_dragged_card_one_open_step_apart_and_are_drawn_over_everything()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "6H 5S"), (table.Column(3), "7C"));
        var six = table.Card("6H");
        var five = table.Card("5S");

        // This first move begins the drag; the larger one after it carries the cards away from the
        // column, and its frame lets the five follow.
        var grab = table.PickUp(six, new Vector2(0f, -30f));
        table.Pointer.MoveTo(grab + new Vector2(200f, -230f));
        table.Headless.Step();

        var siblings = six.Node.Parent!.ChildCount;
        Assert.Equal(five.Node.Position.Y, six.Node.Position.Y - table.Column(0).VerticalSpace, 0.01f);
        Assert.Equal(six.Node.Position.X, five.Node.Position.X, 0.01f);
        // Later siblings are drawn over earlier ones, so the last index puts the five above
        // everything under that parent. The six needs only to be above the cards left on the
        // table.
        Assert.Equal(siblings - 1, five.Node.SiblingIndex);
        Assert.True(six.Node.SiblingIndex > table.Card("7C").Node.SiblingIndex);

        table.Pointer.Release();
        table.Headless.Step();
    }

    [Theory]
    [InlineData(1080, 1920)]
    // Fewer pixels per unit: the threshold is crossed after more pixels and each pixel moves the card further.
    [InlineData(1920, 1080)]
    public void A_dragged_card_keeps_the_point_where_it_was_grabbed_under_the_pointer_from_the_first_move(int width, int height)
    {
        using var table = GameTable.Start(width: width, height: height);
        table.Arrange((table.Column(2), "9C 8H"), (table.Column(5), "KD"));
        var card = table.Card("8H");
        var mapping = table.Host.Mapping;
        // Turns a window point into table coordinates with z = 0, so that pointer and card
        // positions can be subtracted from each other.
        Vector3 World(Vector2 window)
        {
            var w = mapping.WindowToWorld(window);
            return new Vector3(w.X, w.Y, 0f);
        }
        // Off centre: near the left edge and the bottom of the card.
        var (min, size) = card.Node.LocalRect;
        var press = mapping.WorldToWindow(card.Node.LocalToWorld(min + size * new Vector2(0.2f, 0.3f)));
        // Makes sure that the chosen point really hits the card; otherwise the press would grab
        // something else or nothing.
        Assert.Same(card.Node, table.Host.HitTest(press));
        var start = card.Node.Position;
        // Taken before the press, this is the offset from pointer to card centre that the drag has
        // to keep.
        var grabOffset = start - World(press);

        table.Pointer.MoveTo(press);
        table.Pointer.Press();
        table.Headless.Step();
        var threshold = table.Host.Options.DragThresholdUnits;
        var dragged = 0;
        for (var i = 1; i <= 30; i++)
        {
            // Each step is about 1.8 pixels long, since the root of 1.5² + 1² is about 1.80, so 30
            // steps cover some 54 pixels. Small steps bring out the frame in which the drag
            // begins.
            var pointer = press + new Vector2(1.5f, -1f) * i;
            table.Pointer.MoveTo(pointer);
            table.Headless.Step();
            // The threshold is in table units, so the distance is measured after mapping and not
            // in pixels. Until it is reached the card has to stay where it was.
            if (Vector3.Distance(World(pointer), World(press)) < threshold)
            {
                Assert.True(Vector3.Distance(start, card.Node.Position) < 0.01f, $"moved before the drag began, at step {i}");
                continue;
            }
            dragged++;
            var offset = card.Node.Position - World(pointer);
            // Holds from the first frame past the threshold on: the card has to make up the
            // distance the pointer covered before the drag began, within half a unit.
            Assert.True(Vector2.Distance(new Vector2(grabOffset.X, grabOffset.Y), new Vector2(offset.X, offset.Y)) <= 0.5f,
                $"step {i}: the card sits {offset} from the pointer, grabbed at {grabOffset}");
        }
        // Without this the loop could pass with the card standing still, because steps below the
        // threshold are skipped.
        Assert.True(dragged >= 10, "the pointer never got past the drag threshold");

        table.Pointer.Release();
        table.Headless.Step();
    }

    [Fact]
    public void The_sparkle_starts_a_tenth_of_a_second_into_a_drag_and_not_at_all_for_a_shorter_one()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "6H"), (table.Column(3), "9C"));
        var stars = table.Logic.ParticleStars!;

        table.PickUp(table.Card("6H"), new Vector2(0f, -30f));
        // The two waits add up to 0.12 s, with the 0.1 s mark between them: after 0.05 s the
        // sparkle must still be off, after another 0.07 s it must be on.
        table.Headless.RunSeconds(0.05f);
        Assert.False(stars.IsPlaying);
        table.Headless.RunSeconds(0.07f);
        Assert.True(stars.IsPlaying);
        table.Pointer.Release();
        table.Headless.Step();
        Assert.False(stars.IsPlaying);

        // A drag released within the tenth of a second never starts it.
        table.PickUp(table.Card("6H"), new Vector2(0f, -30f));
        table.Pointer.Release();
        table.Headless.Step();
        // Waits well past the tenth of a second, so that a start left pending by the short drag
        // would show.
        table.Headless.RunSeconds(0.3f);
        Assert.False(stars.IsPlaying);
    }

    [Fact]
    public void Dragging_the_waste_top_onto_a_column_moves_it_and_the_next_waste_card_becomes_takeable()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Waste, "2D 3D 9H"), (table.Column(5), "10S"));

        table.DragCardOnto(table.Card("9H"), table.Column(5));

        Assert.Same(table.Column(5), table.Card("9H").Deck);
        Assert.True(table.Card("3D").IsDraggable);
        Assert.False(table.Card("2D").IsDraggable);
        // With two cards left the fan closes up: the 2D lies on the slot and the 3D one step
        // beside it, where it had been the middle card of three.
        Assert.Equal(table.Waste.Node.Position.X + table.Waste.WasteHorizontalSpace, table.Card("3D").Node.Position.X, 0.01f);
        Assert.Equal(new[] { "Audio/to_column" }, table.TableSounds);
        Assert.Equal(1, table.Manager.StepCount);
    }

    [Fact]
    public void Dropping_a_card_on_its_foundation_scores_10_and_plays_the_foundation_sound()
    {
        using var table = GameTable.Start();
        // The third foundation holds spades here; a pile takes its suit from the ace laid on it
        // and not from its place in the row.
        table.Arrange((table.Foundation(2), "AS"), (table.Column(1), "8D 2S"));

        table.DragCardOnto(table.Card("2S"), table.Foundation(2));

        Assert.Same(table.Foundation(2), table.Card("2S").Deck);
        // A foundation does not fan its cards, so the two lies exactly on the slot.
        Assert.True(Vector3.Distance(table.Foundation(2).Node.Position, table.Card("2S").Node.Position) < 0.01f);
        Assert.Equal(10, table.Manager.ScoreCount);
        Assert.Equal("10", table.Label("ScoreLabel"));
        Assert.Equal(new[] { "Audio/to_foundation" }, table.TableSounds);
    }

    [Theory]
    // The last foundation in pile order, finished by a drag; the first one, finished by a tap.
    [InlineData(3, "drag")]
    [InlineData(0, "tap")]
    public void The_win_comes_once_with_the_king_that_completes_the_fourth_foundation_and_not_with_the_card_before(int last, string how)
    {
        using var table = GameTable.Start();
        string[] suits = { "S", "H", "C", "D" };
        string[] ranks = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };
        var suit = suits[last];
        // The foundation under test gets ace to jack, 11 cards, and the other three are complete
        // with 13. With its queen and king on two columns that makes 11 + 39 + 2 = 52, so no card
        // is left for the stock.
        var piles = Enumerable.Range(0, 4)
            .Select(f => (table.Foundation(f), string.Join(' ', ranks.Take(f == last ? 11 : 13).Select(r => r + suits[f]))))
            .Append((table.Column(2), "K" + suit))
            .Append((table.Column(5), "Q" + suit))
            .ToArray();
        table.Arrange(null, table.Stock, piles);

        // A drag names the foundation, while a tap leaves the choice of pile to the game; both
        // have to end on the same one.
        void Play(string card)
        {
            if (how == "tap")
            {
                table.Tap(table.Card(card));
            }
            else
            {
                table.DragCardOnto(table.Card(card), table.Foundation(last));
            }
        }

        // The queen brings the foundation to 12 cards, one short, so no win may be counted yet.
        Play("Q" + suit);
        Assert.Equal(12, table.Foundation(last).GetCardNums());
        Assert.Equal(0, table.Manager.WinCount);

        Play("K" + suit);
        Assert.Equal(13, table.Foundation(last).GetCardNums());
        Assert.Equal(1, table.Manager.WinCount);
        // Two cards on the foundation at 10 points each.
        Assert.Equal(20, table.Manager.ScoreCount);
        Assert.Equal(2, table.Manager.StepCount);
        Assert.Equal(new[] { "Audio/to_foundation", "Audio/to_foundation" }, table.TableSounds);
    }

    [Fact]
    public void A_card_with_cards_on_it_is_refused_by_a_fitting_foundation_and_goes_to_a_later_pile_that_takes_it()
    {
        using var table = GameTable.Start();
        // The first foundation sits right above the fourth column in this layout.
        var foundation = table.Foundation(0);
        var column = table.Column(3);
        Assert.Equal(foundation.Node.Position.X, column.Node.Position.X, 0.01f);
        // The king follows the queen in suit and rank, so the heart queen lying on it is the one
        // reason for the foundation to refuse. The fourth column is not listed and is empty, which
        // lets it take a king.
        table.Arrange((foundation, "AS 2S 3S 4S 5S 6S 7S 8S 9S 10S JS QS"), (table.Column(0), "KS QH"));
        // Halfway between the two slots the dropped card touches both piles, so the refusal by the
        // foundation has to lead on to the column.
        var between = (foundation.Node.Position + column.Node.Position) / 2f;
        Assert.False(foundation.AcceptCard(table.Card("KS")));

        table.DragCardTo(table.Card("KS"), between);

        Assert.Equal(new[] { "KS", "QH" }.Select(Cards.Parse), column.CardsArray.Select(c => c.CardNumber));
        Assert.Equal(12, foundation.GetCardNums());
        // The refusal on the way makes no cancel sound, because another pile took the card.
        Assert.Equal(new[] { "Audio/to_column" }, table.TableSounds);
    }

    [Theory]
    // Over a pile that refuses it.
    [InlineData("column", "onto 8H")]
    // Over no pile at all: a column card still sounds the refusal.
    [InlineData("column", "nowhere")]
    // A drag whose pointer stops after the first move leaves the card where it was.
    [InlineData("column", "unmoved")]
    [InlineData("waste", "onto 8H")]
    // A foundation card let go over nothing sounds the refusal too.
    [InlineData("foundation", "nowhere")]
    public void A_refused_drop_puts_the_card_back_plays_the_cancel_sound_and_records_nothing(string from, string drop)
    {
        using var table = GameTable.Start();
        // Both sevens are red, so the red 8H refuses them by colour although the rank fits.
        table.Arrange((table.Column(1), "KD 7H"), (table.Waste, "4S 7D"), (table.Column(5), "8S 8H"), (table.Foundation(2), "AC 2C"));
        var card = table.Card(from switch { "column" => "7H", "waste" => "7D", _ => "2C" });
        var before = TableState.Capture(table.Logic);

        Drop(table, card, drop);

        // A null difference means that the table matches the one captured before the drag.
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(new[] { "Audio/cancel" }, table.TableSounds);
        // A refused drop must leave no undo state behind, or a later undo would step back to a
        // move that did not happen.
        Assert.Empty(table.Undo.StatesData.States);
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Equal("0", table.Label("StepsLabel"));
    }

    [Theory]
    [InlineData("nowhere")]
    // The stock is no drop target at all, so it does not refuse either.
    [InlineData("stock")]
    public void A_waste_card_dropped_over_no_pile_goes_back_silently(string drop)
    {
        using var table = GameTable.Start();
        table.Arrange((table.Waste, "4S 7D"));
        var before = TableState.Capture(table.Logic);

        if (drop == "stock")
        {
            table.DragCardOnto(table.Card("7D"), table.Stock);
        }
        else
        {
            Drop(table, table.Card("7D"), drop);
        }

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        // Unlike a column or foundation card let go over nothing, a waste card makes no cancel
        // sound. Over a pile that refuses it, it does.
        Assert.Empty(table.TableSounds);
        Assert.Equal(0, table.Manager.StepCount);
    }

    private static void Drop(GameTable table, Quorrel.Table.Card card, string drop)
    {
        switch (drop)
        {
            case "nowhere":
                // Low on the table, below every pile's top card.
                table.DragCardTo(card, new Vector3(card.Node.Position.X + 40f, -700f, 0f));
                break;
            // Presses, makes the one move that starts the drag and releases at once, with no
            // further move for the card to follow.
            case "unmoved":
                table.PickUp(card, new Vector2(0f, 30f));
                table.Pointer.Release();
                table.Headless.Step();
                break;
            default:
                // Takes the card name after the space and drops on the pile that holds that card:
                // "onto 8H" gives "8H" and so the sixth column. Any other text ends up here too,
                // so it needs a space and the name of a card that lies on a pile.
                table.DragCardOnto(card, table.Card(drop.Split(' ')[1]).Deck!);
                break;
        }
    }
}
