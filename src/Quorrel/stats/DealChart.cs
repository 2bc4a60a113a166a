using System.Globalization;
using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Stats;

/// <summary>
/// The chart of a rule's last deals on the statistics panel: one slot per deal, oldest on the left, with a bar as tall
/// as the deal's time, green for a win and red for a loss, and only a mark on the baseline for a deal left unfinished;
/// over the bars, the win rate over the deals so far as a line (a left deal counts as not won, as in the records).
/// One deal is picked, the newest at first, and read out under the chart; a click on a slot or the arrow keys pick
/// another. It only shows what it is given (<see cref="Show"/>); the panel reads the store.
/// </summary>
public sealed class DealChart : Component, IKeyDownHandler, IPointerClickHandler
{
    /// <summary>How many of the newest deals the chart shows.</summary>
    public const int SHOWN = 30;

    // The shortest drawn bar, as a share of the plot's height, so that a win in seconds still shows.
    private const float MIN_BAR = 0.025f;
    // How many slots apart the oldest and the newest deal must be for both their days to show.
    private const int DATED_APART = 8;
    // The share of a slot's width that its bar takes.
    private const float BAR_SHARE = 0.64f;

    // The time axis goes up to the first of these (in seconds) that holds the slowest deal shown.
    private static readonly int[] TimeScales = [60, 120, 180, 300, 600, 900, 1200, 1800, 2700, 3600, 5400, 7200, 10800, 14400, 21600, 43200, 86400];

    // Set by the layout.
    [Wired]
    internal Node? Plot;
    [Wired]
    internal Node[] Bars = [];
    [Wired]
    internal Node[] LeftMarks = [];
    [Wired]
    internal Node[] Points = [];
    [Wired]
    internal Node[] Segments = [];
    [Wired]
    internal Node? Selection;
    [Wired]
    internal TextLabel? TopTime;
    [Wired]
    internal TextLabel? MiddleTime;
    [Wired]
    internal TextLabel? FirstDate;
    [Wired]
    internal TextLabel? LastDate;
    [Wired]
    internal TextLabel? Readout;
    [Wired]
    internal Node? Empty;
    [Wired]
    internal Picture? WonBar;
    [Wired]
    internal Picture? LostBar;

    private readonly List<DealRecord> _deals = new();
    private readonly List<float> _winRates = new();
    private Vector2 _linesLaidOutFor;

    /// <summary>The deals shown, oldest first: the newest <see cref="SHOWN"/> of those given.</summary>
    public IReadOnlyList<DealRecord> Deals => _deals;

    /// <summary>The win rate, in percent, over the shown deals up to and including each one.</summary>
    public IReadOnlyList<float> WinRates => _winRates;

    /// <summary>The picked deal's place among <see cref="Deals"/>, or -1 when there is none.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>Shows the newest <see cref="SHOWN"/> of <paramref name="history"/> (oldest first) and picks the newest.</summary>
    public void Show(IReadOnlyList<DealRecord> history)
    {
        _deals.Clear();
        _deals.AddRange(history.Skip(Math.Max(0, history.Count - SHOWN)));
        _winRates.Clear();
        var won = 0;
        for (var i = 0; i < _deals.Count; i++)
        {
            won += _deals[i].Outcome == DealOutcome.Won ? 1 : 0;
            _winRates.Add(won * 100f / (i + 1));
        }
        var scale = TimeScale();
        SetText(TopTime, FormatTime(scale));
        SetText(MiddleTime, FormatTime(scale / 2));
        for (var i = 0; i < SHOWN; i++)
        {
            ShowSlot(i, scale);
        }
        var inv = CultureInfo.InvariantCulture;
        SetText(FirstDate, _deals.Count > 0 ? _deals[0].Date.ToString("d MMM", inv) : "");
        // The newest deal's day ends under its slot; it is left out when it is the oldest's, or too near to it.
        var lastDay = _deals.Count >= DATED_APART && _deals[^1].Date != _deals[0].Date;
        SetText(LastDate, lastDay ? _deals[^1].Date.ToString("d MMM", inv) : "");
        if (LastDate != null)
        {
            var end = new Vector2(_deals.Count / (float)SHOWN, 0f);
            LastDate.Node.AnchorMin = LastDate.Node.AnchorMax = end;
        }
        Empty?.SetShown(_deals.Count == 0);
        _linesLaidOutFor = default;
        LayOutLine();
        Pick(_deals.Count - 1);
    }

    protected internal override void OnUpdate() => LayOutLine();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Plot == null || _deals.Count == 0)
        {
            return;
        }
        var (min, size) = Plot.LocalRect;
        var local = Plot.WorldToLocal(Host.Mapping.WindowToWorld(eventData.Position));
        var slot = (int)MathF.Floor((local.X - min.X) / size.X * SHOWN);
        Pick(Math.Clamp(slot, 0, _deals.Count - 1));
    }

    public void OnKeyDown(KeyEventData eventData)
    {
        if (_deals.Count == 0 || !eventData.Has(KeyModifiers.None))
        {
            return;
        }
        var to = eventData.Key switch
        {
            Key.Left => Math.Max(0, Selected - 1),
            Key.Right => Math.Min(_deals.Count - 1, Selected + 1),
            Key.Home => 0,
            Key.End => _deals.Count - 1,
            _ => -1,
        };
        // Only while a click could reach the chart: not under the reset question or another panel.
        if (to < 0 || !PointerReach.Reaches(Host, PointerReach.CentreOf(Host, Node), this))
        {
            return;
        }
        eventData.Used = true;
        Pick(to);
    }

    /// <summary>Picks a deal: its slot is lit and its figures are read out.</summary>
    private void Pick(int index)
    {
        Selected = index;
        if (Selection != null)
        {
            Selection.SetShown(index >= 0);
            if (index >= 0)
            {
                SetSpan(Selection, index, 0f, 1f, 1f);
            }
        }
        SetText(Readout, index >= 0 ? Describe(_deals[index]) : "Won and left deals of this rule show here");
    }

    /// <summary>A deal as the read-out says it: "3 Jan 2027 · Won in 04:12 · 123 moves · 8450 points".</summary>
    public static string Describe(DealRecord deal)
    {
        var inv = CultureInfo.InvariantCulture;
        var date = deal.Date.ToString("d MMM yyyy", inv);
        var time = FormatTime(deal.Seconds);
        var moves = deal.Moves.ToString(inv) + (deal.Moves == 1 ? " move" : " moves");
        return deal.Outcome switch
        {
            DealOutcome.Won => $"{date} · Won in {time} · {moves} · {deal.Score.ToString(inv)} points",
            DealOutcome.Lost => $"{date} · Lost after {time} · {moves}",
            _ => $"{date} · Left unfinished after {time} · {moves}",
        };
    }

    /// <summary>A time as MM:SS, or H:MM:SS from an hour on.</summary>
    public static string FormatTime(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        var inv = CultureInfo.InvariantCulture;
        return span.TotalHours >= 1
            ? ((int)span.TotalHours).ToString(inv) + span.ToString(@"\:mm\:ss", inv)
            : span.ToString(@"mm\:ss", inv);
    }

    /// <summary>The top of the time axis: the first round time that holds the slowest bar shown.</summary>
    private int TimeScale()
    {
        var slowest = _deals.Where(d => d.Outcome != DealOutcome.Unfinished).Select(d => d.Seconds).DefaultIfEmpty(0).Max();
        foreach (var scale in TimeScales)
        {
            if (slowest <= scale)
            {
                return scale;
            }
        }
        return (slowest + 3599) / 3600 * 3600;
    }

    private void ShowSlot(int i, int scale)
    {
        var deal = i < _deals.Count ? _deals[i] : (DealRecord?)null;
        var isBar = deal is { Outcome: DealOutcome.Won or DealOutcome.Lost };
        if (i < Bars.Length)
        {
            var bar = Bars[i];
            bar.SetShown(isBar);
            if (isBar)
            {
                var height = MathF.Max(MIN_BAR, MathF.Min(1f, deal!.Value.Seconds / (float)scale));
                SetSpan(bar, i, 0f, height, BAR_SHARE);
                bar.Require<PictureElement>().BasePicture = deal.Value.Outcome == DealOutcome.Won ? WonBar : LostBar;
            }
        }
        if (i < LeftMarks.Length)
        {
            LeftMarks[i].SetShown(deal is { Outcome: DealOutcome.Unfinished });
            SetSpan(LeftMarks[i], i, 0f, 0f, BAR_SHARE);
        }
    }

    /// <summary>
    /// Puts the line's points at their deals' win rates and joins each two with a thin turned bar; the turn depends on
    /// the plot's shape, so the line is laid out again when the plot changes size.
    /// </summary>
    private void LayOutLine()
    {
        if (Plot == null)
        {
            return;
        }
        var size = Plot.Size;
        if (size == _linesLaidOutFor)
        {
            return;
        }
        _linesLaidOutFor = size;
        for (var i = 0; i < Points.Length; i++)
        {
            var shown = i < _winRates.Count;
            Points[i].SetShown(shown);
            if (shown)
            {
                Points[i].AnchorMin = Points[i].AnchorMax = PointAt(i);
                Points[i].AnchoredPosition = Vector2.Zero;
            }
        }
        for (var i = 0; i < Segments.Length; i++)
        {
            var shown = i + 1 < _winRates.Count;
            var segment = Segments[i];
            segment.SetShown(shown);
            if (!shown)
            {
                continue;
            }
            var from = PointAt(i);
            var way = (PointAt(i + 1) - from) * size;
            segment.AnchorMin = segment.AnchorMax = from;
            segment.AnchoredPosition = Vector2.Zero;
            segment.SizeDelta = new Vector2(way.Length(), segment.SizeDelta.Y);
            segment.LocalRotation = MathF.Atan2(way.Y, way.X) * (180f / MathF.PI);
        }
    }

    /// <summary>Where deal <paramref name="i"/>'s win rate lies, as a share of the plot across and up.</summary>
    private Vector2 PointAt(int i) => new((i + 0.5f) / SHOWN, _winRates[i] / 100f);

    /// <summary>Spans <paramref name="node"/> over the middle <paramref name="share"/> of slot <paramref name="slot"/>, from <paramref name="bottom"/> to <paramref name="top"/> of the plot.</summary>
    private static void SetSpan(Node node, int slot, float bottom, float top, float share)
    {
        var inset = (1f - share) / 2f;
        node.AnchorMin = new Vector2((slot + inset) / SHOWN, bottom);
        node.AnchorMax = new Vector2((slot + 1 - inset) / SHOWN, top);
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
