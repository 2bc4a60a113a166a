using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Store;

namespace Quorrel.Stats;

/// <summary>
/// The last deals of each draw rule, oldest first, kept in the store as one text per rule ("OneRuleHistory",
/// "ThreeRuleHistory"): one entry per deal, separated by ';', each "yyyyMMdd,outcome,seconds,moves,score" with the
/// outcome W (won), L (lost) or U (unfinished). The text never holds more than <see cref="LIMIT"/> deals: the oldest
/// go first. A damaged text is read for what parses; what does not is logged and dropped at the next write.
/// </summary>
public static class DealHistory
{
    public const string HISTORY = "History";

    /// <summary>The most deals a rule's history keeps.</summary>
    public const int LIMIT = 500;

    private const char ENTRY_SEPARATOR = ';';
    private const char FIELD_SEPARATOR = ',';
    private const string DATE_FORMAT = "yyyyMMdd";

    /// <summary>The store key of the history of the rule with key prefix <paramref name="prefix"/> ("OneRule", "ThreeRule").</summary>
    public static string Key(string prefix) => prefix + HISTORY;

    /// <summary>The deals of the rule, oldest first; entries that do not parse are left out and logged.</summary>
    public static List<DealRecord> Read(IKeyValueStore store, string prefix, ILogger log)
    {
        var deals = new List<DealRecord>();
        var text = store.GetString(Key(prefix));
        var damaged = 0;
        foreach (var entry in text.Split(ENTRY_SEPARATOR, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (TryParse(entry, out var deal))
            {
                deals.Add(deal);
            }
            else
            {
                damaged++;
            }
        }
        if (damaged > 0)
        {
            log.LogWarning("{Count} entries of {Key} do not read as a deal and are left out", damaged, Key(prefix));
        }
        if (deals.Count > LIMIT)
        {
            deals.RemoveRange(0, deals.Count - LIMIT);
        }
        return deals;
    }

    /// <summary>
    /// Adds a deal as the newest of the rule, dropping the oldest past <see cref="LIMIT"/>. With
    /// <paramref name="replacesNewestNotWon"/> the deal is one that was recorded before as not won and is now won
    /// (left, continued and won): it takes the place of the newest entry when that one is not a win. The store is
    /// not written to disk here.
    /// </summary>
    public static void Add(IKeyValueStore store, string prefix, DealRecord deal, ILogger log, bool replacesNewestNotWon = false)
    {
        var deals = Read(store, prefix, log);
        if (replacesNewestNotWon && deals.Count > 0 && deals[^1].Outcome != DealOutcome.Won)
        {
            deals.RemoveAt(deals.Count - 1);
        }
        deals.Add(deal);
        if (deals.Count > LIMIT)
        {
            deals.RemoveRange(0, deals.Count - LIMIT);
        }
        store.SetString(Key(prefix), Format(deals));
    }

    /// <summary>Forgets every deal of the rule.</summary>
    public static void Clear(IKeyValueStore store, string prefix)
    {
        if (store.HasKey(Key(prefix)))
        {
            store.DeleteKey(Key(prefix));
        }
    }

    /// <summary>The stored text of <paramref name="deals"/>, oldest first.</summary>
    public static string Format(IEnumerable<DealRecord> deals)
        => string.Join(ENTRY_SEPARATOR, deals.Select(Format));

    private static string Format(DealRecord deal)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join(FIELD_SEPARATOR,
            deal.Date.ToString(DATE_FORMAT, inv),
            OutcomeCode(deal.Outcome),
            deal.Seconds.ToString(inv),
            deal.Moves.ToString(inv),
            deal.Score.ToString(inv));
    }

    private static string OutcomeCode(DealOutcome outcome) => outcome switch
    {
        DealOutcome.Won => "W",
        DealOutcome.Lost => "L",
        _ => "U",
    };

    private static bool TryParse(string entry, out DealRecord deal)
    {
        deal = default;
        var fields = entry.Split(FIELD_SEPARATOR);
        if (fields.Length != 5
            || !DateOnly.TryParseExact(fields[0], DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            || !TryCount(fields[2], out var seconds)
            || !TryCount(fields[3], out var moves)
            || !int.TryParse(fields[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
        {
            return false;
        }
        DealOutcome? outcome = fields[1] switch
        {
            "W" => DealOutcome.Won,
            "L" => DealOutcome.Lost,
            "U" => DealOutcome.Unfinished,
            _ => null,
        };
        if (outcome == null)
        {
            return false;
        }
        deal = new DealRecord(date, outcome.Value, seconds, moves, score);
        return true;
    }

    private static bool TryCount(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
