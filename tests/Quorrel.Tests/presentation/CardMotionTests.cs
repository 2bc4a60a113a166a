using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Presentation;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class CardMotionTests
{
    private static Vector2 Centre(PixelRect r) => new(r.X + r.W / 2f, r.Y + r.H / 2f);

    /// <summary>
    /// Compares position and size edge by edge, so a card in the right place but still lifted or
    /// narrowed by a flip does not pass. The tolerance of half a pixel absorbs rounding.
    /// </summary>
    private static bool Same(PixelRect a, PixelRect b, float tolerance = 0.5f)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.W - b.W) <= tolerance && MathF.Abs(a.H - b.H) <= tolerance;

    /// <summary>Runs just past a glide's end.</summary>
    private static void RunPastTheGlide(GameTable table) => table.Headless.RunSeconds(CardMotion.FLIP_SECONDS + 0.05f);

    [Theory]
    [InlineData("tap", 1080, 1920)]
    [InlineData("drop", 1080, 1920)]
    [InlineData("undo", 1080, 1920)]
    [InlineData("tap", 1600, 900)]
    [InlineData("drop", 2560, 1080)]
    public void A_moved_card_glides_only_in_the_drawing_while_the_table_and_the_dump_hold_its_new_place_at_once(string move, int width, int height)
    {
        using var table = GameTable.Start(width: width, height: height);
        table.Arrange((table.Column(1), "5S AH"), (table.Column(4), "6D"));
        // The cards glide to the table laid out by hand first.
        RunPastTheGlide(table);
        var (card, to) = move switch
        {
            "tap" => (table.Card("AH"), table.Foundation(0)),
            "drop" => (table.Card("5S"), table.Column(4)),
            _ => (table.Card("AH"), table.Column(1)),
        };
        if (move == "undo")
        {
            table.Tap(card);
            RunPastTheGlide(table);
        }
        var from = table.DrawnRect(card)!.Value;

        switch (move)
        {
            case "drop":
                // Let go well beside the six, still over it: the card glides the rest of the way.
                table.DragCardTo(card, table.Card("6D").Node.Position + new Vector3(30f, -40f, 0f), held: () => from = table.DrawnRect(card)!.Value);
                break;
            case "undo":
                table.ClickButton(table.UndoButton);
                break;
            default:
                table.Tap(card);
                break;
        }

        // The frame of the move: the table has the card on its pile and in its place, and the dump says so; the
        // drawing has set off from where the card was, a first step on its way, so the window's next picture shows the move.
        Assert.Same(to, card.Deck);
        var place = table.WindowRect(card.Node);
        Assert.True(Same(place, table.DumpRect(card.Node)), $"the dump has {table.DumpRect(card.Node)}, the table {place}");
        var drawn = table.DrawnRect(card)!.Value;
        var way = Vector2.Distance(Centre(from), Centre(place));
        Assert.True(Vector2.Distance(Centre(drawn), Centre(from)) > 0.1f * way, $"drawn at {drawn} in the frame of the move, still where it was at {from}");
        Assert.True(Vector2.Distance(Centre(drawn), Centre(place)) > 0.5f * way, $"drawn at {drawn} in the frame of the move, most of the way to {place} at once");

        // Half way: still gliding in the drawing; nothing else has moved.
        table.Headless.RunSeconds(CardMotion.GLIDE_SECONDS / 2f);
        var halfway = Centre(table.DrawnRect(card)!.Value);
        Assert.True(Vector2.Distance(halfway, Centre(place)) > 0.5f && Vector2.Distance(halfway, Centre(from)) > 0.5f);
        Assert.True(Same(place, table.WindowRect(card.Node)) && Same(place, table.DumpRect(card.Node)));

        RunPastTheGlide(table);
        Assert.True(Same(place, table.DrawnRect(card)!.Value), $"drawn at {table.DrawnRect(card)}, it lies at {place}");
        Assert.True(Same(place, table.WindowRect(card.Node)));
        Assert.Equal(Vector2.Zero, card.Node.DrawOffset);
    }

    [Fact]
    public void A_card_turned_from_the_stock_flips_in_the_drawing_and_shows_its_face_to_the_table_at_once()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 1));
        var card = table.Stock.GetTopCard()!;
        // Kept before the click, because the same picture element shows the face afterwards and
        // the back could no longer be read from it.
        var back = card.BackgroundImage.Picture;

        table.ClickPile(table.Stock);
        Assert.Same(table.Waste, card.Deck);
        Assert.Equal(1, card.CardStatus);
        var face = card.BackgroundImage.Picture;
        Assert.NotSame(back, face);

        // First the back narrows, then the face widens; the face is never drawn wider than the card meanwhile.
        var widths = new List<(bool Face, float Width)>();
        var full = table.WindowRect(card.Node).W;
        for (var i = 0; i < 20; i++)
        {
            // Looks the face up by its picture, so the result is null while the back is still
            // drawn. Each sample is taken before its step, which makes sample 0 the frame of the
            // click.
            var drawnFace = table.DrawnRect(face);
            widths.Add((drawnFace != null, drawnFace?.W ?? 0f));
            table.Headless.Step();
        }
        var firstFace = widths.FindIndex(w => w.Face);
        // FindIndex gives 0 if the face showed at once and -1 if it never came; asking for more
        // than 0 rules out both.
        Assert.True(firstFace > 0, "the face was drawn before the back had turned away");
        Assert.True(widths[firstFace].Width < full * 0.6f, $"the face came in at {widths[firstFace].Width} of {full}");
        // Once in, the face has to stay in all later samples: a flicker to the back would give a
        // false entry.
        Assert.True(widths.Skip(firstFace).All(w => w.Face && w.Width <= full + 0.5f));
        // The last sample follows 19 steps, so the flip has to be over within them.
        Assert.Equal(full, widths[^1].Width, 0.5f);
        Assert.Same(face, card.BackgroundImage.Picture);
    }

    [Fact]
    public void A_held_card_and_the_cards_on_it_are_drawn_over_the_bars_with_a_shadow_and_keep_their_places_in_the_tree()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C 8H 7S"), (table.Column(5), "10D"));
        var held = table.Card("8H");
        var carried = table.Card("7S");
        var shadow = table.Host.Pictures.Load("Sprites/effects/card_shadow");
        var siblings = held.Node.Parent!;

        // Over the bottom bar.
        var bar = table.Find("BottomBar");
        var grab = table.PickUp(held, Vector2.Zero);
        // Shifts the pointer from the grab point by the window distance between card and bar,
        // which brings the card itself over the bar wherever it was gripped.
        table.Pointer.MoveTo(grab + (table.Pointer.WindowPositionOf(bar.Position) - table.Pointer.WindowPositionOf(held.Node.Position)));
        table.Headless.RunSeconds(CardMotion.LIFT_SECONDS + 0.05f);

        Assert.True(held.IsHeld);
        // The parent is unchanged while the card is held, so its place above the bar has to come
        // from the drawing order and not from a move in the tree.
        Assert.Same(siblings, held.Node.Parent);
        var barDrawn = table.LastDrawnIndexUnder(bar);
        Assert.True(table.DrawnIndex(held.BackgroundImage.Picture) > barDrawn, "the held card is drawn under the bar");
        Assert.True(table.DrawnIndex(carried.BackgroundImage.Picture) > table.DrawnIndex(held.BackgroundImage.Picture), "the carried card is drawn under the one it lies on");
        Assert.True(table.DrawnIndex(shadow) > barDrawn && table.DrawnIndex(shadow) < table.DrawnIndex(held.BackgroundImage.Picture), "no shadow under the held card");
        // Lifted in the drawing only: the table and the dump keep the card's own rectangle under the pointer.
        var place = table.WindowRect(held.Node);
        Assert.True(Same(place, table.DumpRect(held.Node)));
        Assert.True(table.DrawnRect(held)!.Value.W > place.W + 1f);

        table.Pointer.Release();
        table.Headless.Step();
        // The bar takes no cards, so letting go there leaves the eight on the column it came from.
        Assert.Same(table.Column(2), held.Deck);
        RunPastTheGlide(table);
        // An index of -1 means the shadow's picture is not drawn at all.
        Assert.Equal(-1, table.DrawnIndex(shadow));
        Assert.True(Same(table.WindowRect(held.Node), table.DrawnRect(held)!.Value));
        Assert.True(table.DrawnIndex(held.BackgroundImage.Picture) < barDrawn, "the card let go is still drawn over the bar");
    }

    [Theory]
    // Over the ten of diamonds, which takes the nine of clubs.
    [InlineData("10D", "BottomDeck5")]
    // Over the six of hearts, which does not.
    [InlineData("6H", null)]
    // Over a foundation with the ace of clubs.
    [InlineData("AC", null)]
    public void The_pile_a_held_card_would_go_to_glows_and_the_drop_goes_there(string over, string? glowing)
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C"), (table.Column(5), "10D"), (table.Column(6), "6H"), (table.Foundation(0), "AC"));
        var card = table.Card("9C");
        var glow = table.Find("DropHighlight");
        var target = table.Card(over);

        table.PickUp(card, new Vector2(0f, 20f));
        Assert.False(glow.IsShownInHierarchy);
        // Worked out from the card's present window position, so the card lands 20 units right of
        // the target's centre and 30 off it vertically: overlapping, but not exactly on it.
        var by = table.Pointer.WindowPositionOf(target.Node.Position + new Vector3(20f, -30f, 0f)) - table.Pointer.WindowPositionOf(card.Node.Position);
        table.Pointer.MoveTo(table.Pointer.Position + by);
        table.Headless.Step();

        Assert.Equal(glowing != null, glow.IsShownInHierarchy);
        if (glowing != null)
        {
            Assert.Equal(target.Node.Position.X, glow.Position.X, 0.01f);
            Assert.Equal(target.Node.Position.Y, glow.Position.Y, 0.01f);
            // The glow lies under the held card and centred on the target, so it has to be wider
            // than a card for its rim to show.
            Assert.True(table.WindowRect(glow).W > table.WindowRect(target.Node).W);
            Assert.True(table.DrawnIndex(glow.Require<PictureElement>().Picture) < table.DrawnIndex(card.BackgroundImage.Picture), "the glow is drawn over the held card");
        }
        table.Pointer.Release();
        table.Headless.Step();
        // With no glowing pile the expected name falls back to the nine's own column, where a
        // refused drop leaves it.
        Assert.Equal(glowing ?? "BottomDeck2", card.Deck!.Node.Name);
        Assert.False(glow.IsShownInHierarchy);
    }

    [Fact]
    public void Moves_in_quick_succession_each_set_off_from_where_the_card_is_drawn_and_none_falls_behind()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 1));
        table.Arrange((table.Column(1), "5S AH"), (table.Column(4), "6D"));
        var ace = table.Card("AH");
        RunPastTheGlide(table);
        var start = Centre(table.DrawnRect(ace)!.Value);

        // The ace to its foundation, and back by undo in the very next frame: it turns back from where it is drawn.
        table.Tap(ace);
        // The table already holds the new place right after the tap, so the end of the glide can
        // be read before it is drawn.
        var target = Centre(table.WindowRect(ace.Node));
        table.Headless.Step();
        table.ClickButton(table.UndoButton);
        var turned = Centre(table.DrawnRect(ace)!.Value);
        var path = Vector2.Distance(start, target);
        Assert.Same(table.Column(1), ace.Deck);
        // Being over a tenth of the path from both ends proves a turn in mid-flight: on a path of
        // 500 pixels, more than 50 from each.
        Assert.True(Vector2.Distance(turned, start) > 0.1f * path && Vector2.Distance(turned, target) > 0.1f * path, $"turned back at {turned}, on the way from {start} to {target}");
        RunPastTheGlide(table);

        // Eight turns of the stock in eight frames: each is taken, and a glide later every card is drawn in its place.
        for (var i = 0; i < 8; i++)
        {
            table.ClickPile(table.Stock);
        }
        // Under this card rule a click turns one card, so eight clicks must give eight; fewer
        // would mean a click was lost while cards were moving.
        Assert.Equal(8, table.Waste.GetCardNums());
        table.Headless.RunSeconds(CardMotion.GLIDE_SECONDS + 0.02f);
        // Together the two runs last FLIP_SECONDS + 0.02. Until the last flip ends a card may be
        // drawn narrower than it lies, and the width comparison below would fail.
        table.Headless.RunSeconds(CardMotion.FLIP_SECONDS - CardMotion.GLIDE_SECONDS);
        Assert.All(table.Logic.CardsArray, c => Assert.Equal(Vector2.Zero, c.Node.DrawOffset));
        // Cards not shown are left out, as there may be no drawn rectangle to take a value from.
        foreach (var card in table.Waste.CardsArray.Where(c => c.Node.IsShownInHierarchy))
        {
            Assert.True(Same(table.WindowRect(card.Node), table.DrawnRect(card)!.Value), $"{card} is drawn at {table.DrawnRect(card)}, it lies at {table.WindowRect(card.Node)}");
        }
    }

    /// <summary>
    /// The frame that reads a click on the stock draws the turned cards set off towards the waste: the window
    /// presents every frame whose picture changed, so the click shows in the very next picture.
    /// </summary>
    [Theory]
    [InlineData(1, 1080, 1920)]
    [InlineData(3, 1080, 1920)]
    [InlineData(1, 1600, 900)]
    public void A_stock_click_shows_in_the_frame_that_reads_it(int rule, int width, int height)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", rule), width: width, height: height);
        RunPastTheGlide(table);
        var back = table.Stock.GetTopCard()!.BackgroundImage.Picture;
        var stock = Centre(table.WindowRect(table.Stock.GetTopCard()!.Node));
        var turned = table.Stock.CardsArray.TakeLast(rule).ToList();
        // Where the backs are drawn, on the stock's pile and the face-down cards of the columns, and the turned cards' faces.
        Vector2[] Drawn() => table.Host.LastDrawList.Commands
            .Where(c => c.Kind == DrawKind.Quad && (c.Picture == back || turned.Any(t => t.BackgroundImage.Picture == c.Picture)))
            .Select(c => (c.Corners.TopLeft + c.Corners.BottomRight) / 2f)
            .ToArray();
        var before = Drawn();

        table.ClickPile(table.Stock);

        // Each turned card (showing its back in the first half of its flip) is on its way to the waste.
        var waste = Centre(table.WindowRect(table.Waste.GetTopCard()!.Node));
        var way = Vector2.Distance(stock, waste);
        var moved = Drawn().Where(c => before.All(b => Vector2.Distance(b, c) > 0.5f)).ToArray();
        Assert.Equal(rule, moved.Length);
        Assert.All(moved, c => Assert.True(Vector2.Distance(c, stock) > 0.1f * way && Vector2.Distance(c, waste) < way,
            $"a turned card is drawn at {c}: not on its way from the stock at {stock} to the waste at {waste}"));
    }
}
