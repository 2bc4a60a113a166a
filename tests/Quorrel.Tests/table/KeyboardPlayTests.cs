/*
 * Drives a running card table with key presses and checks where the focus lands, which cards move,
 * which sounds play and how many steps are counted. Each test starts its own table through Easy or
 * Hard, so nothing carries over between tests, and disposes it at the end. Most then lay out
 * chosen cards with Arrange, press keys, and read the result back from the table's Keyboard,
 * Manager and decks. Layout has to come before the keys, since the expected focus depends on which
 * cards lie where. Undo and refusal are checked by comparing a TableState captured before the keys
 * with one captured after.
 */
using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Layouts;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Table;

/// <summary>Card play from the keyboard, through the host's input queue: the focus, the ring, taps and carried cards.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The screen argument picks the hand layout, which decides what lies above which column. Tests
    /// that do not name one get the left-hand layout, and their key sequences count on it.
    /// </summary>
    private static GameTable Easy(string screen = GameTableLayout.LEFT_HAND) => GameTable.Start(screen: screen);

    /// <summary>
    /// Hard mode is chosen by writing GameMode = 1 through the settings callback handed to Start.
    /// Here Enter picks a card up and puts it down, where in easy mode one Enter plays it at once.
    /// </summary>
    private static GameTable Hard() => GameTable.Start(settings: s => s.SetInt("GameMode", 1));

    /// <summary>The pile's name as the tests write it: "stock", "waste", "foundation 2", "column 5".</summary>
    private static string NameOf(GameTable table, Deck? pile)
    {
        if (pile == table.Stock)
        {
            return "stock";
        }
        if (pile == table.Waste)
        {
            return "waste";
        }
        // Array.IndexOf gives -1 for a pile that is not among the foundations, and the search then
        // falls to the columns. A pile found in neither array, such as a null focus, comes out as
        // "column -1", so a failing assertion still prints something readable.
        var f = Array.IndexOf(table.Logic.AceDeckArray, pile);
        return f >= 0 ? "foundation " + f : "column " + Array.IndexOf(table.Logic.BottomDeckArray, pile);
    }

    /// <summary>
    /// Names must match the Key members exactly, case included, because Enum.Parse throws on an
    /// unknown one. "Right Up" becomes Key.Right, Key.Up.
    /// </summary>
    private static Key[] KeysOf(string keys) => keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray();

    /// <summary>
    /// Since the first press only shows the ring, n presses of Right end on column n - 1: four
    /// Rights and an Up leave from column 3 and reach foundation 0, and seven Rights reach column
    /// 6, under the right-hand stock. "Right Left Left" shows that the focus stops at the edge and
    /// does not wrap round.
    /// </summary>
    [Theory]
    // The first press only shows the ring, on the first column.
    [InlineData(GameTableLayout.LEFT_HAND, "Right", "column 0")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Up", "stock")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Up Right", "waste")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Up Right Right", "foundation 0")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Right Right Right Up", "foundation 0")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Up Right Right Down", "column 3")]
    [InlineData(GameTableLayout.LEFT_HAND, "Right Left Left", "column 0")]
    // The other hand is the mirror: the foundations over the first columns, the stock over the last.
    [InlineData(GameTableLayout.RIGHT_HAND, "Right Up", "foundation 0")]
    [InlineData(GameTableLayout.RIGHT_HAND, "Right Right Right Right Right Right Right Up", "stock")]
    [InlineData(GameTableLayout.RIGHT_HAND, "Right Right Right Right Right Up", "waste")]
    public void The_arrows_lead_to_the_pile_that_lies_that_way(string screen, string keys, string expected)
    {
        using var table = Easy(screen);

        table.Press(KeysOf(keys));

        Assert.True(table.Keyboard.IsRingShown);
        Assert.Equal(expected, NameOf(table, table.Keyboard.FocusedPile));
    }

    [Fact]
    public void Up_and_down_walk_a_column_s_face_up_cards_and_up_from_the_first_leaves_the_column()
    {
        using var table = Easy();
        // The queen named in the first argument is also the column's first card; the steps below
        // rely on her lying face down under three face-up cards.
        table.Arrange("QD", null, (table.Column(0), "QD 9S 8H 7C"));

        table.Press(Key.Right);
        Assert.Same(table.Card("7C"), table.Keyboard.FocusedCard);
        table.Press(Key.Up, Key.Up);
        Assert.Same(table.Card("9S"), table.Keyboard.FocusedCard);
        // The face-down queen is passed over.
        table.Press(Key.Up);
        Assert.Same(table.Stock, table.Keyboard.FocusedPile);
        // Coming back from the stock lands on the nine, the first face-up card, and not on the
        // seven where the walk began.
        table.Press(Key.Down);
        Assert.Same(table.Card("9S"), table.Keyboard.FocusedCard);
        // Two presses reach the seven through the eight; the third has no card below to go to and
        // must leave the focus there.
        table.Press(Key.Down, Key.Down, Key.Down);
        Assert.Same(table.Card("7C"), table.Keyboard.FocusedCard);
    }

    [Fact]
    public void In_the_easy_mode_Enter_plays_the_card_in_the_ring_as_a_tap_and_Ctrl_Z_undoes_it()
    {
        using var table = Easy();
        table.Arrange((table.Column(0), "AS"), (table.Column(1), "7C"), (table.Column(2), "6H"));
        var before = TableState.Capture(table.Logic);

        table.Press(Key.Right, Key.Enter);

        Assert.Same(table.Foundation(0), table.Card("AS").Deck);
        Assert.Equal((1, 10), (table.Manager.StepCount, table.Manager.ScoreCount));
        Assert.Equal(new[] { "Audio/to_foundation" }, table.TableSounds);
        // The ring stays where it was, on the pile the card left.
        Assert.Same(table.Column(0), table.Keyboard.FocusedPile);

        table.Press(Key.Z, KeyModifiers.Control);
        // A null Difference means the two captures match, so the undo has to restore the whole
        // captured state and not just the ace's pile.
        Assert.Null(TableState.Capture(table.Logic).Difference(before));

        // The ring is still on column 0, so two Rights bring it to the six on column 2. The red
        // six then goes onto the black seven.
        table.Press(Key.Right, Key.Right, Key.Enter);
        Assert.Same(table.Column(1), table.Card("6H").Deck);
        // TableSounds keeps adding up over the test, so the list also shows that the undo in
        // between added no sound.
        Assert.Equal(new[] { "Audio/to_foundation", "Audio/to_column" }, table.TableSounds);
    }

    [Fact]
    public void In_the_easy_mode_Enter_on_a_card_that_fits_nowhere_shakes_it_with_the_cancel_sound()
    {
        using var table = Easy();
        table.Arrange((table.Column(0), "5S"));
        var before = TableState.Capture(table.Logic);

        table.Press(Key.Right, Key.Enter);
        // A tenth of a second catches the card while it is still turned; the further second below
        // gives the shake time to end before the state is compared.
        table.Headless.RunSeconds(0.1f);

        Assert.NotEqual(0f, table.Card("5S").Node.LocalRotation);
        Assert.Equal(new[] { "Audio/cancel" }, table.TableSounds);
        table.Headless.RunSeconds(1f);
        Assert.Null(TableState.Capture(table.Logic).Difference(before));
        Assert.Equal(0, table.Manager.StepCount);
    }

    [Fact]
    public void In_the_hard_mode_Enter_picks_the_card_up_the_arrows_carry_it_and_Enter_puts_it_down_through_the_drop()
    {
        using var table = Hard();
        table.Arrange((table.Column(1), "7C"), (table.Column(2), "6H"));
        var before = TableState.Capture(table.Logic);
        var six = table.Card("6H");
        var place = six.Node.Position;

        table.Press(Key.Right, Key.Right, Key.Right, Key.Enter);
        Assert.Same(six, table.Keyboard.HeldCard);
        // Held over its own pile it is lifted, drawn over the table, and nothing is played yet.
        Assert.True(six.Node.Position.Y > place.Y);
        Assert.Equal(0, table.Manager.StepCount);

        table.Press(Key.Left);
        Assert.Same(table.Column(1), table.Keyboard.TargetPile);
        // The target pile alone is not enough: the carried card itself must lie over the column,
        // as a dropped card would.
        Assert.True(table.Column(1).OverlapWithCard(six));

        table.Press(Key.Enter);
        Assert.Null(table.Keyboard.HeldCard);
        Assert.Same(table.Column(1), six.Deck);
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Equal(new[] { "Audio/to_column" }, table.TableSounds);
        // Here the focus follows the card to its new column, whereas after an easy-mode tap it
        // stays on the pile the card left.
        Assert.Same(six, table.Keyboard.FocusedCard);

        table.Press(Key.Z, KeyModifiers.Control);
        Assert.Null(TableState.Capture(table.Logic).Difference(before));
    }

    [Fact]
    public void In_the_hard_mode_a_card_carries_the_cards_on_it()
    {
        using var table = Hard();
        table.Arrange((table.Column(1), "10D"), (table.Column(2), "9S 8H"));

        // Coming from the ten, the ring lands on the nine, level with it.
        table.Press(Key.Right, Key.Right, Key.Right);
        Assert.Same(table.Card("9S"), table.Keyboard.FocusedCard);
        // Picking up the nine matters, because the eight alone would not fit on the ten. One Left
        // carries both from column 2 to column 1.
        table.Press(Key.Enter, Key.Left, Key.Enter);

        // The list is compared in order, so the nine and eight must arrive in the same sequence
        // they had before.
        Assert.Equal(Cards.List("10D 9S 8H"), table.Column(1).CardsArray.Select(c => c.CardNumber));
        Assert.Empty(table.Column(2).CardsArray);
    }

    [Theory]
    // Put down over a pile that refuses it: the cancel sound, and it goes back.
    [InlineData("Left Enter", new[] { "Audio/cancel" })]
    // The back key takes it back, as a drag released where it began (the refused drop's sound, as for the pointer).
    [InlineData("Left Back", new[] { "Audio/cancel" })]
    // Another key hands it back before its shortcut runs.
    [InlineData("Left Space", new[] { "Audio/cancel", "Audio/from_stock" })]
    public void In_the_hard_mode_a_refused_or_taken_back_card_returns_to_its_place(string keys, string[] sounds)
    {
        using var table = Hard();
        // The colours alternate, but six on eight skips a rank, so column 1 refuses the card.
        table.Arrange((table.Column(1), "8C"), (table.Column(2), "6H"));
        var six = table.Card("6H");
        var place = six.Node.Position;

        table.Press(Key.Right, Key.Right, Key.Right, Key.Enter);
        foreach (var key in keys.Split(' '))
        {
            // "Back" is not parsed as a Key; it goes through the headless host's own back action.
            if (key == "Back")
            {
                table.Headless.Back();
            }
            else
            {
                table.Press(Enum.Parse<Key>(key));
            }
        }

        Assert.Null(table.Keyboard.HeldCard);
        Assert.Same(table.Column(2), six.Deck);
        Assert.Equal(place, six.Node.Position);
        Assert.Equal(sounds, table.TableSounds);
        // Back while a card is held is used up by returning the card, so the prompt for leaving
        // must not open as well.
        Assert.False(table.IsShown("GoToHomePopUp"));
        // Returning the card costs no step. A lone cancel sound gives 1 - 1 = 0, while the Space
        // case gives 2 - 1 = 1, the draw from the stock.
        Assert.Equal(sounds.Length - 1, table.Manager.StepCount);
    }

    [Fact]
    public void The_keyboard_s_repeats_of_a_held_key_make_no_more_moves()
    {
        using var table = Easy();

        // This brings the ring to the stock, so Enter draws a card there; Space draws by its
        // shortcut wherever the ring is. One draw from each held key makes the 2 expected below,
        // and a repeat that counted would push it higher.
        table.Press(Key.Right, Key.Up);
        table.Keys.Hold(Key.Enter, repeats: 4);
        table.Keys.Hold(Key.Space, repeats: 4);

        Assert.Equal(2, table.Manager.StepCount);
        Assert.Equal(2, table.Waste.GetCardNums());
    }

    [Fact]
    public void The_ring_shows_from_the_first_key_press_round_the_card_and_those_on_it_and_hides_when_the_pointer_moves()
    {
        using var table = Easy();
        table.Arrange((table.Column(3), "9S 8H 7C"));
        var ring = table.Find("FocusRing");
        Assert.False(ring.IsShownInHierarchy);

        // From the empty column beside it the ring lands on the nine, level with the slot.
        table.Press(Key.Right, Key.Right, Key.Right, Key.Right, Key.Down);
        Assert.True(ring.IsShownInHierarchy);
        Assert.Same(table.Card("8H"), table.Keyboard.FocusedCard);
        var around = table.Host.WindowBounds(ring);
        foreach (var name in new[] { "8H", "7C" })
        {
            var card = table.Host.WindowBounds(table.Card(name).Node);
            // The comparisons are strict, so the ring must stand clear of the card on all four
            // sides; touching its edge fails.
            Assert.True(around.X < card.X && around.Y < card.Y && around.X + around.W > card.X + card.W && around.Y + around.H > card.Y + card.H,
                $"the ring {around} does not surround {name} {card}");
        }
        var nine = table.Host.WindowBounds(table.Card("9S").Node);
        // Window Y grows downward, unlike the node positions, so a larger Y means the ring starts
        // below the nine's top edge. Only the top is compared because the eight overlaps the rest
        // of the nine.
        Assert.True(around.Y > nine.Y, "the ring takes in the nine, which the eight lies on");

        // A pointer event where the pointer already was is no use of it.
        table.Pointer.MoveTo(table.Pointer.Position);
        table.Headless.Step();
        Assert.True(ring.IsShownInHierarchy);
        table.Pointer.MoveTo(table.Pointer.Position + new Vector2(3f, 0f));
        table.Headless.Step();
        Assert.False(ring.IsShownInHierarchy);

        // The next press shows it again where it was, without moving it.
        table.Press(Key.Down);
        Assert.True(ring.IsShownInHierarchy);
        Assert.Same(table.Card("8H"), table.Keyboard.FocusedCard);
    }

    [Fact]
    public void Under_a_panel_the_keys_leave_the_cards_alone_and_the_ring_is_not_shown()
    {
        using var table = Easy();
        table.Arrange((table.Column(0), "AS"));
        table.Press(Key.Right);

        table.Press(Key.P);
        Assert.True(table.IsShown("PausePanel"));
        Assert.False(table.Find("FocusRing").IsShownInHierarchy);
        // Without the panel, Enter would send the ace to a foundation and Right would move the
        // focus to column 1; the two assertions below rule out both.
        table.Press(Key.Enter, Key.Right);

        Assert.Same(table.Column(0), table.Card("AS").Deck);
        Assert.Same(table.Column(0), table.Keyboard.FocusedPile);
        // The same key closes the panel, and the ring returns without an arrow press.
        table.Press(Key.P);
        Assert.True(table.Find("FocusRing").IsShownInHierarchy);
    }

    [Fact]
    public void With_the_pointer_held_the_keys_leave_the_cards_alone()
    {
        using var table = Easy();
        table.Arrange((table.Column(0), "AS"));
        table.Press(Key.Right);

        // Pressing on a bare point keeps the pointer from taking a card itself. It is not released
        // before the assertion, so the keys arrive while it is held.
        table.Pointer.MoveTo(table.BareTablePoint());
        table.Pointer.Press();
        table.Press(Key.Right, Key.Right, Key.Enter);

        Assert.Same(table.Column(0), table.Card("AS").Deck);
    }
}
