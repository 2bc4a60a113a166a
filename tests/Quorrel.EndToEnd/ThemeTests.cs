/*
 * Runs the app twice on one work folder, so that what the first run saves is what the second must
 * show. The first run opens the theme panel, buys the locked theme, chooses it and ends; the
 * second deals a table and compares the picture paths in the UI dump, then the window itself, with
 * the theme's folder. The order matters: the shop has to have exited before the table app starts
 * on the same folder.
 */
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A theme bought in the shop with real clicks dresses the next game's table.</summary>
public sealed class ThemeTests
{
    /// <summary>
    /// Goes into the tile's node name, the picture folder, the back's name and the screenshot's
    /// name, so all of them change together.
    /// </summary>
    private const int THEME = 2;

    private readonly XServer _x;

    public ThemeTests(XServer x)
    {
        _x = x;
    }

    [Fact]
    public async Task A_theme_bought_for_500_and_chosen_shows_its_faces_and_back_on_the_table()
    {
        var workDir = DesktopApp.NewWorkDir();
        try
        {
            await BuyAndChoose(workDir);
            await CheckTable(workDir);
        }
        finally
        {
            // Both helpers dispose their app before they return or throw, so neither app is still
            // in use here when the folder goes.
            Directory.Delete(workDir, recursive: true);
        }
    }

    private async Task BuyAndChoose(string workDir)
    {
        var shop = new ThemeShopApp(_x, workDir);
        await using (shop)
        {
            await shop.InitializeAsync();
            var item = $"ThemeItem{THEME}";
            var dump = await shop.DumpWhen(d => d.Find(item) != null && d.Find("Coins")?.Text == "700", item + " and 700 coins");
            // Found by path, since the node's own name, "Image", does not tell which tile it
            // belongs to; Single throws unless exactly one node matches.
            var locked = dump.Nodes.Single(n => n.Path.EndsWith(item + "/Image", StringComparison.Ordinal));
            await shop.Input.MoveTo(shop.Window, locked.CentreX, locked.CentreY);
            await shop.Input.Xdotool("click", "1");
            // Nothing is paid before the player says yes.
            dump = await shop.DumpWhen(d => d.Find("ThemeBuyYesButton") != null, "the question whether to buy the theme");
            shop.App.Check(dump.Find("Coins")?.Text == "700", "coins were taken before the question was answered");
            var yes = dump.Find("ThemeBuyYesButton")!;
            await shop.Input.MoveTo(shop.Window, yes.CentreX, yes.CentreY);
            await shop.Input.Xdotool("click", "1");
            // The price is 700 - 200 = 500. Waiting for the lock to go as well means the next
            // click lands on an owned tile and chooses it.
            dump = await shop.DumpWhen(
                d => d.Find("Coins")?.Text == "200" && !d.Nodes.Any(n => n.Path.EndsWith(item + "/Image", StringComparison.Ordinal)),
                "the purchase: 200 coins left and the lock gone");
            var tile = dump.Find(item)!;
            await shop.Input.MoveTo(shop.Window, tile.CentreX, tile.CentreY);
            await shop.Input.Xdotool("click", "1");
            await shop.DumpWhen(d => d.Find(item) == null && d.Find("ThemeButton") != null, "the panel put away after the choice");
            shop.App.Terminate();
            shop.App.Check(await shop.App.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the shop did not end cleanly");
        }
    }

    private async Task CheckTable(string workDir)
    {
        var folder = $"Sprites/cards{THEME}/";
        var game = new ThemedTableApp(_x, workDir);
        await using (game)
        {
            await game.InitializeAsync();
            var view = new TableView(await game.DumpWhen(d => new TableView(d).Cards.Count == 30, "the 28 dealt cards and the top of the stock"));
            var faceUp = view.Cards.Where(c => c.FaceUp).ToList();
            game.App.Check(faceUp.Count == 7, $"{faceUp.Count} face-up cards");
            // FaceUp looks only at the end of the picture path, such as "/heart12", which fits any
            // theme, so the folder needs its own check.
            game.App.Check(faceUp.All(c => c.Node.Picture!.StartsWith(folder, StringComparison.Ordinal)),
                "face-up cards not from the theme's folder: " + string.Join(", ", faceUp.Select(c => c.Node.Picture)));
            // The 21 covered column cards and the 2 stock cards must come down to one picture.
            var backs = view.Cards.Where(c => !c.FaceUp).Select(c => c.Node.Picture).Distinct().ToList();
            game.App.Check(backs.SequenceEqual(new[] { $"{folder}back_theme{THEME}" }), "the backs show " + string.Join(", ", backs));

            // In the window: a column top shows the theme's face, told apart from the default look's and its neighbours.
            var top = view.Column(6).Last();
            // For a heart 12 the rivals are the 12 of the other three suits, hearts 11 and 13, and
            // the default heart 12.
            await game.CheckShowsPicture($"theme{THEME}-table.png", view.Dump, top.Node,
                top.NeighbourFacesIn(folder).Append(top.FaceIn("Sprites/cards/")).ToList());
        }
    }

    private sealed class ThemeShopApp : ShownApp
    {
        private readonly string _workDir;

        public ThemeShopApp(XServer x, string workDir)
            : base(x)
        {
            _workDir = workDir;
        }

        protected override string Screen => "ThemeCheck";

        protected override string ReadyNode => "ThemePanel";

        protected override string? WorkDir => _workDir;
    }

    private sealed class ThemedTableApp(XServer x, string workDir) : TableApp(x, seed: 11)
    {
        protected override string? WorkDir => workDir;
    }
}
