using System.Numerics;
using Quorrel.Assist;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The landscape table of a window wider than it is tall. The seven columns stand in the middle at their full
/// height, as large as the height allows with the longest column a game can hold (six face down under thirteen face
/// up) lying whole above the bottom bar once it has closed up; the stock with the waste under it stands beside them
/// on the hand's side, the four foundations one above another on the other side. The bars are slimmer and spread
/// their controls over the window's width: pause and coins left, the counters right; the six controls of the bottom bar
/// with equal gaps from end to end, each caption beside its icon.
/// </summary>
public static partial class GameTableLayout
{
    public const float WIDE_TOP_BAR_HEIGHT = 100f;
    public const float WIDE_BOTTOM_BAR_HEIGHT = 128f;

    /// <summary>The longest column a deal can build: six face down under a king-to-ace run.</summary>
    public const int LONGEST_FACE_DOWN = 6;
    public const int LONGEST_FACE_UP = 13;

    // In the table's own units (a card is 140 x 199), scaled with the cards.
    private const float WIDE_TOP_GAP = 12f;
    private const float WIDE_BOTTOM_GAP = 3f;
    private const float WIDE_COLUMN_PITCH = 158f;
    private const float WIDE_ROW_GAP = 26f;
    private const float WIDE_SIDE_GAP_MIN = 70f;
    private const float WIDE_SIDE_GAP_MAX = 150f;
    private const float WIDE_EDGE_MIN = 30f;

    // The stock's side holds the waste's fan: a card and two steps.
    private const float WASTE_FAN_WIDTH = CARD_WIDTH + 2f * CARD_WIDTH / 2.5f;
    private const float COLUMNS_HALF_SPAN = 3f * WIDE_COLUMN_PITCH + CARD_WIDTH / 2f;
    private const float SIDES_AND_COLUMNS = WASTE_FAN_WIDTH + 2f * COLUMNS_HALF_SPAN + CARD_WIDTH;

    /// <summary>The table's scale on a landscape canvas: the cards as large as the height allows, and the width.</summary>
    public static float WideTableScale(Vector2 canvas)
    {
        var column = WIDE_TOP_GAP + Deck.ClosestColumnHeight(LONGEST_FACE_DOWN, LONGEST_FACE_UP, CARD_HEIGHT) + WIDE_BOTTOM_GAP;
        var byHeight = (canvas.Y - WIDE_TOP_BAR_HEIGHT - WIDE_BOTTOM_BAR_HEIGHT) / column;
        var byWidth = canvas.X / (SIDES_AND_COLUMNS + 2f * (WIDE_SIDE_GAP_MIN + WIDE_EDGE_MIN));
        return MathF.Min(byHeight, byWidth);
    }

    /// <summary>The screen's arrangement for the window's shape, wired to every node it moves.</summary>
    private static TableArrangement Arrangement(GameScreenParts screen, Node canvas, bool rightHand)
    {
        var (manager, logic) = (screen.Manager, screen.Logic);
        var (table, reference, topBar, bottomBar) = (screen.Table, screen.ReferenceSlot, screen.TopBar, screen.BottomBar);
        var (counters, barControls) = (screen.Counters, screen.BarControls);

        IReadOnlyList<(Node, Placement, float)> Landscape(Vector2 canvas)
        {
            var s = WideTableScale(canvas);
            var room = canvas.X / s - SIDES_AND_COLUMNS - 2f * WIDE_EDGE_MIN;
            var gap = Math.Clamp(room / 2f, WIDE_SIDE_GAP_MIN, WIDE_SIDE_GAP_MAX);
            var rowY = -(WIDE_TOP_GAP + CARD_HEIGHT / 2f);
            var rowStep = CARD_HEIGHT + WIDE_ROW_GAP;
            // The stock's side starts this far out from the columns' centre; the foundations' centre lies this far.
            var fanInner = COLUMNS_HALF_SPAN + gap;
            var foundationX = COLUMNS_HALF_SPAN + gap + CARD_WIDTH / 2f;
            float stockX, wasteX;
            if (rightHand)
            {
                // Foundations left; the waste fans to the right under the stock, at the outer edge.
                wasteX = fanInner + CARD_WIDTH / 2f;
                stockX = fanInner + WASTE_FAN_WIDTH - CARD_WIDTH / 2f;
                foundationX = -foundationX;
            }
            else
            {
                // The stock at the outer edge, the waste under it fanning towards the columns.
                stockX = -(fanInner + WASTE_FAN_WIDTH - CARD_WIDTH / 2f);
                wasteX = stockX;
            }
            // The stock's side is the wider one: the whole table, not the columns alone, stands in the middle.
            var shift = (WASTE_FAN_WIDTH - CARD_WIDTH) / 2f * (rightHand ? -1f : 1f);
            stockX += shift;
            wasteX += shift;
            foundationX += shift;
            Placement Slot(float x, float y) => Placement.At(Anchor.Top, CARD_WIDTH, CARD_HEIGHT, x: x, y: y);

            var list = new List<(Node, Placement, float)>
            {
                (table, Placement.At(Anchor.Top, CanvasMapping.REFERENCE_WIDTH, 0f, y: -WIDE_TOP_BAR_HEIGHT, pivot: Anchor.Top), s),
                (reference, Slot(stockX, rowY), 1f),
                (logic.PackDeck.Node, Slot(stockX, rowY), 1f),
                (logic.WasteDeck.Node, Slot(wasteX, rowY - rowStep), 1f),
            };
            for (var k = 0; k < TablePiles.FOUNDATIONS; k++)
            {
                list.Add((logic.AceDeckArray[k].Node, Slot(foundationX, rowY - k * rowStep), 1f));
            }
            for (var k = 0; k < TablePiles.COLUMNS; k++)
            {
                list.Add((logic.BottomDeckArray[k].Node, Slot((k - 3) * WIDE_COLUMN_PITCH + shift, rowY), 1f));
            }

            // The bars: slimmer, their controls spread to the edges.
            list.Add((topBar, Placement.TopEdge(WIDE_TOP_BAR_HEIGHT), 1f));
            list.Add((screen.PauseButton, WidePauseAt, 1f));
            list.Add((screen.CoinIcon, WideCoinIconAt, 1f));
            list.Add((screen.CoinLabel, WideCoinLabelAt, 1f));
            for (var k = 0; k < counters.Count; k++)
            {
                list.Add((counters[k].Group, WideCounterAt(counters.Count - 1 - k), 1f));
                list.Add((counters[k].Caption, WideCounterCaptionAt, 1f));
                list.Add((counters[k].Value, WideCounterValueAt, 1f));
            }
            list.Add((bottomBar, Placement.BottomEdge(WIDE_BOTTOM_BAR_HEIGHT), 1f));
            // Each control is its icon with the caption beside it; the six stand with equal gaps between them.
            var captions = barControls.Select(control => CaptionWidth(control.Caption)).ToArray();
            var between = (canvas.X - 2f * WIDE_BAR_EDGE - captions.Sum(w => WIDE_BAR_BUTTON + WIDE_CAPTION_GAP + w)) / (captions.Length - 1);
            var left = WIDE_BAR_EDGE;
            for (var k = 0; k < barControls.Count; k++)
            {
                list.Add((barControls[k].Button, WideBarButtonAt(left), 1f));
                list.Add((barControls[k].Caption, WideBarCaptionAt(captions[k]), 1f));
                left += WIDE_BAR_BUTTON + WIDE_CAPTION_GAP + captions[k] + between;
            }

            // The automatic finish waits under the waste; the floating hint rests low at the edge, clear of the piles.
            var sideCentre = s * ((rightHand ? fanInner + WASTE_FAN_WIDTH / 2f : -(fanInner + WASTE_FAN_WIDTH / 2f)) + shift);
            var underWaste = canvas.Y / 2f - WIDE_TOP_BAR_HEIGHT + s * (rowY - rowStep - CARD_HEIGHT / 2f) - WIDE_AUTO_COMPLETE_DROP;
            list.Add((screen.AutoCompleteControl, Placement.Centre(AUTO_COMPLETE_SIZE, AUTO_COMPLETE_SIZE, x: sideCentre, y: underWaste), 1f));
            list.Add((screen.FloatingHint, Placement.At(Anchor.Bottom, FLOATING_HINT_SIZE, FLOATING_HINT_SIZE, x: canvas.X / 2f - MoveHintButton.EDGE_INSET,
                y: WIDE_BOTTOM_BAR_HEIGHT + WIDE_FLOATING_HINT_LIFT), 1f));
            // The notice of a lost deal under the columns' middle, just above the bar; the columns close up above it.
            list.Add((screen.LostNotice, LostNoticeAt(WIDE_BOTTOM_BAR_HEIGHT, x: s * shift), 1f));

            // The dance's oval, wider, between the slimmer bars.
            var centreY = (WIDE_BOTTOM_BAR_HEIGHT - WIDE_TOP_BAR_HEIGHT) / 2f;
            list.Add((screen.DanceCentre, Placement.Square(0f, y: centreY), 1f));
            for (var k = 0; k < screen.DancePoints.Length; k++)
            {
                var angle = DanceAngle(k);
                list.Add((screen.DancePoints[k], Placement.Square(0f, x: WIDE_DANCE_RADIUS_X * MathF.Cos(angle), y: centreY + WIDE_DANCE_RADIUS_Y * MathF.Sin(angle)), 1f));
            }
            return list;
        }

        var arrangement = screen.Arrangement;
        arrangement.Landscape = Landscape;
        arrangement.Manager = manager;
        arrangement.Logic = logic;
        arrangement.Hints = screen.Hints;
        arrangement.Motion = table.GetComponent<CardMotion>();
        arrangement.Arranged.AddListener(wide => Rearranged(screen, canvas, wide));
        return arrangement;
    }

    /// <summary>How wide a bar control's caption is drawn beside its icon: its text, at most the caption's room.</summary>
    private static float CaptionWidth(Node caption)
    {
        var label = caption.GetComponent<TextLabel>();
        if (label == null || caption.Host == null)
        {
            return WIDE_BAR_CAPTION_WIDTH;
        }
        return MathF.Min(WIDE_BAR_CAPTION_WIDTH, caption.Host.Services.Text.Measure(label.Text, label.FontSize).X);
    }

    /// <summary>What a placement does not say: the captions' alignment, the bar's slide, where the coin marks rise.</summary>
    private static void Rearranged(GameScreenParts screen, Node canvas, bool wide)
    {
        foreach (var counter in screen.Counters)
        {
            SetAlign(counter.Caption, wide ? HAlign.Right : HAlign.Center);
            SetAlign(counter.Value, wide ? HAlign.Left : HAlign.Center);
        }
        foreach (var control in screen.BarControls)
        {
            SetAlign(control.Caption, wide ? HAlign.Left : HAlign.Center);
        }
        var manager = screen.Manager;
        if (manager._bottomPanel is { } bar)
        {
            // A bar slid away stays away in the new arrangement.
            var slide = bar.GetComponent<BottomBarAnimation>();
            bar.AnchoredPosition = slide is { bUp: false } ? BarSlidDown : Vector2.Zero;
            var top = -canvas.Size.Y / 2f + bar.Size.Y + COIN_MARK_LIFT;
            manager.hintPosition = new Vector3(screen.HintControl.Position.X, top, 0f);
            manager.undoPosition = new Vector3(screen.UndoControl.Position.X, top, 0f);
        }
    }

    private static void SetAlign(Node? node, HAlign align)
    {
        if (node?.GetComponent<TextLabel>() is { } label)
        {
            label.HAlign = align;
        }
    }
}
