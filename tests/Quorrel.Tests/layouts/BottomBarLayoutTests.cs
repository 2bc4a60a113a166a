/*
 * Starts the real game table at given window sizes and checks the bottom bar in two ways. One test
 * clicks a caption, not its icon, and expects the matching popup to open, in a tall and in a wide
 * window. The other measures each control in window pixels and compares the gaps between
 * neighbours and the margins at both ends of the wide bar.
 */
using Quorrel.Host.Elements;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Layouts;

/// <summary>The game screen's bottom bar, tall and wide: its captions are part of their controls, and the wide bar spreads them evenly.</summary>
public sealed class BottomBarLayoutTests
{
    /// <summary>
    /// Listed from left to right: the gaps below are taken between neighbours in this array, so
    /// another order would give negative ones.
    /// </summary>
    private static readonly string[] BarButtons = ["HomeButton", "NewGameButton", "ReplayButton", "HintButton", "UndoButton", "SettingsButton"];

    [Theory]
    [InlineData(540, 960, "HomeButton", "GoToHomePopUp")]
    [InlineData(540, 960, "NewGameButton", "StartNewGamePopUp")]
    [InlineData(540, 960, "ReplayButton", "ReplayPopUp")]
    [InlineData(540, 960, "SettingsButton", "SettingPanel")]
    [InlineData(1600, 900, "HomeButton", "GoToHomePopUp")]
    [InlineData(1600, 900, "NewGameButton", "StartNewGamePopUp")]
    [InlineData(1600, 900, "ReplayButton", "ReplayPopUp")]
    [InlineData(1600, 900, "SettingsButton", "SettingPanel")]
    public void A_click_on_a_bar_buttons_caption_presses_the_button(int width, int height, string button, string opens)
    {
        using var table = GameTable.Start(width: width, height: height);
        Assert.False(table.IsShown(opens));

        table.Pointer.Click(table.Find(button).Find("Caption")!);

        Assert.True(table.IsShown(opens), $"a click on the caption of {button} did not open {opens}");
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_wide_bar_spaces_its_controls_evenly_from_end_to_end(int width, int height)
    {
        using var table = GameTable.Start(width: width, height: height);
        var pixelsPerUnit = table.Host.Mapping.PixelsPerUnit;
        // Each control from its icon's left edge to the end of its caption's text.
        var spans = BarButtons.Select(name =>
        {
            var icon = table.Host.WindowBounds(table.Find(name));
            var captionNode = table.Find(name).Find("Caption")!;
            var caption = table.Host.WindowBounds(captionNode);
            var label = captionNode.Require<TextLabel>();
            // Measure answers in canvas units, so the width is scaled to pixels before it meets
            // the window bounds.
            var text = table.Host.Services.Text.Measure(label.Text, label.FontSize).X * pixelsPerUnit;
            // The caption's box may be wider than its text. With a box of 100 pixels and text of
            // 60, the control ends 60 pixels from the caption's left edge; text wider than the box
            // counts only up to the box.
            return (Left: icon.X, Right: caption.X + MathF.Min(caption.W, text));
        }).ToList();

        // Pairs each control with the next, so six controls give five gaps. The largest and the
        // smallest may differ by less than a pixel.
        var gaps = spans.Zip(spans.Skip(1), (a, b) => b.Left - a.Right).ToList();
        Assert.All(gaps, gap => Assert.True(gap > 20f, $"the controls stand {gap:F1} pixels apart"));
        Assert.True(gaps.Max() - gaps.Min() < 1f, "the gaps between the controls are " + string.Join(", ", gaps.Select(g => g.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
        var (start, end) = (spans[0].Left, width - spans[^1].Right);
        Assert.True(MathF.Abs(start - end) < 1f, $"the bar's controls start {start:F1} pixels from its left end and stop {end:F1} from its right");
    }
}
