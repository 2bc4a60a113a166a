using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Stats;

namespace Quorrel.Layouts;

/// <summary>
/// The chart of the last deals on the statistics panel, on the light panel frame: a title and a legend on top, the
/// plot with the time axis on its left and the win-rate axis on its right, the dates of the first and last deal
/// under it and the picked deal read out at the bottom. Everything inside follows the chart's rectangle, so the
/// panel can give it another shape when the window is wide.
/// </summary>
public static class DealChartLayout
{
    private const float HEADER_HEIGHT = 56f;
    private const float PLOT_LEFT = 112f;
    private const float PLOT_RIGHT = 96f;
    private const float PLOT_TOP = 112f;
    private const float PLOT_BOTTOM = 134f;
    private const float READOUT_HEIGHT = 64f;
    private const float AXIS_SIZE = 28f;
    private const float LINE_WIDTH = 6f;
    private const float POINT_SIZE = 20f;

    /// <summary>Bars of won deals and the legend's swatch.</summary>
    public const string WON_BAR = "Sprites/ui/button_primary";

    /// <summary>Bars of lost deals and the legend's swatch.</summary>
    public const string LOST_BAR = "Sprites/ui/button_danger";

    private static readonly Rgba GridLine = Palette.ChartGrid;
    private static readonly Rgba BaseLine = Palette.ChartBase;
    private static readonly Rgba LeftMark = Palette.ChartLeftMark;
    private static readonly Rgba RateLine = Palette.ChartRateLine;
    private static readonly Rgba PickedSlot = Palette.ChoiceGold.WithAlpha(0.32f);
    private static readonly Rgba ReadoutBand = Palette.ChartReadoutBand;

    /// <summary>The chart node, named "DealChart", with its <see cref="DealChart"/> wired to its parts.</summary>
    public static Node Build(LayoutKit ui, Placement at, out DealChart chart)
    {
        chart = new DealChart { WonBar = ui.Load(WON_BAR), LostBar = ui.Load(LOST_BAR) };
        var plot = new Node("Plot", Placement.Fill(left: PLOT_LEFT, bottom: PLOT_BOTTOM, right: PLOT_RIGHT, top: PLOT_TOP))
        {
            // The plot takes the clicks that pick a deal; nothing drawn in it takes the pointer.
            LayoutKit.Fill(Rgba.Clear),
            chart,
        };
        chart.Plot = plot;

        var selection = new Node("PickedSlot", Placement.Fill()) { LayoutKit.Fill(PickedSlot, acceptsPointer: false) };
        selection.SetShown(false);
        chart.Selection = selection;
        plot.Add(selection);
        foreach (var share in new[] { 0.5f, 1f })
        {
            plot.Add(new Node("GridLine", Across(share, 2f)) { LayoutKit.Fill(GridLine, acceptsPointer: false) });
        }
        plot.Add(new Node("BaseLine", Across(0f, 3f)) { LayoutKit.Fill(BaseLine, acceptsPointer: false) });

        chart.Bars = new Node[DealChart.SHOWN];
        chart.LeftMarks = new Node[DealChart.SHOWN];
        chart.Points = new Node[DealChart.SHOWN];
        chart.Segments = new Node[DealChart.SHOWN - 1];
        for (var i = 0; i < DealChart.SHOWN; i++)
        {
            var bar = new Node("Bar" + i, Placement.Fill()) { ui.Frame(WON_BAR, acceptsPointer: false) };
            bar.Require<PictureElement>().SliceScale = 0.16f;
            bar.SetShown(false);
            var mark = new Node("LeftMark" + i, new Placement(Vector2.Zero, Vector2.Zero, Anchor.Bottom, new Vector2(0f, 6f), new Vector2(0f, 7f)))
            {
                LayoutKit.Fill(LeftMark, acceptsPointer: false),
            };
            mark.SetShown(false);
            plot.Add(bar);
            plot.Add(mark);
            chart.Bars[i] = bar;
            chart.LeftMarks[i] = mark;
        }
        for (var i = 0; i < DealChart.SHOWN - 1; i++)
        {
            var segment = new Node("RateSegment" + i, new Placement(Vector2.Zero, Vector2.Zero, Anchor.Left, Vector2.Zero, new Vector2(0f, LINE_WIDTH)))
            {
                LayoutKit.Fill(RateLine, acceptsPointer: false),
            };
            segment.SetShown(false);
            plot.Add(segment);
            chart.Segments[i] = segment;
        }
        for (var i = 0; i < DealChart.SHOWN; i++)
        {
            var point = new Node("RatePoint" + i, Placement.Square(POINT_SIZE)) { ui.Picture("Sprites/ui/radio_on") };
            point.SetShown(false);
            plot.Add(point);
            chart.Points[i] = point;
        }
        // Under the plot: the day of the oldest deal shown at its left end, that of the newest under the newest deal.
        plot.Add(ui.Label("FirstDate", Placement.At(Anchor.BottomLeft, 220f, 36f, y: -10f, pivot: Anchor.TopLeft), "", AXIS_SIZE, out chart.FirstDate,
            HAlign.Left, Palette.PanelText, outline: false));
        plot.Add(ui.Label("LastDate", Placement.At(Anchor.BottomRight, 220f, 36f, y: -10f, pivot: Anchor.TopRight), "", AXIS_SIZE, out chart.LastDate,
            HAlign.Right, Palette.PanelText, outline: false));
        var empty = ui.Label("NoDeals", Placement.Fill(), "No deals yet", 40f, color: Palette.PanelText, outline: false);
        empty.SetShown(false);
        plot.Add(empty);
        chart.Empty = empty;

        var node = new Node("DealChart", at)
        {
            Header(ui),
            // The axes: times on the left, level with the grid lines, win rates on the right.
            ui.Label("TimeAxis", Placement.At(Anchor.TopLeft, PLOT_LEFT + 40f, 36f, y: -HEADER_HEIGHT - 14f, pivot: Anchor.TopLeft), "Time", AXIS_SIZE, HAlign.Left,
                Palette.PanelInk, outline: false),
            ui.Label("RateAxis", Placement.At(Anchor.TopRight, PLOT_RIGHT + 60f, 36f, y: -HEADER_HEIGHT - 14f, pivot: Anchor.TopRight), "Win rate", AXIS_SIZE, HAlign.Right,
                RateLine, outline: false),
            AxisLabel(ui, "TimeTop", 1f, left: true, "10:00", out chart.TopTime),
            AxisLabel(ui, "TimeMiddle", 0.5f, left: true, "05:00", out chart.MiddleTime),
            AxisLabel(ui, "TimeZero", 0f, left: true, "0", out _),
            AxisLabel(ui, "RateTop", 1f, left: false, "100%", out _),
            AxisLabel(ui, "RateMiddle", 0.5f, left: false, "50%", out _),
            AxisLabel(ui, "RateZero", 0f, left: false, "0%", out _),
            plot,
            new Node("Readout", Placement.BottomEdge(READOUT_HEIGHT))
            {
                LayoutKit.Fill(ReadoutBand, acceptsPointer: false),
                ui.Label("ReadoutText", Placement.Fill(left: 20f, right: 20f), "", 32f, out chart.Readout, color: Palette.PanelInk, outline: false),
            },
        };
        return node;
    }

    /// <summary>The title on the left and the legend on the right: won, lost, left unfinished, and the win-rate line.</summary>
    private static Node Header(LayoutKit ui)
    {
        const float swatch = 26f;
        const float size = 28f;
        var header = new Node("Header", Placement.TopEdge(HEADER_HEIGHT))
        {
            ui.Label("Title", Placement.Fill(), "Last 30 deals", 40f, HAlign.Left, Palette.PanelInk, outline: false),
        };
        var x = 0f;
        // From the right edge leftwards: each key is a swatch and its word.
        foreach (var (name, word, width) in new[] { ("RateKey", "Win rate", 116f), ("LeftKey", "Left", 60f), ("LostKey", "Lost", 60f), ("WonKey", "Won", 60f) })
        {
            var key = new Node(name, Placement.At(Anchor.Right, width + swatch + 10f, HEADER_HEIGHT, x: x, pivot: Anchor.Right))
            {
                ui.Label("Word", Placement.Fill(left: swatch + 10f), word, size, HAlign.Left, Palette.PanelText, outline: false),
            };
            var sample = new Node("Swatch", Placement.At(Anchor.Left, swatch, name == "LeftKey" ? 7f : name == "RateKey" ? LINE_WIDTH : swatch, x: swatch / 2f));
            switch (name)
            {
                case "WonKey":
                case "LostKey":
                    var frame = ui.Frame(name == "WonKey" ? WON_BAR : LOST_BAR, acceptsPointer: false);
                    frame.SliceScale = 0.16f;
                    sample.Add(frame);
                    break;
                case "LeftKey":
                    sample.Add(LayoutKit.Fill(LeftMark, acceptsPointer: false));
                    break;
                default:
                    sample.Add(LayoutKit.Fill(RateLine, acceptsPointer: false));
                    sample.Add(new Node("Dot", Placement.Square(POINT_SIZE)) { ui.Picture("Sprites/ui/radio_on") });
                    break;
            }
            key.Add(sample);
            header.Add(key);
            x -= width + swatch + 24f;
        }
        return header;
    }

    /// <summary>A band across the plot at <paramref name="share"/> of its height.</summary>
    private static Placement Across(float share, float thickness)
        => new(new Vector2(0f, share), new Vector2(1f, share), Anchor.Centre, Vector2.Zero, new Vector2(0f, thickness));

    /// <summary>
    /// An axis label beside the plot, level with <paramref name="share"/> of its height: in a band as tall as the
    /// plot across the whole chart, right-aligned against the plot's left edge or left-aligned against its right edge.
    /// </summary>
    private static Node AxisLabel(LayoutKit ui, string name, float share, bool left, string text, out TextLabel label)
    {
        var anchor = new Vector2(left ? 0f : 1f, share);
        var width = (left ? PLOT_LEFT : PLOT_RIGHT) - 14f;
        var x = left ? PLOT_LEFT - 14f : -(PLOT_RIGHT - 14f);
        return new Node(name + "Band", Placement.Fill(bottom: PLOT_BOTTOM, top: PLOT_TOP))
        {
            new Node(name, Placement.At(anchor, width, 36f, x: x, pivot: left ? Anchor.Right : Anchor.Left))
            {
                (label = ui.Text(text, AXIS_SIZE, left ? HAlign.Right : HAlign.Left, left ? Palette.PanelText : RateLine, outline: false)),
            },
        };
    }
}
