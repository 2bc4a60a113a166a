using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// The app on a first run's table (the live aquarium), in a window of the given size, with every frame drawn only
/// in its changed parts checked against its whole redraw (QUORREL_PARTIAL_FRAME_CHECK).
/// </summary>
public sealed class PartialFrameApp(XServer x, int width, int height, string check) : TableApp(x, seed: 11)
{
    protected override IReadOnlyDictionary<string, string>? Environment => new Dictionary<string, string> { ["QUORREL_PARTIAL_FRAME_CHECK"] = check };

    protected override void PrepareDataDir(string dataDir) =>
        File.WriteAllText(Path.Combine(dataDir, "window.json"), FormattableString.Invariant($"{{\"X\":0,\"Y\":0,\"W\":{width},\"H\":{height}}}"));
}

/// <summary>
/// With software GL a frame redraws only what changed: in the real renderer, under random play, drags, glides, the
/// aquarium and the win dance, every frame drawn that way must be the whole redraw's pixel for pixel. The renderer
/// reads each such frame back, draws it again whole over it, reads that back and compares; the last row leaves out
/// one changed rectangle of every partial frame, to show the comparison sees a missed one.
/// </summary>
public sealed partial class PartialFrameTests(XServer x)
{
    // Random play: taps on the stock and on cards, drags that go nowhere (the card glides back) and moves.
    private const int PLAY_STEPS = 14;
    private const int PLAY_SEED = 5;
    // Fewer frames drawn in part than this and the run did not test the partial way.
    private const int FEWEST_PARTIAL_FRAMES = 100;

    [GeneratedRegex(@"Partial frame check: (\d+) frames drawn in part, (\d+) of them differ")]
    private static partial Regex CheckLine();

    [Theory]
    [InlineData(540, 960, "on", false)]
    [InlineData(1280, 800, "on", false)]
    [InlineData(1280, 800, "leave-one-out", true)]
    public async Task EveryFrameDrawnInPartIsItsWholeRedraw(int width, int height, string check, bool missesOne)
    {
        var app = new PartialFrameApp(x, width, height, check);
        await app.InitializeAsync();
        try
        {
            await app.DumpWhen(d => new TableView(d).Cards.Count >= 28, "the dealt table");
            // The fish swim a while over the still table.
            await Task.Delay(1500, TestContext.Current.CancellationToken);
            await Play(app);

            var (played, playedDiffering) = await Quit(app);

            // The win and its dance, from a saved game one tap from it.
            NearlyWonGame.Store(app.App.DataDir);
            await app.RestartOn("Home", "ContinueButton");
            await app.Click("ContinueButton");
            var table = await app.DumpWhen(d => d.Screen == WinningDeal.SCREEN && d.Find(NearlyWonGame.KING) != null, "the continued table");
            var king = table.Find(NearlyWonGame.KING)!;
            await app.Input.MoveTo(app.Window, king.CentreX, king.Y + king.H * 0.2f);
            await app.Input.Xdotool("click", "1");
            await app.DumpWhen(d => d.Find("WinLayer") != null, "the win popup after the dance", seconds: 30);
            await Task.Delay(1000, TestContext.Current.CancellationToken);

            var (won, wonDiffering) = await Quit(app);
            var (drawn, differing) = (played + won, playedDiffering + wonDiffering);
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"{width}x{height}, check {check}: {drawn} frames drawn in part ({played} in play, {won} in the win), {differing} differ");
            app.App.Check(played >= FEWEST_PARTIAL_FRAMES && won >= FEWEST_PARTIAL_FRAMES / 4,
                $"only {played} frames of the play and {won} of the win were drawn in part");
            if (missesOne)
            {
                app.App.Check(differing > drawn / 2, $"with a changed rectangle left out, only {differing} of {drawn} partial frames differed from their whole redraw");
            }
            else
            {
                app.App.Check(differing == 0, $"{differing} of {drawn} frames drawn in part differ from their whole redraw");
            }
        }
        finally
        {
            await app.DisposeAsync();
        }
    }

    private static async Task Play(PartialFrameApp app)
    {
        var random = new Random(PLAY_SEED);
        for (var step = 0; step < PLAY_STEPS; step++)
        {
            var table = new TableView(await app.DumpWhen(d => d.Find("PackDeck") != null, "the table"));
            var faceUp = table.Cards.Where(c => c.FaceUp).ToList();
            switch (random.Next(4))
            {
                case 0:
                    await app.Input.MoveTo(app.Window, table.Stock.CentreX, table.Stock.CentreY);
                    await app.Input.Xdotool("click", "1");
                    break;
                case 1 when faceUp.Count > 0:
                {
                    // A tap near the card's top sends it where it goes, gliding.
                    var card = faceUp[random.Next(faceUp.Count)].Node;
                    await app.Input.MoveTo(app.Window, card.CentreX, card.Y + card.H * 0.08f);
                    await app.Input.Xdotool("click", "1");
                    break;
                }
                case 2 when table.FindMove() is { } move:
                    await app.Drag(move.Card.Node.CentreX, move.Card.Node.CentreY, move.X, move.Y, steps: 20);
                    break;
                default:
                {
                    // A slow drag across the table, let go where nothing takes it: the card glides back.
                    var card = (faceUp.Count > 0 ? faceUp[random.Next(faceUp.Count)] : table.Cards[^1]).Node;
                    var to = (X: (float)random.NextDouble() * table.Dump.WindowW, Y: (float)random.NextDouble() * table.Dump.WindowH);
                    await app.Drag(card.CentreX, card.Y + card.H * 0.1f, to.X, to.Y, steps: 30);
                    break;
                }
            }
            await Task.Delay(400, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>Ends the run as a player's quit does; the check's counts from its log.</summary>
    private static async Task<(int Drawn, int Differing)> Quit(PartialFrameApp shown)
    {
        var app = shown.App;
        app.Terminate();
        app.Check(await app.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the app did not end cleanly");
        var log = Path.Combine(app.DataDir, "logs", "quorrel.log");
        var match = File.ReadLines(log).Select(l => CheckLine().Match(l)).LastOrDefault(m => m.Success);
        app.Check(match != null, $"the log {log} has no count of the partial frame check");
        return (int.Parse(match!.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }
}
