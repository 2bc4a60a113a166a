/*
 * Plays the real game table in windows of many shapes and checks its geometry in window pixels.
 * The first test covers a still layout for both hands, the next two resize the window while a card
 * is held or an animation runs, and the last fits the popups and the win dance into a wide window.
 * They share the rectangle helpers Inside and Overlap, while Piles and Relaid compare where the
 * cards belong with where they lie. Each test starts its own table and disposes it, so no state
 * passes between them.
 */
using System.Numerics;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Layouts;

public sealed class LandscapeTableTests
{
    private const string LEFT = GameTableLayout.LEFT_HAND;
    private const string RIGHT = GameTableLayout.RIGHT_HAND;

    // The longest column a game can hold: six cards face down under a whole run from the king down to the ace.
    private const string FACE_DOWN = "KD QD JD 10D 9D 8D";
    private const string RUN = "KS QH JS 10H 9S 8H 7S 6H 5S 4H 3S 2H AS";

    /// <summary>The card's width in pixels on the phone's table at this window: 140 units at the canvas's scale.</summary>
    private static float TallTableCardPixels(int width, int height) => 140f * MathF.Min(width / 1080f, height / 1920f);

    /// <summary>
    /// Edges may pass the outer rectangle by half a pixel, so rounding in the layout does not count
    /// as leaving it. The order of the arguments matters: the second must contain the first.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer)
        => inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.W <= outer.X + outer.W + 0.5f && inner.Y + inner.H <= outer.Y + outer.H + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to overlap; ones that merely
    /// touch, or lie side by side with a rounding error between them, do not.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b)
        => a.X < b.X + b.W - 0.5f && b.X < a.X + a.W - 0.5f && a.Y < b.Y + b.H - 0.5f && b.Y < a.Y + a.H - 0.5f;

    /// <summary>A pile's slot in window pixels; the waste's reaches over its fan.</summary>
    private static PixelRect PileRect(GameTable table, Deck deck)
    {
        var r = table.WindowRect(deck.Node);
        // Only the width grows, so the extra room lies to the right of the slot: a slot 100 pixels
        // wide is checked as 180.
        return deck == table.Waste ? r with { W = r.W * 1.8f } : r;
    }

    [Theory]
    [InlineData(LEFT, 1600, 900, 1.5f)]
    [InlineData(RIGHT, 1600, 900, 1.5f)]
    [InlineData(LEFT, 1920, 1080, 1.5f)]
    [InlineData(RIGHT, 1920, 1080, 1.5f)]
    [InlineData(LEFT, 2560, 1080, 1.5f)]
    [InlineData(RIGHT, 2560, 1080, 1.5f)]
    // Nearly square: the width, not the height, sets the cards' size.
    [InlineData(LEFT, 1280, 1024, 1.4f)]
    [InlineData(RIGHT, 1280, 1024, 1.4f)]
    // Only just wider than tall.
    [InlineData(LEFT, 1100, 1000, 1.2f)]
    public void A_wide_window_gets_larger_cards_with_every_pile_inside_it_clear_of_the_bars_and_the_longest_column_in_play(
        string screen, int width, int height, float growth)
    {
        using var table = GameTable.Start(screen: screen, width: width, height: height);
        var window = new PixelRect(0, 0, width, height);
        var topBar = table.WindowRect(table.Find("TopBar"));
        var bottomBar = table.WindowRect(table.Find("BottomBar"));
        var piles = table.Logic.AllDeckArray;

        foreach (var deck in piles)
        {
            var r = PileRect(table, deck);
            Assert.True(Inside(r, window), $"{deck.Node.Name} {r} leaves the window");
            Assert.False(Overlap(r, topBar) || Overlap(r, bottomBar), $"{deck.Node.Name} {r} reaches under a bar");
            Assert.All(piles.Where(other => other != deck), other => Assert.False(Overlap(r, PileRect(table, other)), $"{deck.Node.Name} overlaps {other.Node.Name}"));
            // An empty pile, such as a foundation after the deal, has no top card, so its own slot
            // must be reachable instead.
            Assert.True(table.IsReachable((deck.GetTopCard()?.Node) ?? deck.Node), deck.Node.Name + " cannot be reached");
        }
        var slot = table.WindowRect(table.Stock.Node);
        // Every card must match the stock's slot in width and height within half a pixel, which
        // lets the slot stand for the card size in the next check.
        Assert.All(table.Logic.CardsArray, c => Assert.True(MathF.Abs(table.WindowRect(c.Node).W - slot.W) < 0.5f && MathF.Abs(table.WindowRect(c.Node).H - slot.H) < 0.5f,
            $"{c} is {table.WindowRect(c.Node)}, a slot {slot}"));
        var cardWidth = slot.W;
        // At 1600 x 900 the phone's table would scale by min(1600 / 1080, 900 / 1920) = 0.469 and
        // draw cards 65.6 pixels wide, so a growth of 1.5 asks for at least 98.4 here.
        Assert.True(cardWidth >= growth * TallTableCardPixels(width, height), $"cards {cardWidth} px wide, {TallTableCardPixels(width, height)} on the phone's table");

        // The hands mirror each other: the stock's side and the foundations' side swap.
        var stockX = table.Stock.Node.Position.X;
        var columns = Enumerable.Range(0, 7).Select(k => table.Column(k).Node.Position.X).ToArray();
        var foundationX = table.Foundation(0).Node.Position.X;
        Assert.True(columns.Zip(columns.Skip(1)).All(p => p.First < p.Second));
        if (screen == LEFT)
        {
            Assert.True(stockX < columns[0] && columns[6] < foundationX);
        }
        else
        {
            Assert.True(foundationX < columns[0] && columns[6] < stockX);
        }

        // The bars span the window and hold their controls whole and apart.
        Assert.Equal(width, topBar.W, 0.5f);
        Assert.Equal(width, bottomBar.W, 0.5f);
        // Each name is paired with the bar that must hold it. The overlap check then runs over
        // both lists together, so a control may not reach into one on the other bar either.
        var controls = new[] { "PauseButton", "CoinLabel", "TimeGroup", "StepsGroup", "ScoreGroup" }.Select(n => (n, Bar: topBar))
            .Concat(new[] { "HomeButton", "NewGameButton", "ReplayButton", "HintButton", "UndoButton", "SettingsButton" }.Select(n => (n, Bar: bottomBar)))
            .Select(c => (c.n, Rect: Union(table.Find(c.n)), c.Bar))
            .ToList();
        foreach (var (name, rect, bar) in controls)
        {
            Assert.True(Inside(rect, bar), $"{name} {rect} is not within its bar {bar}");
            Assert.All(controls.Where(c => c.n != name), c => Assert.False(Overlap(rect, c.Rect), $"{name} overlaps {c.n}"));
        }

        // The longest column lies whole above the bar, every face-up card of it shows, and its cards can be played.
        var column = table.Column(3);
        // Comes after the geometry checks because it replaces the dealt cards. Column 3 receives 6
        // + 13 = 19 cards, and the black three on column 0 is there to take the red two at the
        // end.
        table.Arrange(FACE_DOWN, null, (column, FACE_DOWN + " " + RUN), (table.Column(0), "3C"));
        var last = table.WindowRect(table.Card("AS").Node);
        // The slack is a twentieth of a pixel, much tighter than in Inside, so the last card has
        // to end at the bar and not beneath it.
        Assert.True(last.Y + last.H <= bottomBar.Y + 0.05f, $"the last card ends at {last.Y + last.H}, the bar begins at {bottomBar.Y}");
        Assert.All(RUN.Split(' '), name => Assert.True(table.IsReachable(table.Card(name).Node), name + " cannot be reached"));
        // The ace has to leave first: it covers the two of hearts, which can be dragged to the
        // three of clubs only as the last card of its column.
        table.Tap(table.Card("AS"));
        Assert.Same(table.Foundation(0), table.Card("AS").Deck);
        table.DragCardOnto(table.Card("2H"), table.Column(0));
        Assert.Same(table.Column(0), table.Card("2H").Deck);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    /// <summary>
    /// The rows go from tall to wide, from wide to tall, and between wide windows of different
    /// proportions, so the card's size changes with and without a change of layout.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1600, 900)]
    [InlineData(1600, 900, 1080, 1920)]
    [InlineData(1600, 900, 2560, 1080)]
    [InlineData(1280, 1024, 1920, 1080)]
    public void A_card_held_through_a_resize_stays_under_the_pointer_and_drops_where_it_is_let_go(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        using var table = GameTable.Start(width: fromWidth, height: fromHeight);
        table.Arrange((table.Column(1), "5S"), (table.Column(4), "6D"));
        var card = table.Card("5S");
        table.PickUp(card, new Vector2(15f, 40f));
        // Taken as a share of the card and not in pixels, since the resize changes the card's size
        // and the pointer has to stay over the same spot of its face.
        var before = GrabbedAt(table, card);

        table.Host.SetWindowSize(toWidth, toHeight);
        table.Headless.Step();
        Assert.True(card.IsHeld);
        Assert.True(Vector2.Distance(before, GrabbedAt(table, card)) < 0.01f, $"grabbed at {before} of the card, now at {GrabbedAt(table, card)}");
        // The comparison of width with height binds tighter than ==, so this reads IsWide ==
        // (toWidth > toHeight).
        Assert.True(TableArrangement.IsWide(table.Host.Mapping.CanvasSize) == toWidth > toHeight);

        // Over the six of diamonds as the new table lays it, and let go.
        var target = table.Card("6D").Node.Position;
        var pointer = table.Host.Mapping.WindowToWorld(table.Pointer.Position);
        // The pointer's distance from the card's position. Adding it to the target brings the card
        // itself, and not the grabbed spot, over the six.
        var offset = new Vector2(pointer.X, pointer.Y) - new Vector2(card.Node.Position.X, card.Node.Position.Y);
        // Moves in quarters with a step after each, so the drag passes through real frames; the
        // last turn has i / 4 = 1 and lands exactly on the target.
        for (var i = 1; i <= 4; i++)
        {
            var at = Vector2.Lerp(pointer, new Vector2(target.X, target.Y) + offset, i / 4f);
            table.Pointer.MoveTo(table.Host.Mapping.WorldToWindow(at));
            table.Headless.Step();
        }
        table.Pointer.Release();
        table.Headless.Step();

        Assert.Same(table.Column(4), card.Deck);
        // One move is counted for the drop, so the resize in the middle of the drag must not add
        // another.
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Empty(TableState.BrokenRules(table.Logic));
        Assert.Null(Relaid(table));
    }

    /// <summary>Where under the pointer the card is held, as a share of its width and height from its lower left corner.</summary>
    private static Vector2 GrabbedAt(GameTable table, Card card)
    {
        var pointer = table.Host.Mapping.WindowToWorld(table.Pointer.Position);
        var corners = card.Node.GetWorldCorners();
        var size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        // Corner 0 is the lower left and corner 2 the upper right, so the middle of a card gives
        // (0.5, 0.5) at any size.
        return (pointer - new Vector2(corners[0].X, corners[0].Y)) / size;
    }

    /// <summary>The differences a fresh layout of every pile would make: null when each card lies where its pile lays it.</summary>
    private static string? Relaid(GameTable table)
    {
        // The state must be captured before the loop, because laying out the piles moves any card
        // that lay elsewhere. A null difference therefore also means that the call has left the
        // recorded state as it was.
        var now = TableState.Capture(table.Logic);
        foreach (var deck in table.Logic.AllDeckArray)
        {
            deck.UpdateCardsPosition(false);
        }
        return now.Difference(TableState.Capture(table.Logic));
    }

    public static TheoryData<string, int, int, int, int> Animations()
    {
        var data = new TheoryData<string, int, int, int, int>();
        // Pairs each of the five animations with both directions, which makes ten cases.
        foreach (var animation in new[] { "hint slide", "automatic finish", "deal", "win dance", "glide" })
        {
            data.Add(animation, 1080, 1920, 1920, 1080);
            data.Add(animation, 1920, 1080, 1080, 1920);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Animations))]
    public void A_resize_between_tall_and_wide_in_the_middle_of_an_animation_leaves_every_card_on_its_pile(
        string animation, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        // Only the "deal" case gets the table with its deal unfinished, so that the resize can
        // fall within it.
        using var table = GameTable.Start(width: fromWidth, height: fromHeight, finishDeal: animation != "deal");
        // Tells when the chosen animation has ended; it is polled after the resize.
        Func<bool> done;
        switch (animation)
        {
            case "hint slide":
                table.Arrange((table.Column(1), "5S"), (table.Column(4), "6D"));
                table.ClickButton(table.HintButton);
                done = () => !table.Hints.IsHintProcess;
                break;
            case "automatic finish":
                table.ArrangeOneMoveFromWin();
                table.Headless.Step();
                table.Click("AutoCompleteButton");
                done = () => table.WinLayer.IsShownInHierarchy;
                break;
            case "win dance":
                table.ArrangeOneMoveFromWin();
                table.PlayWinningMove();
                done = () => table.WinLayer.IsShownInHierarchy;
                break;
            case "glide":
                table.Arrange((table.Column(1), "5S"), (table.Column(4), "6D"));
                table.DragCardOnto(table.Card("5S"), table.Column(4));
                // Nothing is polled for the glide: the half second that runs after the wait gives
                // it time to settle.
                done = () => true;
                break;
            default:
                done = () => table.Logic.BottomDeckArray.All(d => d.CardsArray.All(c => c.Node.IsShown));
                break;
        }
        // Lets the animation get under way before the resize. The piles are recorded only now,
        // after the move that started it, so they already name the decks where the cards belong.
        table.Headless.RunFrames(animation == "win dance" ? 90 : 8);
        var piles = Piles(table);

        table.Host.SetWindowSize(toWidth, toHeight);
        // The hinted card's slide goes on to its target where the new table has it.
        var closest = float.MaxValue;
        // The predicate also measures: on each poll it keeps the smallest distance seen between
        // the five and the six as drawn. The minimum is needed because the hinted card does not
        // stay on its target, and polls in which either card is not drawn are skipped.
        Assert.True(table.Headless.RunUntil(() =>
        {
            if (table.DrawnRect(table.Card("5S")) is { } card && table.DrawnRect(table.Card("6D")) is { } onto)
            {
                closest = MathF.Min(closest, Vector2.Distance(Centre(card), Centre(onto)));
            }
            return done();
        }, 1200), animation + " did not end");
        if (animation == "hint slide")
        {
            Assert.True(closest < 1f, $"the slide came no closer than {closest} px to its target");
        }
        table.Headless.RunSeconds(0.5f);

        // Only the automatic finish still moves a card between piles after the recording: what lay
        // on column 0 must end on foundation 3. In the other cases each card keeps its recorded
        // deck.
        var expected = animation switch
        {
            "automatic finish" => piles.Select(p => p.Deck == table.Column(0) ? (p.Number, Deck: table.Foundation(3)) : p).ToList(),
            _ => piles,
        };
        Assert.Equal(expected.Select(p => (p.Number, p.Deck.Node.Name)), Piles(table).Select(p => (p.Number, p.Deck.Node.Name)));
        // Once the win is shown the cards need not lie as their piles would lay them, so that
        // branch only counts 13 on each foundation.
        if (!table.WinLayer.IsShownInHierarchy)
        {
            Assert.Empty(TableState.BrokenRules(table.Logic));
            Assert.Null(Relaid(table));
            // And each is drawn where it lies (the face-up ones, whose pictures tell them apart in the drawing).
            foreach (var card in table.Logic.CardsArray.Where(c => c.Node.IsShownInHierarchy && c.CardStatus == 1))
            {
                var drawn = table.DrawnRect(card);
                var held = table.WindowRect(card.Node);
                // A card that was not drawn gives null and fails the pattern, so a missing picture
                // is reported as well as a misplaced one.
                Assert.True(drawn is { } r && MathF.Abs(r.X - held.X) < 0.5f && MathF.Abs(r.Y - held.Y) < 0.5f && MathF.Abs(r.W - held.W) < 0.5f,
                    $"{card} is drawn at {drawn}, it lies at {held}");
            }
        }
        else
        {
            Assert.All(table.Logic.AceDeckArray, f => Assert.Equal(13, f.GetCardNums()));
        }
    }

    [Theory]
    [InlineData(LEFT, 1600, 900)]
    [InlineData(RIGHT, 2560, 1080)]
    public void The_popups_and_the_win_fit_a_wide_window_dimming_all_of_it(string screen, int width, int height)
    {
        using var table = GameTable.Start(screen: screen, width: width, height: height);
        var window = new PixelRect(0, 0, width, height);
        void Fits(string popup, string dim)
        {
            var node = table.Find(popup);
            Assert.True(node.IsShownInHierarchy, popup + " is not shown");
            // The arguments are turned round on purpose: the dim has to contain the window,
            // whereas the panel has to be contained by it.
            Assert.True(Inside(window, table.WindowRect(node.FindDeep(dim)!)), popup + " leaves part of the window undimmed");
            Assert.True(Inside(table.WindowRect(node.FindDeep("Panel")!), window), popup + " reaches off the window");
        }
        foreach (var (button, popup, no) in new[] { ("NewGameButton", "StartNewGamePopUp", "NoButton"), ("ReplayButton", "ReplayPopUp", "NoButton"), ("HomeButton", "GoToHomePopUp", "NoButton") })
        {
            table.Click(button);
            // Gives the popup time to finish opening, so that its final rectangle is measured.
            // Each popup is then closed by its own button before the next one opens.
            table.Headless.RunSeconds(0.4f);
            Fits(popup, "Dim");
            table.ClickIn(popup, no);
        }
        // Without coins the hint button opens the popup about missing coins instead of showing a
        // hint.
        table.Store.SetInt(GameController.COIN_KEY, 0);
        table.Headless.Step();
        table.ClickButton(table.HintButton);
        table.Headless.RunSeconds(0.4f);
        // This popup's own name is passed as its dim, so the rectangle found under that name must
        // itself cover the window.
        Fits("NotEnoughCoinsPopUp", "NotEnoughCoinsPopUp");
        table.ClickIn("NotEnoughCoinsPopUp", "OkButton");

        // The dance keeps every card inside the window, and the win's popups fit it.
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        var danced = new List<PixelRect>();
        table.Headless.RunUntil(() =>
        {
            // The predicate doubles as a recorder: each poll adds the rectangles of the shown
            // cards, and the whole path is checked after the dance has ended.
            danced.AddRange(table.Logic.CardsArray.Where(c => c.Node.IsShownInHierarchy).Select(c => table.WindowRect(c.Node)));
            return table.WinLayer.IsShownInHierarchy;
        }, 1200);
        Assert.All(danced, r => Assert.True(Inside(r, window), $"a dancing card at {r} leaves the window"));
        table.Headless.RunSeconds(0.5f);
        Fits("WinLayer", "BGBlocker");
        // The first win's rating prompt comes once the popup has closed.
        table.Click("WinReplayButton");
        table.Headless.RunSeconds(0.5f);
        Fits("RateUsPopUp", "Dim");
    }

    private static Vector2 Centre(PixelRect r) => new(r.X + r.W / 2f, r.Y + r.H / 2f);

    /// <summary>
    /// Sorted by card number, so two recordings can be compared entry by entry even if the cards
    /// have changed places in CardsArray.
    /// </summary>
    private static List<(int Number, Deck Deck)> Piles(GameTable table)
        => table.Logic.CardsArray.Select(c => (c.CardNumber, c.Deck!)).OrderBy(p => p.CardNumber).ToList();

    private static PixelRect Union(Node node)
    {
        // Takes in the shown descendants, since a caption or icon can reach beyond the control's
        // own rectangle. Nodes without width are left out, and a control with nothing shown makes
        // Min throw. Rectangles from 10 to 50 and from 40 to 90 join into X = 10, W = 80.
        var rects = node.SelfAndDescendants().Where(n => n.IsShownInHierarchy && n.Size.X > 0f).Select(n => node.Host!.WindowBounds(n)).ToList();
        var x = rects.Min(r => r.X);
        var y = rects.Min(r => r.Y);
        return new PixelRect(x, y, rects.Max(r => r.X + r.W) - x, rects.Max(r => r.Y + r.H) - y);
    }
}
