/*
 * Builds each button glyph by joining and cutting simple shapes until one fillable path is left.
 * For picks the builder by name and throws ArgumentException for a name it does not know; the path
 * it returns belongs to the caller. Open lines and arcs are turned into outlines with StrokeToPath
 * before they are combined, since the result is filled and not stroked. The order of Union and
 * Difference matters throughout: a cut affects only what has been joined so far, and a later union
 * can fill it again. Y grows downwards, so positive angles turn clockwise.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The white glyphs of the round buttons, each a single filled path in a 100 x 100 box centred on (50, 50).
/// Holes and gaps are cut with path ops so a glyph reads in one colour.
/// </summary>
public static class Glyphs
{
    /// <summary>The glyph for a button name without its "btn_" prefix.</summary>
    public static SKPath For(string name) => name switch
    {
        "hint" => Bulb(),
        "undo" => Undo(),
        "settings" => Gear(),
        "pause" => Pause(),
        "resume" => Play(),
        "home" => Home(),
        "new_game" => NewGame(),
        "replay" => Replay(),
        "sound_on" => Speaker(true),
        "sound_off" => Speaker(false),
        "vibration_on" => Phone(true),
        "vibration_off" => Phone(false),
        "themes" => CardFan(),
        "backgrounds" => Landscape(),
        "rules" => Book(),
        "rate" => Rounded(Star(50, 53, 5, 40, 17), 4),
        "share" => Share(),
        "mail" => Envelope(),
        "statistics" => BarChart(),
        "custom_photo" => Camera(),
        "back" => StrokeToPath(Line(60, 20, 33, 50, 60, 80), 13),
        "close" => Union(StrokeToPath(Line(29, 29, 71, 71), 13), StrokeToPath(Line(71, 29, 29, 71), 13)),
        "auto_complete" => Wand(),
        "play" => Play(),
        "info" => Info(),
        "more_games" => Grid(),
        "calendar" => Calendar(),
        _ => throw new ArgumentException($"no glyph named {name}", nameof(name)),
    };

    private static SKPath Bulb()
    {
        var glass = Circle(50, 40, 21);
        var neck = Rounded(Poly(36, 50, 64, 50, 60, 66, 40, 66), 3);
        var body = Union(glass, neck);
        // The two bars of the screw base each leave a 3-unit gap above them (66 to 69, then 75 to
        // 78), while the foot touches the lower bar at 84 and merges with it.
        body = Union(body, RoundRect(38, 69, 62, 75, 3));
        body = Union(body, RoundRect(40, 78, 60, 84, 3));
        body = Union(body, RoundRect(45, 84, 55, 89, 3));
        // A filament slot keeps the bulb from reading as a plain balloon.
        body = Difference(body, StrokeToPath(Line(43, 44, 47, 52, 50, 46, 53, 52, 57, 44), 3.2f));
        // Five rays fan over the top in 35-degree steps, measured round the glass centre (50, 40).
        // At -90 the ray runs from (50, 12) to (50, 4), clear of the glass, whose top is at 19.
        foreach (var deg in new[] { -160f, -125f, -90f, -55f, -20f })
        {
            var a = deg * MathF.PI / 180f;
            var ray = Line(50 + 28 * MathF.Cos(a), 40 + 28 * MathF.Sin(a), 50 + 36 * MathF.Cos(a), 40 + 36 * MathF.Sin(a));
            body = Union(body, StrokeToPath(ray, 5.5f));
        }
        return body;
    }

    private static SKPath Undo()
    {
        // The shaft is a hook that starts at x = 38, inside the arrow head whose base is at 42, so
        // the two merge without a seam. Moving the head means moving the shaft's start with it.
        var arc = new SKPathBuilder();
        arc.MoveTo(38, 36);
        arc.LineTo(54, 36);
        arc.CubicTo(88, 36, 88, 80, 54, 80);
        arc.LineTo(36, 80);
        using var arcPath = arc.Detach();
        var shaft = StrokeToPath(arcPath, 11);
        var head = Rounded(Poly(16, 36, 42, 14, 42, 58), 4);
        return Union(shaft, head);
    }

    private static SKPath Gear()
    {
        const int teeth = 8;
        var p = new SKPathBuilder();
        for (var i = 0; i < teeth; i++)
        {
            var c = i * 2 * MathF.PI / teeth;
            // Half of one tooth's share of the circle: with 8 teeth, 22.5 degrees. The root points
            // lie at 0.95 of it and the tip points at 0.45, so a tooth is about 43 degrees wide at
            // radius 31 and 20 at radius 42, and neighbours are about 2 degrees apart at the root.
            var half = MathF.PI / teeth;
            float[] angles = [c - half * 0.95f, c - half * 0.45f, c + half * 0.45f, c + half * 0.95f];
            float[] radii = [31, 42, 42, 31];
            for (var k = 0; k < 4; k++)
            {
                var x = 50 + radii[k] * MathF.Cos(angles[k]);
                var y = 50 + radii[k] * MathF.Sin(angles[k]);
                // Only the very first point starts the contour; the other 31 extend it, so the
                // teeth form one closed outline and not eight separate shapes.
                if (i == 0 && k == 0)
                {
                    p.MoveTo(x, y);
                }
                else
                {
                    p.LineTo(x, y);
                }
            }
        }
        p.Close();
        using var outline = p.Detach();
        var gear = Rounded(outline, 3);
        // The axle hole is cut after the rounding, so it stays an exact circle.
        return Difference(gear, Circle(50, 50, 13.5f));
    }

    private static SKPath Pause() => Union(RoundRect(28, 24, 43, 76, 5), RoundRect(57, 24, 72, 76, 5));

    /// <summary>
    /// The corners average to x = 50, which puts the triangle's centre of mass, not its bounding
    /// box, in the middle of the button.
    /// </summary>
    private static SKPath Play() => Rounded(Poly(35, 22, 35, 78, 80, 50), 7);

    private static SKPath Home()
    {
        var roof = Rounded(Poly(50, 16, 88, 50, 80, 54, 50, 28, 20, 54, 12, 50), 3);
        var body = Rounded(Poly(26, 47, 50, 26, 74, 47, 74, 84, 26, 84), 4);
        var house = Union(body, roof);
        house = Union(house, RoundRect(64, 22, 73, 42, 2));
        house = Difference(house, Poly(50, 28, 20, 55, 18, 51, 50, 22, 82, 51, 80, 55));
        // The chevron cut above lies mostly within the roof itself, so the roof is joined a second
        // time to restore it.
        house = Union(house, roof);
        // The door reaches y = 86, past the wall's bottom at 84, so it opens through the lower
        // edge instead of leaving a sill.
        return Difference(house, RoundRect(43, 60, 57, 86, 4));
    }

    private static SKPath NewGame()
    {
        // The card is an outline only. Its inner edge is at x = 30.75, which leaves the plus,
        // starting at 35, about 4 units of room.
        var card = StrokeToPath(RoundRect(27, 15, 73, 85, 8), 7.5f);
        var plus = Union(RoundRect(45.5f, 35, 54.5f, 65, 3), RoundRect(35, 45.5f, 65, 54.5f, 3));
        return Union(card, plus);
    }

    private static SKPath Replay()
    {
        var arc = Arc(new SKRect(22, 22, 78, 78), -60, 268);
        // Flat ends stop the ring exactly at its end angle, so no round cap shows around the arrow
        // head.
        var ring = StrokeToPath(arc, 11, SKStrokeCap.Butt);
        // The head sits at the arc's end and points along its clockwise travel.
        var a = 208f * MathF.PI / 180f;
        var end = new SKPoint(50 + 28 * MathF.Cos(a), 50 + 28 * MathF.Sin(a));
        // The derivative of (cos, sin), which is the direction of travel at the end point; the
        // normal points outwards from the centre. The head is 34 wide across the normal and 22
        // long.
        var forward = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var normal = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var head = Poly(
            end.X + normal.X * 17, end.Y + normal.Y * 17,
            end.X - normal.X * 17, end.Y - normal.Y * 17,
            end.X + forward.X * 22, end.Y + forward.Y * 22);
        return Union(ring, Rounded(head, 3));
    }

    private static SKPath Speaker(bool on)
    {
        var box = RoundRect(14, 38, 32, 62, 3);
        var cone = Rounded(Poly(26, 38, 50, 18, 50, 82, 26, 62), 4);
        var speaker = Union(box, cone);
        if (on)
        {
            // Both waves span -50 to 50 degrees, opening to the right. The second has its own
            // centre further right and is slightly taller than wide, so the two are not
            // concentric.
            var w1 = Arc(new SKRect(44, 36, 72, 64), -50, 100);
            var w2 = Arc(new SKRect(42, 24, 90, 76), -50, 100);
            speaker = Union(speaker, StrokeToPath(w1, 7.5f));
            speaker = Union(speaker, StrokeToPath(w2, 7.5f));
        }
        else
        {
            speaker = Union(speaker, StrokeToPath(Line(62, 38, 84, 62), 8));
            speaker = Union(speaker, StrokeToPath(Line(84, 38, 62, 62), 8));
        }
        return speaker;
    }

    private static SKPath Phone(bool on)
    {
        var phone = Difference(RoundRect(35, 16, 65, 84, 8), RoundRect(40, 24, 60, 70, 2));
        phone = Difference(phone, Circle(50, 77, 2.8f));
        if (on)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The side factor mirrors the zigzags: x1 is 26 or 74 and x2 is 17 or 83, and
                // subtracting side * 4 bends both inwards to the phone.
                var x1 = 50 + side * 24;
                var x2 = 50 + side * 33;
                phone = Union(phone, StrokeToPath(Line(x1, 36, x1 - side * 4, 43, x1, 50, x1 - side * 4, 57, x1, 64), 5));
                phone = Union(phone, StrokeToPath(Line(x2, 42, x2 - side * 4, 50, x2, 58), 5));
            }
            return phone;
        }
        var slash = Line(18, 18, 82, 82);
        // Cutting a 17-wide band before adding the 8-wide slash leaves 4.5 units of gap on either
        // side. In the opposite order the cut would remove the slash.
        phone = Difference(phone, StrokeToPath(slash, 17));
        return Union(phone, StrokeToPath(slash, 8));
    }

    private static SKPath CardFan()
    {
        var result = new SKPath();
        // Outer cards first so the upright middle card lies on top, carrying the spade.
        var angles = new[] { -24f, 24f, 0f };
        foreach (var deg in angles)
        {
            var card = RoundRect(33, 16, 67, 64, 5);
            // The pivot (50, 86) is below the cards, which end at y = 64, so turning them spreads
            // them like a held hand.
            var m = SKMatrix.CreateRotationDegrees(deg, 50, 86);
            var turned = Transformed(card, m);
            // An 8-wide stroke reaches 4 units beyond the card's edge. Cutting it from the cards
            // already placed, then adding the new card whole, leaves a 4-unit gap that separates
            // the overlapping cards in one colour.
            var gap = Transformed(StrokeToPath(RoundRect(33, 16, 67, 64, 5), 8), m);
            result = Difference(result, Union(turned, gap));
            result = Union(result, turned);
        }
        // A spade cut into the front card says "card designs" at a glance.
        var spade = Transformed(SuitShapes.Spade(), SKMatrix.CreateScaleTranslation(0.24f, 0.24f, 50 - 12, 40 - 13.2f));
        return Difference(result, spade);
    }

    private static SKPath Landscape()
    {
        var frame = StrokeToPath(RoundRect(15, 22, 85, 78, 8), 7);
        // The hills stay inside the frame's inner edge, which is at y = 74.5 below, so a thin gap
        // keeps them apart from it.
        var hills = Rounded(Poly(24, 72, 42, 46, 52, 58, 62, 48, 77, 72), 3);
        var picture = Union(frame, hills);
        return Union(picture, Circle(64, 37, 6.5f));
    }

    private static SKPath Book()
    {
        var left = new SKPathBuilder();
        left.MoveTo(47, 28);
        left.CubicTo(38, 21, 25, 20, 12, 24);
        left.LineTo(12, 76);
        left.CubicTo(25, 72, 38, 73, 47, 80);
        left.Close();
        var leftPage = left.Detach();
        // This matrix maps x to 100 - x. The inner edge at 47 becomes 53, and the 6 units between
        // them read as the spine.
        var right = Transformed(leftPage, new SKMatrix(-1, 0, 100, 0, 1, 0, 0, 0, 1));
        var book = Union(leftPage, right);
        foreach (var y in new[] { 38f, 49f, 60f })
        {
            var l = Line(19, y, 40, y + 3);
            // The text lines are mirrored by hand with the same rule, 19 to 81 and 40 to 60, so
            // they must be changed in pairs.
            var r = Line(81, y, 60, y + 3);
            book = Difference(book, StrokeToPath(l, 3.5f));
            book = Difference(book, StrokeToPath(r, 3.5f));
        }
        return book;
    }

    private static SKPath Share()
    {
        var lines = Union(StrokeToPath(Line(68, 28, 32, 50), 6.5f), StrokeToPath(Line(32, 50, 68, 72), 6.5f));
        var dots = Union(Union(Circle(68, 27, 12), Circle(31, 50, 12)), Circle(68, 73, 12));
        return Union(lines, dots);
    }

    private static SKPath Envelope()
    {
        var body = RoundRect(14, 26, 86, 74, 7);
        // The flap's cut stops short of the body's edges, so the envelope stays in one piece at
        // the upper corners.
        return Difference(body, StrokeToPath(Line(19, 32, 50, 55, 81, 32), 5.5f));
    }

    private static SKPath BarChart()
    {
        var bars = Union(RoundRect(19, 52, 33, 80, 3), RoundRect(43, 34, 57, 80, 3));
        bars = Union(bars, RoundRect(67, 18, 81, 80, 3));
        // The base line starts 2 units below the bars, which end at y = 80, so it reads as an axis
        // and not as part of them.
        return Union(bars, RoundRect(12, 82, 88, 88, 3));
    }

    private static SKPath Camera()
    {
        var body = Union(RoundRect(12, 31, 88, 80, 10), Rounded(Poly(34, 34, 40, 21, 60, 21, 66, 34), 3));
        body = Difference(body, Circle(50, 56, 18));
        // The lens goes in after the hole is cut: radius 11 inside radius 18 leaves a 7-unit ring.
        // Cutting last would remove it.
        body = Union(body, Circle(50, 56, 11));
        return Difference(body, Circle(76, 41, 3.5f));
    }

    private static SKPath Wand()
    {
        // The rod's line, carried on from (58, 44), passes through the big star's centre at (66,
        // 36); move the two together.
        var rod = StrokeToPath(Line(20, 82, 58, 44), 10);
        var star = Rounded(Star(66, 36, 4, 19, 6, -90), 1.5f);
        var wand = Union(rod, star);
        wand = Union(wand, Rounded(Star(34, 28, 4, 9, 3, -90), 1));
        wand = Union(wand, Rounded(Star(80, 66, 4, 8, 2.6f, -90), 1));
        return Union(wand, Circle(84, 24, 3.5f));
    }

    // Four tiles in a square, the usual sign for "more apps".
    private static SKPath Grid()
    {
        var tiles = Union(RoundRect(19, 19, 47, 47, 8), RoundRect(53, 19, 81, 47, 8));
        return Union(tiles, Union(RoundRect(19, 53, 47, 81, 8), RoundRect(53, 53, 81, 81, 8)));
    }

    private static SKPath Info()
    {
        var dot = Circle(50, 26, 8);
        // The stem starts at y = 40, 6 units below the dot's lower edge at 34.
        return Union(dot, RoundRect(43, 40, 57, 80, 5));
    }

    // A wall calendar's page: the binding rings over a header band, and the days below with one of them ticked.
    private static SKPath Calendar()
    {
        var page = RoundRect(16, 24, 84, 84, 8);
        // The gap between the header band and the days.
        page = Difference(page, RoundRect(22, 40, 78, 44, 1));
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // The square at x 52 to 62 and y 60 to 67 stays solid, because a tick cut into an
                // existing hole would not show.
                if (row == 1 && col == 2)
                {
                    continue;
                }
                var x = 24 + col * 14;
                var y = 49 + row * 11;
                page = Difference(page, RoundRect(x, y, x + 10, y + 7, 2));
            }
        }
        // The ticked day, a check cut out where the missing square was.
        page = Difference(page, StrokeToPath(Line(51, 64, 55, 68, 63, 57), 3.6f));
        // Only the parts above y = 24 are visible, since the header band below is already solid.
        page = Union(page, RoundRect(30, 14, 38, 32, 4));
        return Union(page, RoundRect(62, 14, 70, 32, 4));
    }
}
