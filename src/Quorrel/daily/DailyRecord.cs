using System.Globalization;
using Quorrel.Host.Store;

namespace Quorrel.Daily;

/// <summary>
/// What the store keeps of the deals of the day: the dates won (a set, so a clock that goes back or jumps a year loses
/// nothing: streaks are counted from the set relative to the day asked about), the order chosen for the last date
/// prepared, the request that starts a date's deal on the game screen, and the date of a saved daily deal.
/// </summary>
public static class DailyRecord
{
    /// <summary>The dates won, as "yyyy-MM-dd" separated by commas, oldest first.</summary>
    public const string WON_KEY = "DailyDealsWon";

    /// <summary>The order chosen for the last date prepared, as "yyyy-MM-dd:index".</summary>
    public const string CHOICE_KEY = "DailyDealChoice";

    /// <summary>Set just before a game screen is loaded to deal a date's deal there, as "yyyy-MM-dd:index"; read and removed by it.</summary>
    public const string REQUEST_KEY = "DailyDealRequest";

    /// <summary>The date whose deal of the day the saved game is; absent when the saved game is another deal.</summary>
    public const string SAVED_KEY = "LastGameDailyDate";

    private const string DATE_FORMAT = "yyyy-MM-dd";

    public static string Format(DateOnly date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly date)
        => DateOnly.TryParseExact(text.Trim(), DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The dates won; entries that do not read as dates are passed over.</summary>
    public static SortedSet<DateOnly> WonDays(IKeyValueStore store)
    {
        var days = new SortedSet<DateOnly>();
        foreach (var part in store.GetString(WON_KEY).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParse(part, out var date))
            {
                days.Add(date);
            }
        }
        return days;
    }

    public static bool IsWon(IKeyValueStore store, DateOnly date) => WonDays(store).Contains(date);

    /// <summary>Adds the date to the days won, in memory; the caller saves it with the win. False when it was won already.</summary>
    public static bool MarkWon(IKeyValueStore store, DateOnly date)
    {
        var days = WonDays(store);
        if (!days.Add(date))
        {
            return false;
        }
        store.SetString(WON_KEY, string.Join(',', days.Select(Format)));
        return true;
    }

    /// <summary>
    /// The days won in a row up to <paramref name="today"/>: ending today, or yesterday while today's deal is still to
    /// win; 0 otherwise. Days after today (a clock moved back) are kept but not counted.
    /// </summary>
    public static int CurrentStreak(IReadOnlySet<DateOnly> won, DateOnly today)
    {
        var day = won.Contains(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (won.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>The longest run of consecutive days won.</summary>
    public static int BestStreak(IEnumerable<DateOnly> won)
    {
        var best = 0;
        var run = 0;
        DateOnly? last = null;
        foreach (var day in won.Order())
        {
            run = last is { } l && l.AddDays(1) == day ? run + 1 : 1;
            best = Math.Max(best, run);
            last = day;
        }
        return best;
    }

    /// <summary>"yyyy-MM-dd:index", as the choice and the request keep a date's order.</summary>
    public static string FormatChoice(DateOnly date, int index) => Format(date) + ":" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "yyyy-MM-dd:index"; false for anything else, or an index outside the sequence.</summary>
    public static bool TryParseChoice(string text, out DateOnly date, out int index)
    {
        index = -1;
        date = default;
        var colon = text.IndexOf(':');
        return colon > 0
            && TryParse(text[..colon], out date)
            && int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index)
            && index < DailyDeal.MAX_ORDERS;
    }

    /// <summary>The cached index of the order chosen for <paramref name="date"/>, or null when that date was not prepared last.</summary>
    public static int? CachedChoice(IKeyValueStore store, DateOnly date)
        => TryParseChoice(store.GetString(CHOICE_KEY), out var cached, out var index) && cached == date ? index : null;
}
