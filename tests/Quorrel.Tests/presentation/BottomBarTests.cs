/*
 * Checks that tapping the bare table slides the bottom bar away and that a second tap brings it
 * back. Each test starts a game, remembers where the bar stands, clicks through the pointer and
 * lets half a second pass for the slide before it measures. The bar's sound is counted as well, so
 * a slide that starts by mistake is noticed.
 */
using System.Numerics;
using Quorrel.Host.Tree;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class BottomBarTests
{
    private const string BAR_SOUND = "Audio/bottom_bar";

    /// <summary>The world y of the bar's top edge.</summary>
    private static float TopOf(Node bar) => bar.GetWorldCorners().Max(c => c.Y);

    [Theory]
    [InlineData("bare table", true)]
    // Tapped in the easy mode, the card moves away from under the pointer in the same frame.
    [InlineData("card that moves", false)]
    [InlineData("card that stays", false)]
    [InlineData("stock", false)]
    [InlineData("empty column", false)]
    [InlineData("button", false)]
    [InlineData("disabled button", false)]
    public void Only_a_tap_on_the_bare_table_slides_the_bar_down_with_its_sound(string where, bool slides)
    {
        using var table = GameTable.Start();
        // The ace can go straight to a foundation. The nine of hearts has nowhere to go, because
        // the ace covers the black ten it would fit, and column 5 is left empty for its own case.
        table.Arrange((table.Column(0), "KD QC JD 10C AS"), (table.Column(1), "9H"), (table.Waste, "4C"));
        var bar = table.Find("BottomBar");
        var up = TopOf(bar);
        // The canvas is centred on the origin, so its lower edge is minus half its height: -960
        // for one 1920 tall.
        var bottom = -table.Host.Mapping.CanvasSize.Y / 2f;

        switch (where)
        {
            case "bare table":
                table.Pointer.ClickAt(table.BareTablePoint());
                break;
            case "card that moves":
                // Low on the card, where only bare table lies beneath it.
                var ace = table.Card("AS").Node;
                var (min, size) = ace.LocalRect;
                // Half the card's width across and a tenth of its height up from its lower edge:
                // for a card of 140 x 200 that is 70 across and 20 up.
                table.Pointer.ClickAt(table.Host.Mapping.WorldToWindow(ace.LocalToWorld(min + size * new Vector2(0.5f, 0.1f))));
                // Makes sure the card really left, as otherwise this case would test the same
                // thing as the card that stays.
                Assert.Same(table.Foundation(0), table.Card("AS").Deck);
                break;
            case "card that stays":
                table.Tap(table.Card("9H"));
                break;
            case "stock":
                table.ClickPile(table.Stock);
                break;
            case "empty column":
                table.ClickPile(table.Column(5));
                break;
            case "button":
                table.Pointer.Click(table.Find("SettingsButton"));
                break;
            default:
                // No move has been made since the cards were arranged, so undo is disabled; a tap
                // on it must still count as a tap on a button and not on the table behind.
                Assert.False(table.UndoButton.Enabled);
                table.Pointer.Click(table.UndoButton.Node);
                break;
        }
        table.Headless.RunSeconds(0.5f);

        // Exactly one sound for a slide and none otherwise, so a bar that went down and came back
        // within the wait would be caught as well.
        Assert.Equal(slides ? 1 : 0, table.EffectSounds.Count(s => s == BAR_SOUND));
        if (slides)
        {
            // The bar's top must end below the canvas's lower edge, so no strip of it stays
            // visible.
            Assert.True(TopOf(bar) < bottom, $"the bar's top {TopOf(bar)} is still above the screen's bottom {bottom}");
        }
        else
        {
            Assert.Equal(up, TopOf(bar), 0.01f);
        }
    }

    [Fact]
    public void The_next_tap_on_the_bare_table_brings_the_bar_back_and_its_buttons_work_again()
    {
        using var table = GameTable.Start();
        var bar = table.Find("BottomBar");
        var up = bar.AnchoredPosition;
        // Taken while the bar is still up, because the button moves away with it and this spot is
        // needed afterwards.
        var home = table.Pointer.WindowPositionOf(table.Find("HomeButton"));

        table.Pointer.ClickAt(table.BareTablePoint());
        table.Headless.RunSeconds(0.5f);
        Assert.NotEqual(up, bar.AnchoredPosition);
        // Where the bar was is bare table now.
        table.Pointer.ClickAt(home);
        table.Headless.RunSeconds(0.5f);

        Assert.Equal(up, bar.AnchoredPosition);
        // One sound for going down and one for coming back.
        Assert.Equal(2, table.EffectSounds.Count(s => s == "Audio/bottom_bar"));
        // Being back in place is not enough; a button on the bar must take the pointer again.
        Assert.True(table.IsReachable(table.Find("SettingsButton")));
    }
}
