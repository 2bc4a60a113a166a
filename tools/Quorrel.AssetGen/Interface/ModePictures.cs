/*
 * Turns a picture name into a finished surface. Render picks the scene method, which first calls
 * Tile for the background and gets back a canvas already clipped to the felt. The scene is then
 * painted from back to front, so the order of the draw calls decides what covers what. Only the
 * fixed colours are shared between calls, and the returned surface is left for the caller to
 * dispose.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The 320 x 240 pictures on the home screen's and statistics' toggles: game mode (easy, hard), hand layout
/// (left, right) and draw rule (one, three). Each is a small felt tile with a scene that tells the choice apart.
/// </summary>
public static class ModePictures
{
    /// <summary>
    /// Tile and the column centring in Hand follow these sizes, but the other scene coordinates are
    /// fixed pixels, so a new size also means moving the scenes by hand.
    /// </summary>
    public const int WIDTH = 320;
    public const int HEIGHT = 240;

    /// <summary>
    /// The light shade sits near the middle of the felt and the dark one towards its rim. Hard uses
    /// the red pair, the other scenes the green one.
    /// </summary>
    private static readonly SKColor GREEN_LIGHT = Hex("#36A35C");
    private static readonly SKColor GREEN_DARK = Hex("#15603A");
    private static readonly SKColor RED_LIGHT = Hex("#B8434E");
    private static readonly SKColor RED_DARK = Hex("#5E1822");

    /// <summary>
    /// Names are matched exactly, including case, and an unknown one throws with the name as its
    /// message. A new picture needs its own arm here.
    /// </summary>
    public static SKSurface Render(string name, UiFonts fonts) => name switch
    {
        "mode_easy" => Easy(fonts),
        "mode_hard" => Hard(fonts),
        "hand_left" => Hand(fonts, right: false),
        "hand_right" => Hand(fonts, right: true),
        "rule_one" => Rule(fonts, 1),
        "rule_three" => Rule(fonts, 3),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Paints shadow, white rim and felt, then leaves the canvas clipped to the felt. The clip is
    /// set without a Save, so it holds for the whole scene that follows. The canvas handed out
    /// belongs to the returned surface and is usable only while that surface lives.
    /// </summary>
    private static SKSurface Tile(SKColor light, SKColor dark, out SKCanvas canvas)
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var r = new SKRect(6, 4, WIDTH - 6, HEIGHT - 10);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 100), 3.5f))
        {
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 5, r.Right, r.Bottom + 5), 30, 30, shadow);
        }
        using (var white = Fill(Hex("#F7FAFD")))
        {
            c.DrawRoundRect(r, 30, 30, white);
        }
        // SKRect is a struct, so this is a copy and r keeps its size. The inset of 6 gives a felt
        // from (12, 10) to (308, 224), and the corner radius drops by the same 6, from 30 to 24,
        // to keep the rim evenly wide.
        var felt = r;
        felt.Inflate(-6, -6);
        using (var fill = Radial(new SKPoint(felt.MidX, felt.MidY - 20), felt.Width * 0.75f, [light, dark]))
        {
            c.DrawRoundRect(felt, 24, 24, fill);
        }
        using (var inset = Stroke(new SKColor(0, 0, 0, 60), 2))
        {
            c.DrawRoundRect(felt, 24, 24, inset);
        }
        // Set last, because the shadow and the rim lie outside the felt and would be cut away.
        c.ClipRoundRect(new SKRoundRect(felt, 24), antialias: true);
        canvas = c;
        return s;
    }

    private static SKSurface Easy(UiFonts fonts)
    {
        var s = Tile(GREEN_LIGHT, GREEN_DARK, out var c);
        MiniCard.Slot(c, new SKRect(210, 34, 272, 120));
        // The ghost suit sits at the slot's centre, (241, 77), and is suit 1 like the card, so the
        // target matches the card that flies to it.
        using (var suit = SuitShapes.Placed(1, 241, 77, 30))
        using (var ghost = Fill(new SKColor(255, 255, 255, 70)))
        {
            c.DrawPath(suit, ghost);
        }
        MiniCard.Face(c, fonts, new SKRect(58, 64, 134, 170), "A", 1, -6);
        // The card's trip to its pile, drawn as a dashed flight with an arrowhead.
        using (var flight = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(255, 255, 255, 220), PathEffect = SKPathEffect.CreateDash([10, 9], 0),
        })
        {
            using var pb = new SKPathBuilder();
            // The curve stops at (196, 52), inside the arrowhead and short of its point at (206,
            // 62), so the line's round cap does not stick out past the tip.
            pb.MoveTo(128, 62);
            pb.QuadTo(160, 20, 196, 52);
            using var path = pb.Detach();
            c.DrawPath(path, flight);
        }
        using (var head = Fill(new SKColor(255, 255, 255, 230)))
        {
            using var tip = Rounded(Poly(206, 62, 186, 56, 200, 42), 2);
            c.DrawPath(tip, head);
        }
        // Tap rings around the fingertip.
        using (var ring = Stroke(new SKColor(255, 255, 255, 200), 4))
        {
            // Both rectangles are centred on (100, 122), with radii 24 and 38, which keeps the two
            // arcs concentric.
            using var a1 = Arc(new SKRect(76, 98, 124, 146), 200, 140);
            using var a2 = Arc(new SKRect(62, 84, 138, 160), 205, 130);
            c.DrawPath(a1, ring);
            ring.Color = new SKColor(255, 255, 255, 120);
            c.DrawPath(a2, ring);
        }
        using var pointer = HandShapes.Pointer();
        HandShapes.Draw(c, pointer, new SKRect(62, 120, 162, 220));
        return s;
    }

    /// <summary>
    /// The ghost and the trail come before the card, so the card covers the trail's end at (178,
    /// 70); the hand comes last and lies on top.
    /// </summary>
    private static SKSurface Hard(UiFonts fonts)
    {
        var s = Tile(RED_LIGHT, RED_DARK, out var c);
        // Where the card came from: an outlined ghost.
        using (var ghost = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 150),
            PathEffect = SKPathEffect.CreateDash([8, 6], 0),
        })
        {
            c.DrawRoundRect(new SKRect(40, 92, 106, 184), 7, 7, ghost);
        }
        // With round caps, a dash of 2 on a stroke 5 wide shows as a dot about 7 long, with about
        // 6 clear before the next.
        using (var trail = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(255, 255, 255, 200), PathEffect = SKPathEffect.CreateDash([2, 11], 0),
        })
        {
            using var pb = new SKPathBuilder();
            pb.MoveTo(92, 110);
            pb.QuadTo(140, 40, 178, 70);
            using var path = pb.Detach();
            c.DrawPath(path, trail);
        }
        MiniCard.Face(c, fonts, new SKRect(166, 34, 244, 142), "K", 0, 12, 2.2f);
        using var pointer = HandShapes.Pointer();
        HandShapes.Draw(c, pointer, new SKRect(178, 96, 278, 196), degrees: 10);
        return s;
    }

    private static SKSurface Hand(UiFonts fonts, bool right)
    {
        var s = Tile(GREEN_LIGHT, GREEN_DARK, out var c);
        const float w = 30, h = 42, gap = 6;
        // Seven columns of 30 and six gaps of 6 take 246, so left is 37 and column 6 runs from x
        // 253 to 283.
        var left = (WIDTH - (7 * w + 6 * gap)) / 2f;
        float X(int col) => left + col * (w + gap);
        // The stock and waste sit on the side of the chosen hand, the four foundations on the other.
        var stockCol = right ? 6 : 0;
        var wasteCol = right ? 5 : 1;
        var top = 24f;
        MiniCard.Back(c, new SKRect(X(stockCol), top, X(stockCol) + w, top + h), 0, 0.6f);
        MiniCard.Face(c, fonts, new SKRect(X(wasteCol), top, X(wasteCol) + w, top + h), "7", 3, 0, 0.6f);
        for (var f = 0; f < 4; f++)
        {
            // For the right hand the foundations take columns 0 to 3 and column 4 stays empty; for
            // the left they take 3 to 6 and column 2 stays empty.
            var col = right ? f : 3 + f;
            MiniCard.Slot(c, new SKRect(X(col), top, X(col) + w, top + h));
        }
        // Both arrays are indexed by column, so they need seven entries each.
        string[] ranks = ["K", "9", "Q", "5", "J", "3", "10"];
        int[] suits = [0, 1, 2, 3, 1, 0, 3];
        for (var col = 0; col < 7; col++)
        {
            var y = 78f;
            // Column number col gets that many face-down cards, each 8 lower than the last, and
            // then its face card: at y 78 in column 0, at 126 in column 6.
            for (var k = 0; k < col; k++)
            {
                MiniCard.Back(c, new SKRect(X(col), y, X(col) + w, y + h), 0, 0.5f);
                y += 8;
            }
            MiniCard.Face(c, fonts, new SKRect(X(col), y, X(col) + w, y + h), ranks[col], suits[col], 0, 0.5f);
        }
        // A glowing ring marks the stock, and the hand reaches for it from its own side.
        using (var glow = Stroke(new SKColor(255, 230, 120, 230), 3.5f))
        {
            var g = new SKRect(X(stockCol) - 4, top - 4, X(stockCol) + w + 4, top + h + 4);
            c.DrawRoundRect(g, 7, 7, glow);
        }
        using var palm = HandShapes.Palm();
        // The boxes mirror each other about x 160 (320 - 302 = 18), so the mirror flag and the
        // sign of the tilt have to change along with them.
        var box = right ? new SKRect(212, 128, 302, 218) : new SKRect(18, 128, 108, 218);
        HandShapes.Draw(c, palm, box, mirror: !right, degrees: right ? -12 : 12);
        return s;
    }

    /// <summary>
    /// The count has to be 1 or 3: anything but 1 takes the three-card layout, while the badge
    /// prints the number as given.
    /// </summary>
    private static SKSurface Rule(UiFonts fonts, int count)
    {
        var s = Tile(GREEN_LIGHT, GREEN_DARK, out var c);
        MiniCard.Back(c, new SKRect(34, 58, 104, 156), 0);
        MiniCard.Back(c, new SKRect(38, 54, 108, 152), 0);
        if (count == 1)
        {
            MiniCard.Face(c, fonts, new SKRect(172, 54, 242, 152), "A", 1, 4);
        }
        else
        {
            // Drawn from left to right in steps of 26, so the nine ends up on top and the others
            // show their left parts.
            MiniCard.Face(c, fonts, new SKRect(140, 58, 210, 156), "7", 2, -8);
            MiniCard.Face(c, fonts, new SKRect(166, 54, 236, 152), "8", 1, 0);
            MiniCard.Face(c, fonts, new SKRect(192, 58, 262, 156), "9", 0, 8);
        }
        using (var arrow = Stroke(new SKColor(255, 255, 255, 220), 5))
        {
            using var pb = new SKPathBuilder();
            pb.MoveTo(78, 46);
            // The curve's end and the arrowhead move 20 to the left for three cards, because their
            // row starts at x 140 instead of 172. The two offsets must change together.
            pb.QuadTo(118, 12, count == 1 ? 170f : 150f, 40);
            using var path = pb.Detach();
            c.DrawPath(path, arrow);
        }
        using (var head = Fill(new SKColor(255, 255, 255, 230)))
        {
            var hx = count == 1 ? 176f : 156f;
            using var tip = Rounded(Poly(hx, 48, hx - 20, 44, hx - 8, 30), 2);
            c.DrawPath(tip, head);
        }
        // The number of cards turned, on a gold badge.
        var bx = count == 1 ? 236f : 252f;
        const float by = 176;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3))
        {
            c.DrawCircle(bx, by + 3, 26, shadow);
        }
        using (var rim = Fill(SKColors.White))
        {
            // The gold disc of radius 22 goes over this one of 26, leaving a white ring 4 wide.
            c.DrawCircle(bx, by, 26, rim);
        }
        using (var gold = Vertical(by - 22, by + 22, UiPalette.Amber.Light, UiPalette.Amber.Dark))
        {
            c.DrawCircle(bx, by, 22, gold);
        }
        using var digit = UiFonts.TextPath(fonts.Bold, 34, count.ToString(System.Globalization.CultureInfo.InvariantCulture), bx, by + 12);
        using (var digitShadow = Fill(WithAlpha(UiPalette.Amber.Deep, 0.8f)))
        {
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(digit, digitShadow);
            c.Restore();
        }
        using var white = Fill(SKColors.White);
        c.DrawPath(digit, white);
        return s;
    }
}
