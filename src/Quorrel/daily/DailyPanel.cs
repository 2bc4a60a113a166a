using System.Globalization;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Daily;

/// <summary>
/// The calendar of the deals of the day: a month at a time, weeks from Monday, the days won marked and today ringed,
/// with the current and the best streak of days won in a row. The arrows (and Left and Right, Home for the earliest
/// month, End for today's) page through the months from the earliest with a day won, or a year back, to today's, or
/// the latest with a day won when the clock has gone back. It reads the store and today's date when shown.
/// </summary>
public sealed class DailyPanel : Component, IKeyDownHandler
{
    public const int CELLS = 42;

    // How many months back the arrows go at least, with no day won earlier.
    private const int MONTHS_BACK = 12;

    // Set by the layout.
    [Wired]
    internal TextLabel? MonthTitle;
    [Wired]
    internal Node[] Cells = [];
    [Wired]
    internal TextLabel[] Numbers = [];
    [Wired]
    internal Node[] WonMarks = [];
    [Wired]
    internal Node[] TodayMarks = [];
    [Wired]
    internal Button? EarlierButton;
    [Wired]
    internal Button? LaterButton;
    [Wired]
    internal TextLabel? CurrentStreakText;
    [Wired]
    internal TextLabel? BestStreakText;
    [Wired]
    internal TextLabel? WonCountText;
    [Wired]
    internal Button? CloseButton;

    private SortedSet<DateOnly> _won = new();
    private DateOnly _today;

    /// <summary>The first day of the month shown.</summary>
    public DateOnly Month { get; private set; }

    /// <summary>The first day of the earliest month the arrows reach.</summary>
    public DateOnly EarliestMonth { get; private set; }

    /// <summary>The first day of the latest month the arrows reach.</summary>
    public DateOnly LatestMonth { get; private set; }

    protected internal override void OnCreated() => Refresh();

    /// <summary>Reads the days won and today's date again and shows today's month.</summary>
    public void Refresh()
    {
        _won = DailyRecord.WonDays(Host.Store);
        _today = Host.Clock.LocalDate;
        var todayMonth = FirstOf(_today);
        var earliest = todayMonth.AddMonths(-MONTHS_BACK);
        var latest = todayMonth;
        if (_won.Count > 0)
        {
            earliest = Min(earliest, FirstOf(_won.Min));
            latest = Max(latest, FirstOf(_won.Max));
        }
        EarliestMonth = earliest;
        LatestMonth = latest;
        SetText(CurrentStreakText, DailyRecord.CurrentStreak(_won, _today).ToString(CultureInfo.InvariantCulture));
        SetText(BestStreakText, DailyRecord.BestStreak(_won).ToString(CultureInfo.InvariantCulture));
        ShowMonth(todayMonth);
    }

    /// <summary>The arrow to the month before.</summary>
    public void OnClickEarlier()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ShowMonth(Month.AddMonths(-1));
    }

    /// <summary>The arrow to the month after.</summary>
    public void OnClickLater()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ShowMonth(Month.AddMonths(1));
    }

    /// <summary>Closes the panel.</summary>
    public void OnClickClose()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Node.Destroy();
    }

    public void OnKeyDown(KeyEventData eventData)
    {
        if (!eventData.Has(KeyModifiers.None))
        {
            return;
        }
        DateOnly? to = eventData.Key switch
        {
            Key.Left => Month.AddMonths(-1),
            Key.Right => Month.AddMonths(1),
            Key.Home => EarliestMonth,
            Key.End => FirstOf(_today),
            _ => null,
        };
        // Only while a click could reach the panel's own back control: not under another panel.
        if (to is not { } month || CloseButton is not { } close || !PointerReach.Reaches(Host, PointerReach.CentreOf(Host, close.Node), close))
        {
            return;
        }
        eventData.Used = true;
        ShowMonth(month);
    }

    /// <summary>Shows the month of <paramref name="month"/>, kept within the months the arrows reach.</summary>
    public void ShowMonth(DateOnly month)
    {
        month = Max(EarliestMonth, Min(LatestMonth, FirstOf(month)));
        Month = month;
        SetText(MonthTitle, month.ToString("MMMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant());
        var days = DateTime.DaysInMonth(month.Year, month.Month);
        // Weeks start on Monday.
        var lead = ((int)month.DayOfWeek + 6) % 7;
        var wonThisMonth = 0;
        for (var i = 0; i < Math.Min(CELLS, Cells.Length); i++)
        {
            var day = i - lead + 1;
            var inMonth = day >= 1 && day <= days;
            var cell = Cells[i];
            cell.Name = inMonth ? "Day" + day.ToString(CultureInfo.InvariantCulture) : "Blank" + i.ToString(CultureInfo.InvariantCulture);
            cell.SetShown(inMonth);
            if (!inMonth)
            {
                continue;
            }
            var date = new DateOnly(month.Year, month.Month, day);
            var won = _won.Contains(date);
            wonThisMonth += won ? 1 : 0;
            WonMarks[i].SetShown(won);
            TodayMarks[i].SetShown(date == _today);
            var number = Numbers[i];
            number.Text = day.ToString(CultureInfo.InvariantCulture);
            number.Color = won ? Palette.DailyWonDay : date > _today ? Palette.DailyLaterDay : Palette.PanelInk;
        }
        SetText(WonCountText, wonThisMonth switch
        {
            0 => "No deals of the day won this month",
            1 => "1 deal of the day won this month",
            _ => wonThisMonth.ToString(CultureInfo.InvariantCulture) + " deals of the day won this month",
        });
        if (EarlierButton != null)
        {
            EarlierButton.Enabled = month > EarliestMonth;
        }
        if (LaterButton != null)
        {
            LaterButton.Enabled = month < LatestMonth;
        }
    }

    private static DateOnly FirstOf(DateOnly date) => new(date.Year, date.Month, 1);

    private static DateOnly Min(DateOnly a, DateOnly b) => a < b ? a : b;

    private static DateOnly Max(DateOnly a, DateOnly b) => a > b ? a : b;

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
