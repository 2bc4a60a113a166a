using System.Numerics;
using System.Text;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>
/// Short messages to the player, in a layer above every screen that stays across screen loads: each is a chip of
/// text near the bottom of the canvas that fades out after some seconds of real time, or at once when clicked.
/// Newer notices stack above older ones; a text shown again while it is still up starts its time again instead of
/// showing twice.
/// </summary>
public sealed class Notices
{
    /// <summary>How long a notice stays up unless the caller says otherwise.</summary>
    public const float DEFAULT_SECONDS = 4f;

    internal const string LAYER_NAME = "Notices";
    internal const string NOTICE_NAME = "Notice";
    internal const string TEXT_NAME = "Text";
    // The light panel tinted dark: opaque, so the text reads the same over a white card as over the green table.
    internal const string FRAME_PICTURE = "Sprites/ui/panel";

    private const float FONT_SIZE = 42f;
    private const float MAX_WIDTH = 960f;
    private const float SIDE_MARGIN = 40f;
    private const float PAD_X = 44f;
    private const float PAD_Y = 30f;
    // Above the bottom bars of the game screens, where a notice covers neither the coins nor the table's top row.
    private const float BOTTOM_MARGIN = 300f;
    private const float GAP = 20f;
    private static readonly SliceBorder FrameEdges = SliceBorder.All(64f);
    private static readonly Rgba FrameTint = Rgba.FromHex("#1f2b40");
    private static readonly char[] PathSeparators = ['/', '\\'];

    private readonly GameHost _host;
    private Node? _layer;

    internal Notices(GameHost host)
    {
        _host = host;
    }

    /// <summary>The texts on show, oldest first.</summary>
    public IReadOnlyList<string> Texts => Chips().Select(c => c.Text).ToList();

    /// <summary>Shows <paramref name="text"/> above whatever screen is up for <paramref name="seconds"/> of real time.</summary>
    public void Show(string text, float seconds = DEFAULT_SECONDS)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        var same = Chips().FirstOrDefault(c => c.Text == text);
        if (same != null)
        {
            same.Restart(seconds);
            return;
        }

        var layer = Layer();
        var node = layer.AddChild(NOTICE_NAME);
        var frame = node.AddComponent<PictureElement>();
        frame.BasePicture = _host.Pictures.Load(FRAME_PICTURE);
        frame.Fit = PictureFit.Sliced;
        frame.Slice = FrameEdges;
        frame.Color = FrameTint;
        frame.FillWhenEmpty = frame.BasePicture == null;

        var wrapped = Wrap(text, MathF.Min(MAX_WIDTH, _host.Mapping.CanvasSize.X - 2 * SIDE_MARGIN) - 2 * PAD_X);
        var textSize = _host.Services.Text.Measure(wrapped, FONT_SIZE);
        node.SetAnchor(new Vector2(0.5f, 0f));
        node.Pivot = new Vector2(0.5f, 0f);
        node.SizeDelta = new Vector2(textSize.X + 2 * PAD_X, textSize.Y + 2 * PAD_Y);

        var label = node.AddChild(TEXT_NAME).AddComponent<TextLabel>();
        label.Text = wrapped;
        label.FontSize = FONT_SIZE;
        label.Color = Rgba.White;
        label.Node.Stretch(PAD_X / 2, PAD_Y / 2, PAD_X / 2, PAD_Y / 2);

        node.AddComponent(new NoticeChip(this, text, seconds));
        Restack();
    }

    /// <summary>
    /// Places the notices from the bottom up, oldest lowest, each at the lowest height from its usual place up where it
    /// lies over no control that a click could reach (nor over a notice below it), so that a notice never keeps the
    /// player from a button; where no such height is left on the screen, the usual stack. Called whenever one comes or
    /// goes, and every frame while some are up, as controls come and go beneath them.
    /// </summary>
    internal void Restack()
    {
        var chips = Chips().ToList();
        if (chips.Count == 0 || _layer == null)
        {
            return;
        }
        var (layerMin, layerMax) = _layer.GetWorldBounds();
        var keepOut = ReachableControls();
        var y = BOTTOM_MARGIN;
        foreach (var chip in chips)
        {
            var size = chip.Node.SizeDelta;
            var clear = ClearHeight(y, size, layerMin, layerMax, keepOut) ?? y;
            var position = new Vector2(0f, clear);
            if (chip.Node.AnchoredPosition != position)
            {
                chip.Node.AnchoredPosition = position;
            }
            var centreX = (layerMin.X + layerMax.X) / 2f;
            keepOut.Add((new Vector2(centreX - size.X / 2f, layerMin.Y + clear), new Vector2(centreX + size.X / 2f, layerMin.Y + clear + size.Y)));
            y = clear + size.Y + GAP;
        }
    }

    // A notice keeps this far from the window's top edge and from the controls it steps over.
    private const float TOP_MARGIN = 20f;

    /// <summary>
    /// The lowest height from <paramref name="from"/> up at which a chip of <paramref name="size"/> overlaps none of
    /// <paramref name="keepOut"/> (world rectangles) and stays on the layer; null when there is none.
    /// </summary>
    private static float? ClearHeight(float from, Vector2 size, Vector2 layerMin, Vector2 layerMax, List<(Vector2 Min, Vector2 Max)> keepOut)
    {
        var centreX = (layerMin.X + layerMax.X) / 2f;
        var (left, right) = (centreX - size.X / 2f, centreX + size.X / 2f);
        var y = from;
        // Each step climbs over one control at least, so the loop ends within as many steps as there are controls.
        for (var step = 0; step <= keepOut.Count; step++)
        {
            var (bottom, top) = (layerMin.Y + y, layerMin.Y + y + size.Y);
            if (top > layerMax.Y - TOP_MARGIN)
            {
                return null;
            }
            var above = float.MinValue;
            foreach (var (min, max) in keepOut)
            {
                if (left < max.X && min.X < right && bottom < max.Y + GAP && min.Y - GAP < top)
                {
                    above = MathF.Max(above, max.Y + GAP - layerMin.Y);
                }
            }
            if (above == float.MinValue)
            {
                return y;
            }
            y = above;
        }
        return null;
    }

    /// <summary>The world rectangles of the buttons and toggles beneath the notices that a click at their centre would reach.</summary>
    private List<(Vector2 Min, Vector2 Max)> ReachableControls()
    {
        var found = new List<(Vector2, Vector2)>();
        void Collect(Node node)
        {
            if (node == _layer || !node.IsShownInHierarchy || node.IsDestroyPending)
            {
                return;
            }
            if (node.ComponentList.Any(c => c is Button or Toggle && !c.IsDestroyed))
            {
                var (min, max) = node.GetWorldBounds();
                var hit = _host.HitTestBeneath(_layer!, (min + max) / 2f);
                for (var n = hit; n != null; n = n.Parent)
                {
                    if (n == node)
                    {
                        found.Add((min, max));
                        break;
                    }
                }
            }
            foreach (var child in node.ChildList)
            {
                Collect(child);
            }
        }
        Collect(_host.Stage);
        return found;
    }

    private IEnumerable<NoticeChip> Chips()
    {
        if (_layer == null || _layer.IsDestroyed)
        {
            yield break;
        }

        foreach (var child in _layer.Children)
        {
            if (!child.IsDestroyPending && child.GetComponent<NoticeChip>() is { IsLeaving: false } chip)
            {
                yield return chip;
            }
        }
    }

    private Node Layer()
    {
        if (_layer == null || _layer.IsDestroyed)
        {
            _layer = _host.Stage.AddChild(LAYER_NAME);
            _layer.Stretch();
            _layer.AddComponent(new NoticeLayer { Notices = this });
        }

        _layer.SetAsLastSibling();
        return _layer;
    }

    // Breaks the text into as few lines as fit the width, then narrows the width while the count holds, so the lines
    // come out of about equal length rather than a full line and a lone word.
    private string Wrap(string text, float width)
    {
        var lineCount = Lines(text, width).Count;
        var (narrow, wide) = (width / lineCount, width);
        for (var i = 0; i < 12 && lineCount > 1; i++)
        {
            var middle = (narrow + wide) / 2f;
            if (Lines(text, middle).Count == lineCount)
            {
                wide = middle;
            }
            else
            {
                narrow = middle;
            }
        }

        return string.Join('\n', Lines(text, wide));
    }

    // Lines broken at spaces so each fits the width; a single word longer than that gets a line of its own, and a
    // path among them (a file the player is told of) is broken after its separators as well.
    private List<string> Lines(string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var pieces = PathPieces(word, width);
                if (pieces.Count > 1)
                {
                    // Too wide for any line: it starts a line of its own and runs over as many as it needs.
                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                    }
                    lines.AddRange(pieces[..^1]);
                    line.Clear().Append(pieces[^1]);
                    continue;
                }

                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _host.Services.Text.Measure(candidate, FONT_SIZE).X > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    // The word itself when it fits the width or is no path; else the path cut after its separators into pieces that
    // each fit where they can.
    private List<string> PathPieces(string word, float width)
    {
        if (word.IndexOfAny(PathSeparators) < 0 || _host.Services.Text.Measure(word, FONT_SIZE).X <= width)
        {
            return [word];
        }

        var pieces = new List<string>();
        var piece = new StringBuilder();
        var start = 0;
        for (var i = 0; i < word.Length; i++)
        {
            if (Array.IndexOf(PathSeparators, word[i]) < 0 && i < word.Length - 1)
            {
                continue;
            }
            var part = word[start..(i + 1)];
            if (piece.Length > 0 && _host.Services.Text.Measure(piece + part, FONT_SIZE).X > width)
            {
                pieces.Add(piece.ToString());
                piece.Clear();
            }
            piece.Append(part);
            start = i + 1;
        }
        pieces.Add(piece.ToString());
        return pieces;
    }
}
