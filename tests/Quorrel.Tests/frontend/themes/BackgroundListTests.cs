/*
 * Checks how CardShirtManager restores and changes the table background, on a small screen built
 * by hand with three backgrounds. Start stores an optional earlier choice, wires the manager to
 * the table picture and to one button for each background, and runs a frame. The test then
 * compares the stored name, the picture on the table and the check marks, which must agree both
 * after the start and after a tap.
 */
using Quorrel.Frontend.Themes;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Tests.Host;
using Xunit;

namespace Quorrel.Tests.Frontend.Themes;

/// <summary>The card-back manager's list of table backgrounds, on a small screen that wires one with its picture.</summary>
public sealed class BackgroundListTests
{
    private static readonly string[] Names = { "bg1", "bg2", "bg3" };

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CardShirtManager Manager, PictureElement Table) Start(string? stored)
    {
        // Both are assigned in the callback, which has to run before Start returns them.
        CardShirtManager manager = null!;
        PictureElement table = null!;
        var host = TestScreen.Start((root, game) =>
        {
            // Null leaves the key unwritten, as on a first run.
            if (stored != null)
            {
                game.Store.SetString(CardShirtManager.CURRENT_BG, stored);
            }
            var ui = new LayoutKit(game);
            table = new PictureElement();
            manager = new CardShirtManager { GameBG = table };
            root.Add(new Node("Table", Placement.Fill()) { table });
            root.Add(new Node("Manager") { manager });
            for (var i = 0; i < Names.Length; i++)
            {
                var picture = ui.Picture("Sprites/backgrounds/" + Names[i], acceptsPointer: true);
                var check = new Node("CheckMark", Placement.Square(60f)) { ui.Picture("Sprites/ui/check_mark") };
                var item = new VisualiseElement { VisualImage = picture, CheckMark = check };
                var button = new Button();
                // The picture is declared inside the loop, so each listener keeps its own.
                button.OnClick.AddListener(() => manager.SetBackGround(picture));
                // The items sit side by side at x = -300, 0 and 300, so a click on one cannot land
                // on another.
                root.Add(new Node(Names[i], Placement.Centre(200f, 300f, x: (i - 1) * 300f)) { picture, item, button, check });
                manager.BackGroundImages.Add(item);
            }
        });
        host.Step();
        return (host, manager, table);
    }

    /// <summary>
    /// Returns a list and not a single name, so that two marks at once would fail the comparison.
    /// </summary>
    private static List<string> Checked(CardShirtManager manager)
        => manager.BackGroundImages.Where(i => i.CheckMark!.IsShown).Select(i => i.Name).ToList();

    [Theory]
    [InlineData(null, "bg1", false)]
    [InlineData("bg3", "bg3", false)]
    [InlineData("bg9", "bg1", true)]
    public void The_stored_background_is_restored_a_stale_one_falls_back_to_the_first_and_a_tap_chooses_another(string? stored, string restored, bool warned)
    {
        var (headless, manager, table) = Start(stored);
        using var _ = headless;

        Assert.Equal(restored, headless.Store.GetString(CardShirtManager.CURRENT_BG));
        Assert.Equal("Sprites/backgrounds/" + restored, table.Picture?.Path);
        Assert.Equal(new[] { restored }, Checked(manager));
        // Only the stale bg9 is worth a warning; a missing choice falls back to bg1 silently.
        Assert.Equal(warned, headless.Logs.Records.Any(r => r.Level == Microsoft.Extensions.Logging.LogLevel.Warning && r.Message.Contains("bg9", StringComparison.Ordinal)));

        headless.Pointer.Click(headless.Host.Screens.FindNode("bg2")!);

        Assert.Equal("bg2", headless.Store.GetString(CardShirtManager.CURRENT_BG));
        Assert.Equal("bg2", manager.BackGroundName);
        Assert.Equal("Sprites/backgrounds/bg2", table.Picture?.Path);
        Assert.Equal(new[] { "bg2" }, Checked(manager));
    }
}
