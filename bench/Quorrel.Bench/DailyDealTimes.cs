using System.Diagnostics;
using System.Globalization;
using Quorrel.Daily;

namespace Quorrel.Bench;

/// <summary>
/// How long the deal of the day takes to find: for each of <c>--days</c> dates from <c>--from</c> on, the wall time of
/// <see cref="DailyDeal.Find"/> on one thread, as the home screen's worker runs it, with the orders it tried and
/// whether the chosen one is proved winnable. Prints the node budget, the median and the max of both.
/// Run with <c>dotnet run -c Release --project bench/Quorrel.Bench -- daily-deal [--from 2027-01-01] [--days 365]</c>.
/// </summary>
public static class DailyDealTimes
{
    public static void Run(string[] args)
    {
        var from = new DateOnly(2027, 1, 1);
        var days = 365;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--from": from = DateOnly.ParseExact(args[i + 1], "yyyy-MM-dd", CultureInfo.InvariantCulture); break;
                case "--days": days = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        // One date first, untimed, so the first timing does not carry the start-up.
        DailyDeal.Find(from.AddDays(-1));
        var times = new List<double>();
        var tried = new List<int>();
        var unproved = 0;
        for (var d = 0; d < days; d++)
        {
            var date = from.AddDays(d);
            var watch = Stopwatch.StartNew();
            var choice = DailyDeal.Find(date);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            tried.Add(choice.OrdersTried);
            if (!choice.ProvedWinnable)
            {
                unproved++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DailyRecord.Format(date)}: no order proved winnable in {choice.OrdersTried}"));
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"dates {days} from {DailyRecord.Format(from)}, node budget {DailyDeal.NODES_PER_ORDER} per order, at most {DailyDeal.MAX_ORDERS} orders"));
        Console.WriteLine(string.Create(inv, $"time to find: median {Median(times):F1} ms, max {times.Max():F1} ms"));
        Console.WriteLine(string.Create(inv, $"orders tried: median {Median(tried.Select(t => (double)t).ToList()):F0}, max {tried.Max()}; dates without a proved order: {unproved}"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
