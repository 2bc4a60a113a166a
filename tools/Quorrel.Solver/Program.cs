using System.Diagnostics;
using System.Globalization;
using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.SolverTool;

/// <summary>
/// Deals games with the game's own shuffle from a seed and solves each, one after another, printing a line per deal
/// and a summary. Times are wall time per deal on one thread. With --moves each win is written out under its deal's
/// line, its layout first and then one move a line (see <see cref="MoveListing"/>), to be followed on the table.
/// </summary>
public static class Program
{
    // The deals and answers the loop drops are collected after each megabyte of them, so that the peak memory of
    // a run is the solver's tables and the runtime, not the runtime's room for garbage (some tens of megabytes). The
    // collection is a full one: the working arrays a solver outgrows are large objects, which only a full
    // collection takes back, and with the tables being arrays of numbers it costs no more than a small one.
    private const long GARBAGE_BYTES = 1 << 20;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.USAGE);
            return 2;
        }

        var random = new DefaultRandom(options.Seed);
        var run = new Run(options);
        Console.WriteLine("deal   result      ms        nodes   positions  moves");
        // The loop stays small: the runtime compiles a long-running loop's method again, optimised, after some
        // thousands of rounds, and for a method with all the solving and printing in it that took several
        // megabytes of memory for a moment, which stayed with the process.
        for (var deal = 1; deal <= options.Deals; deal++)
        {
            var order = DealOrder.Draw(random);
            if (options.Only.Count == 0 || options.Only.Contains(deal))
            {
                run.Solve(deal, order);
            }
        }
        run.PrintSummary();
        return 0;
    }

    /// <summary>The solver, its budget and the tallies of one run, and what it prints per deal.</summary>
    private sealed class Run
    {
        private readonly Options _options;
        private readonly DeckRule _rule;
        private readonly KlondikeSolver _solver = new();
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly SolverBudget _budget;
        private readonly List<double> _times;
        private long _collectedAt = GC.GetAllocatedBytesForCurrentThread();
        private int _won, _lost, _unknown;
        private long _nodes;

        public Run(Options options)
        {
            _options = options;
            _rule = options.Rule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
            _budget = new SolverBudget
            {
                MaxTime = TimeSpan.FromMilliseconds(options.Milliseconds),
                Clock = () => _clock.Elapsed,
                TableMegabytes = options.Megabytes,
                MaxNodes = options.Nodes,
            };
            _times = new List<double>(options.Deals);
        }

        public void Solve(int deal, IReadOnlyList<int> order)
        {
            var position = Position.FromDealOrder(order, _rule);
            if (_options.Only.Count == 1)
            {
                Console.WriteLine(position);
            }
            var started = _clock.Elapsed;
            var result = _solver.Solve(position, _budget);
            var ms = (_clock.Elapsed - started).TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() - _collectedAt > GARBAGE_BYTES)
            {
                GC.Collect();
                _collectedAt = GC.GetAllocatedBytesForCurrentThread();
            }
            _times.Add(ms);
            _nodes += result.Nodes;
            switch (result.Outcome)
            {
                case SolveOutcome.Winnable:
                    _won++;
                    break;
                case SolveOutcome.NotWinnable:
                    _lost++;
                    break;
                default:
                    _unknown++;
                    break;
            }
            var outcome = result.Outcome switch
            {
                SolveOutcome.Winnable => "win",
                SolveOutcome.NotWinnable => "lost",
                _ => "unknown:" + result.Stop,
            };
            if (!_options.Quiet || result.Outcome == SolveOutcome.Unknown)
            {
                Console.WriteLine(string.Create(Inv, $"{deal,5}  {outcome,-10} {ms,8:F2} {result.Nodes,12} {result.Positions,11} {result.Moves.Count,6}"));
            }
            if (_options.Moves && result.Outcome == SolveOutcome.Winnable)
            {
                PrintWin(deal, _options.Rule, position, result.Moves);
            }
        }

        public void PrintSummary()
        {
            var sorted = _times.Order().ToArray();
            var count = Math.Max(1, _times.Count);
            var total = _times.Sum();
            Console.WriteLine(string.Create(Inv,
                $"rule {_options.Rule}, seed {_options.Seed}: winnable {100.0 * _won / count:F2} %, not winnable {100.0 * _lost / count:F2} %, unresolved {100.0 * _unknown / count:F2} %"));
            Console.WriteLine(string.Create(Inv,
                $"time per deal: median {Percentile(sorted, 0.5):F2} ms, p90 {Percentile(sorted, 0.9):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms, total {total / 1000:F1} s, {_nodes / Math.Max(total, 1e-9) / 1000:F2} M nodes/s"));
            Console.WriteLine(string.Create(Inv, $"winnable {_won} of {_times.Count}, unresolved {_unknown}, median {Percentile(sorted, 0.5):F2} ms"));
        }
    }

    private static void PrintWin(int deal, int rule, Position position, IReadOnlyList<SolverMove> moves)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"deal {deal}, {rule}-card rule: won in {moves.Count} moves. Columns count 1 to 7 from the left, foundations 1 to 4 in the table's order."));
        foreach (var line in MoveListing.Layout(position))
        {
            Console.WriteLine("  " + line);
        }
        foreach (var line in MoveListing.Lines(position, moves))
        {
            Console.WriteLine(line);
        }
    }

    /// <summary>
    /// Interpolates linearly between the two nearest ranks; the input must be in ascending order.
    /// For 10, 20, 30, 40 and q = 0.9 the rank is 2.7, giving 30 + 10 * 0.7 = 37.
    /// </summary>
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

    private sealed record Options(int Deals, int Rule, int Seed, int Milliseconds, int Megabytes, long Nodes, bool Quiet, IReadOnlySet<int> Only, bool Moves)
    {
        public const string USAGE =
            "usage: Quorrel.Solver --deals N --rule 1|3 --seed S [--ms 1000] [--mb 256] [--nodes MAX] [--quiet] [--only K[,K...]] [--moves]";

        private static int Deal(string text)
            => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
                ? v : throw new ArgumentException("not a deal number after --only: " + text);

        public static Options Parse(string[] args)
        {
            int deals = 100, rule = 1, seed = 1, ms = 1000, mb = SolverBudget.DEFAULT_TABLE_MEGABYTES;
            long maxNodes = long.MaxValue;
            var quiet = false;
            var moves = false;
            var only = new HashSet<int>();
            for (var i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
                int Int() => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
                    ? v : throw new ArgumentException("not a positive number after " + args[i - 1]);
                switch (args[i])
                {
                    case "--deals": deals = Int(); break;
                    case "--rule": rule = Int(); break;
                    case "--seed": seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("not a number after --seed"); break;
                    case "--ms": ms = Int(); break;
                    case "--mb": mb = Int(); break;
                    case "--nodes": maxNodes = Int(); break;
                    case "--quiet": quiet = true; break;
                    case "--moves": moves = true; break;
                    case "--only": only.UnionWith(Value().Split(',').Select(Deal)); break;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
            if (only.Count > 0)
            {
                deals = Math.Max(deals, only.Max());
            }
            if (rule is not (1 or 3))
            {
                throw new ArgumentException("--rule is 1 or 3");
            }
            return new Options(deals, rule, seed, ms, mb, maxNodes, quiet, only, moves);
        }
    }
}
