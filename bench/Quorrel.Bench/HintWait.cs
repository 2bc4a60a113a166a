using System.Diagnostics;
using System.Globalization;
using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Layouts;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.Bench;

/// <summary>
/// How long a player's hint waits for the look after a step, over seeded random play on the headless host with its
/// frames paced to real time (so the look's worker runs as it does in the game): after every step the hint is asked
/// for (at once, or after <c>--after-ms</c>), the wall time from the click to the first frame with the card sliding
/// (or the notice up) is taken, and the step that follows is a random one of the listed moves or a stock click. A
/// deal that is won, proved lost or has no move left is dealt anew, and so is one played for a hundred steps, so that
/// random play, which wanders, sees many deals. With <c>--plain 1</c> hints do not follow a
/// winning line, as before there was one to follow.
/// Run with <c>dotnet run -c Release --project bench/Quorrel.Bench -- hint-wait [--steps 1000] [--seed 1] [--rule 1|3] [--after-ms 0] [--plain 1]</c>.
/// </summary>
public static class HintWait
{
    private const double FRAME_SECONDS = 1.0 / 60;
    private const int STEPS_PER_DEAL = 100;

    public static void Run(string[] args)
    {
        int steps = 1000, seed = 1, rule = 1, afterMs = 0, plain = 0;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--steps": steps = value; break;
                case "--seed": seed = value; break;
                case "--rule": rule = value; break;
                case "--after-ms": afterMs = value; break;
                case "--plain": plain = value; break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }

        using var host = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { Seed = seed, InMemoryStore = true });
        host.Store.SetInt(GameController.COIN_KEY, 2_000_000_000);
        host.Store.SetInt("CardRule", rule);
        host.Store.SetInt(Quorrel.Frontend.Themes.ChangeBackgrounds.STATIC_BG_KEY, 1);
        host.Store.SetInt(SolverManager.HINT_LINE_KEY, plain == 1 ? 0 : 1);
        host.Start(GameTableLayout.LEFT_HAND);
        var clock = Stopwatch.StartNew();
        var nextFrame = clock.Elapsed.TotalSeconds;
        void Frame()
        {
            // Frames at the game's pace, so that the worker's look gets the real time the frames say went by.
            nextFrame += FRAME_SECONDS;
            var ahead = nextFrame - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            else
            {
                nextFrame = clock.Elapsed.TotalSeconds;
            }
            host.Step();
        }

        var controllers = host.Host.Screens.Root!.Find("GameManager")!;
        var logic = controllers.Require<CardLogic>();
        var manager = controllers.Require<GameManager>();
        var hints = logic.HintManagerComponent!;
        var hintButton = host.Host.Screens.FindNode("HintButton")!;
        var random = new Random(seed);
        for (var f = 0; f < 400; f++)
        {
            Frame();
        }

        var waits = new List<double>(steps);
        int fromLine = 0, fromList = 0, notices = 0, nothing = 0, deals = 1;
        var logsBefore = 0;
        var dealSteps = 0;
        for (var step = 0; step < steps; step++)
        {
            dealSteps++;
            // A step: a random listed move, or a click on the stock.
            var moves = hints.Hints;
            var stockLeft = logic.PackDeck.GetCardNums() + logic.WasteDeck.GetCardNums() > 0;
            var pick = random.Next(moves.Count + (stockLeft ? 1 : 0));
            if (pick < moves.Count)
            {
                var hint = moves[pick];
                SolverTable.Play(logic, SolverMove.Drag(hint.HintCard.CardNumber, Array.IndexOf(logic.AllDeckArray, hint.HintCard.Deck), Array.IndexOf(logic.AllDeckArray, hint.Target)));
            }
            else
            {
                SolverTable.Play(logic, SolverMove.Click);
            }
            Frame();
            for (var wait = 0; wait < afterMs / 1000.0 / FRAME_SECONDS; wait++)
            {
                Frame();
            }

            // The hint, as the bar's control is clicked.
            logsBefore = host.Logs.Messages.Count();
            var pressed = clock.Elapsed;
            host.Pointer.Click(hintButton);
            while (hints.SlidingCard == null && !manager._solverManager!.IsLostDealNoticeShown && (hints.IsWaitingForLine || hints.IsHintProcess))
            {
                Frame();
            }
            var shown = hints.SlidingCard != null || manager._solverManager!.IsLostDealNoticeShown;
            if (shown)
            {
                waits.Add((clock.Elapsed - pressed).TotalMilliseconds);
            }
            var said = host.Logs.Messages.Skip(logsBefore).ToList();
            if (said.Any(m => m.StartsWith("hint from a winning line", StringComparison.Ordinal)))
            {
                fromLine++;
            }
            else if (said.Any(m => m.StartsWith("the hint shows that the deal", StringComparison.Ordinal)))
            {
                notices++;
            }
            else if (shown)
            {
                fromList++;
            }
            else
            {
                nothing++;
            }
            while (hints.IsHintProcess || hints.IsWaitingForLine)
            {
                Frame();
            }

            var won = logic.AceDeckArray.All(d => d.GetCardNums() == 13);
            var stuck = hints.Hints.Count == 0 && logic.PackDeck.GetCardNums() + logic.WasteDeck.GetCardNums() == 0;
            if (won || stuck || manager._solverManager!.IsLostDealNoticeShown || dealSteps == STEPS_PER_DEAL)
            {
                dealSteps = 0;
                // A new deal, without the win's dance: straight to a fresh table.
                host.Host.Screens.Load(GameTableLayout.LEFT_HAND);
                for (var f = 0; f < 400; f++)
                {
                    Frame();
                }
                controllers = host.Host.Screens.Root!.Find("GameManager")!;
                logic = controllers.Require<CardLogic>();
                manager = controllers.Require<GameManager>();
                hints = logic.HintManagerComponent!;
                hintButton = host.Host.Screens.FindNode("HintButton")!;
                deals++;
            }
        }

        var sorted = waits.Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"rule {rule}, seed {seed}, {steps} steps over {deals} deals, hint asked {afterMs} ms after each step{(plain == 1 ? ", hints not following a line" : "")}"));
        Console.WriteLine(string.Create(inv, $"press to slide (or notice), {sorted.Length} hints shown: median {Percentile(sorted, 0.5):F1} ms, p90 {Percentile(sorted, 0.9):F1} ms, p99 {Percentile(sorted, 0.99):F1} ms, max {(sorted.Length > 0 ? sorted[^1] : 0):F1} ms"));
        Console.WriteLine(string.Create(inv, $"hints from a proved line {fromLine} ({100.0 * fromLine / steps:F1} %), from the list {fromList} ({100.0 * fromList / steps:F1} %), notices instead {notices}, nothing to show {nothing}"));
    }

    private static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        var rank = q * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}
