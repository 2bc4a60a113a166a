/*
 * Draws six cartoon fish as vector art, each on its own new surface that the caller must dispose.
 * Render picks the fish by number, and one method per fish lays down fixed path data from back to
 * front: fins and tail, body, markings clipped to the body, then sheen, near fin and face. Small
 * helpers parse the paths, fill and outline shapes, and add eyes, smiles and highlights. Draw
 * order stands in for depth, so moving a step changes what hides what. Nothing is shared between
 * calls, and the one random-looking fish uses fixed seeds.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Backgrounds;

/// <summary>
/// The aquarium's fish, 320 x 200 each, seen from the side and facing right: flat vector shapes with a soft
/// top-to-belly shade, an ink outline and big friendly eyes.
/// </summary>
public static class FishArt
{
    /// <summary>
    /// The path data is written in absolute pixels for this canvas, so changing the size would not
    /// rescale the drawings.
    /// </summary>
    public const int WIDTH = 320;
    public const int HEIGHT = 200;

    /// <summary>
    /// Numbers run from 1 to 6 and anything else, such as 0 or 7, throws. A new fish needs an arm
    /// here and a higher loop limit in BackgroundArt.Generate.
    /// </summary>
    public static SKSurface Render(int number) => number switch
    {
        1 => Clown(),
        2 => Tang(),
        3 => Butterfly(),
        4 => Angel(),
        5 => Silver(),
        6 => Puffer(),
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    /// <summary>
    /// Skia returns null for path data it cannot parse; throwing with the string itself shows which
    /// shape is broken. The caller disposes the path.
    /// </summary>
    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new InvalidOperationException(svg);

    /// <summary>
    /// The stroke is centred on the path, so half its width (1.6 of the default 3.2) falls outside
    /// the fill. The fill paint is not disposed here because callers reuse it for several shapes.
    /// </summary>
    private static void Shape(SKCanvas c, SKPath path, SKPaint fill, SKColor ink, float width = 3.2f)
    {
        c.DrawPath(path, fill);
        using var outline = Stroke(ink, width);
        c.DrawPath(path, outline);
    }

    /// <summary>
    /// Top and bottom are canvas heights, not relative to a shape, so fins and body painted with
    /// the same shade match in colour where they meet.
    /// </summary>
    private static SKPaint Shade(float top, float bottom, params SKColor[] colours) => Vertical(top, bottom, colours);

    /// <summary>
    /// Everything but the edge width scales with r. The iris reaches about 0.83 r from the centre,
    /// so it stays inside the white; for r = 13 its radius is 8.3, shifted 2.3 to the right to look
    /// ahead.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float r, SKColor ink)
    {
        using (var white = Fill(SKColors.White))
        {
            c.DrawCircle(x, y, r, white);
        }
        using (var edge = Stroke(ink, 2.5f))
        {
            c.DrawCircle(x, y, r, edge);
        }
        using (var iris = Fill(Hex("#1B1F2A")))
        {
            c.DrawCircle(x + r * 0.18f, y + r * 0.05f, r * 0.64f, iris);
        }
        // Both highlights fall wholly within the dark iris, so they must be drawn after it to
        // show.
        using var shine = Fill(SKColors.White);
        c.DrawCircle(x + r * 0.36f, y - r * 0.22f, r * 0.22f, shine);
        c.DrawCircle(x - r * 0.05f, y + r * 0.3f, r * 0.09f, shine);
    }

    private static void Smile(SKCanvas c, float x, float y, float size, SKColor ink)
    {
        using var mouth = Stroke(ink, 2.6f);
        // The arc is cut from an oval centred on (x, y), 2 × size wide and 1.6 × size high; size 8
        // gives a box of 16 by 12.8.
        using var arc = Arc(new SKRect(x - size, y - size * 0.8f, x + size, y + size * 0.8f), 30, 80);
        c.DrawPath(arc, mouth);
    }

    /// <summary>Light from above: a soft white sheen across the upper body, clipped to it.</summary>
    private static void Sheen(SKCanvas c, SKPath body, SKRect where)
    {
        // Save and Restore confine the clip to this highlight; without them, later fins and eyes
        // would be cut off at the body's edge.
        c.Save();
        c.ClipPath(body, antialias: true);
        // Opacity falls from 95 at the top of the oval to 0 at its bottom, so the lower rim leaves
        // no visible edge on the body.
        using var sheen = Vertical(where.Top, where.Bottom, new SKColor(255, 255, 255, 95), new SKColor(255, 255, 255, 0));
        c.DrawOval(where, sheen);
        c.Restore();
    }

    private static SKSurface Clown()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var ink = Hex("#5A1E06");
        var orange = Shade(50, 160, Hex("#FF9A3C"), Hex("#F26A0F"), Hex("#E0560A"));
        using var tail = P("M 88 96 C 64 70 36 60 24 68 C 34 88 34 114 24 134 C 38 142 64 130 88 110 Z");
        using var dorsal = P("M 118 60 C 126 30 160 24 176 44 C 186 30 214 32 226 60 Z");
        using var anal = P("M 128 144 C 134 168 160 176 178 150 Z");
        using var body = P("M 270 104 C 266 64 206 48 152 52 C 112 55 88 72 78 94 L 78 112 C 90 134 114 150 152 152 C 206 154 266 142 270 104 Z");
        // Tail and fins go first so the body hides their roots: the tail reaches x = 88 while the
        // body starts at 78, which leaves no gap between them.
        Shape(c, tail, orange, ink);
        Shape(c, dorsal, orange, ink);
        Shape(c, anal, orange, ink);
        Shape(c, body, orange, ink);
        c.Save();
        // The white bands are drawn taller than the fish and trimmed by this clip, so their ends
        // follow the body's curve exactly.
        c.ClipPath(body, antialias: true);
        using var white = Fill(Hex("#FFFFFF"));
        using var band = Stroke(Hex("#1E1A1A"), 4.5f);
        foreach (var d in new[]
                 {
                     "M 206 40 C 228 70 232 120 214 160 L 186 160 C 202 120 200 74 180 40 Z",
                     "M 150 40 C 164 80 164 124 146 160 L 124 160 C 140 124 140 80 128 40 Z",
                     "M 98 60 C 104 84 104 118 96 146 L 78 146 L 78 60 Z",
                 })
        {
            using var b = P(d);
            c.DrawPath(b, white);
            c.DrawPath(b, band);
        }
        c.Restore();
        // The bands have painted over the inner half of the body's outline, so it is stroked
        // again, after the clip is lifted to let its full width show.
        using (var outline = Stroke(ink, 3.2f))
        {
            c.DrawPath(body, outline);
        }
        Sheen(c, body, new SKRect(110, 50, 262, 104));
        // Drawn after the bands so that this near-side fin lies over the front one.
        using var pectoral = P("M 196 112 C 188 128 190 146 204 150 C 214 140 214 124 206 112 Z");
        Shape(c, pectoral, orange, ink, 2.6f);
        Eye(c, 242, 92, 13, ink);
        Smile(c, 258, 108, 8, ink);
        return s;
    }

    private static SKSurface Tang()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var ink = Hex("#0B1F55");
        var blue = Shade(36, 164, Hex("#4D8DFF"), Hex("#2059D8"), Hex("#1745B0"));
        var yellow = Shade(56, 144, Hex("#FFE45C"), Hex("#F5B700"));
        using var tail = P("M 90 94 L 40 56 C 54 84 54 116 40 144 L 90 106 Z");
        using var dorsal = P("M 104 56 C 140 22 214 22 252 66 L 200 60 C 170 50 140 50 104 62 Z");
        using var anal = P("M 112 140 C 150 172 214 170 244 134 L 196 146 C 168 152 140 150 112 136 Z");
        using var body = P("M 272 102 C 266 54 204 38 152 40 C 112 42 86 70 82 100 C 86 130 112 158 152 160 C 204 162 266 148 272 102 Z");
        // Yellow parts get a brown outline in place of the blue ink used for the rest of the fish.
        Shape(c, tail, yellow, Hex("#7A5200"));
        Shape(c, dorsal, blue, ink);
        Shape(c, anal, blue, ink);
        Shape(c, body, blue, ink);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The dark "palette" sweep from behind the eye to the tail.
        using (var mark = P("M 236 76 C 196 58 132 62 90 100 C 130 88 168 92 194 108 C 176 120 146 124 114 120 C 162 136 216 122 236 76 Z"))
        using (var dark = Fill(Hex("#0E1430")))
        {
            // The mark stays clear of the body's edge (its left tip is at x = 90, the edge at 82),
            // so the outline is untouched and needs no second stroke, unlike in Clown.
            c.DrawPath(mark, dark);
        }
        c.Restore();
        Sheen(c, body, new SKRect(120, 38, 264, 96));
        using var pectoral = P("M 206 112 C 194 124 194 142 206 148 C 218 140 220 124 214 112 Z");
        Shape(c, pectoral, yellow, Hex("#7A5200"), 2.6f);
        Eye(c, 244, 88, 12, ink);
        Smile(c, 260, 106, 7, ink);
        return s;
    }

    private static SKSurface Butterfly()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var ink = Hex("#5C4300");
        var yellow = Shade(30, 170, Hex("#FFEB70"), Hex("#FFC928"), Hex("#F2A900"));
        var fin = Shade(20, 180, Hex("#FFE066"), Hex("#F0A800"));
        using var tail = P("M 96 98 C 72 82 58 80 50 86 C 58 100 58 112 50 126 C 60 130 74 124 96 110 Z");
        using var dorsal = P("M 118 58 C 140 20 220 18 250 66 L 230 72 C 200 48 150 46 118 70 Z");
        using var rear = P("M 112 64 C 96 64 86 78 92 92 L 112 86 Z");
        using var anal = P("M 120 148 C 140 178 210 180 236 146 L 220 140 C 196 160 150 158 120 140 Z");
        using var body = P("M 276 104 C 270 90 258 80 242 70 C 206 40 144 38 114 62 C 94 80 90 102 94 120 C 102 152 150 170 200 160 C 236 152 262 130 276 104 Z");
        Shape(c, tail, fin, ink);
        Shape(c, dorsal, fin, ink);
        Shape(c, rear, fin, ink);
        Shape(c, anal, fin, ink);
        Shape(c, body, yellow, ink);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The bar runs behind the eye's position, so the eye has to be drawn later to sit on top
        // of it.
        using (var bar = P("M 226 40 C 236 80 236 130 222 170 L 246 170 C 258 130 258 80 248 40 Z"))
        using (var black = Fill(Hex("#1E1A16")))
        {
            c.DrawPath(bar, black);
        }
        using (var stripes = Stroke(new SKColor(230, 150, 0, 110), 3))
        {
            for (var i = 0; i < 6; i++)
            {
                // Six slanted stripes start at x = 120, 138 and so on to 210, each ending 30
                // further right at the bottom; the clip trims both ends.
                var x = 120 + i * 18;
                c.DrawLine(x, 50, x + 30, 170, stripes);
            }
        }
        c.Restore();
        // Bar and stripes cross the body's edge and cover the inside of its outline, so it is
        // stroked once more.
        using (var outline = Stroke(ink, 3.2f))
        {
            c.DrawPath(body, outline);
        }
        Sheen(c, body, new SKRect(118, 40, 258, 100));
        using var pectoral = P("M 206 116 C 196 128 196 142 206 148 C 216 140 218 126 212 116 Z");
        Shape(c, pectoral, fin, ink, 2.4f);
        Eye(c, 238, 92, 11, ink);
        // A short straight line ending at the body's tip, x = 276, takes the place of a smile.
        using var snout = Stroke(ink, 2.6f);
        c.DrawLine(266, 104, 276, 104, snout);
        return s;
    }

    private static SKSurface Angel()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var ink = Hex("#2A2F3A");
        var silver = Shade(10, 190, Hex("#FFF4C4"), Hex("#F4F6FA"), Hex("#D5DCE6"));
        var finFill = Shade(0, 200, Hex("#FFF0B0"), Hex("#E6EAF0"));
        using var dorsal = P("M 224 64 C 196 26 150 4 106 6 C 126 30 132 52 150 64 Z");
        using var anal = P("M 224 136 C 196 174 150 196 106 194 C 126 170 132 148 150 136 Z");
        using var tail = P("M 118 100 L 68 66 C 80 88 80 112 68 134 Z");
        using var body = P("M 274 100 C 254 66 212 54 176 56 C 142 58 120 80 112 100 C 120 120 142 142 176 144 C 212 146 254 134 274 100 Z");
        Shape(c, dorsal, finFill, ink);
        Shape(c, anal, finFill, ink);
        Shape(c, tail, finFill, ink);
        // The two trailing threads are drawn before the body, which then covers their upper ends.
        using (var filament = Stroke(ink, 2.4f))
        {
            using var f1 = P("M 212 136 C 204 160 186 180 168 196");
            using var f2 = P("M 206 138 C 194 160 176 176 156 190");
            c.DrawPath(f1, filament);
            c.DrawPath(f2, filament);
        }
        Shape(c, body, silver, ink);
        // Three dark bands cross body and fins.
        using var union = Union(Union(body, dorsal), anal);
        c.Save();
        // Clipping to body and both fins joined lets each band run unbroken from fin to fin;
        // clipping to the body alone would stop it at the fin roots.
        c.ClipPath(union, antialias: true);
        using (var band = Fill(new SKColor(30, 34, 44, 215)))
        {
            foreach (var d in new[]
                     {
                         "M 238 20 C 248 80 248 120 238 180 L 226 180 C 234 120 234 80 224 20 Z",
                         "M 196 0 C 206 70 206 130 196 200 L 180 200 C 190 130 190 70 180 0 Z",
                         "M 150 0 C 160 70 160 130 150 200 L 134 200 C 144 130 144 70 134 0 Z",
                     })
            {
                using var b = P(d);
                c.DrawPath(b, band);
            }
        }
        c.Restore();
        // The bands darkened the outlines of all three joined shapes, so each is stroked again,
        // not just the body.
        using (var outline = Stroke(ink, 3.2f))
        {
            c.DrawPath(body, outline);
            c.DrawPath(dorsal, outline);
            c.DrawPath(anal, outline);
        }
        Sheen(c, body, new SKRect(130, 54, 266, 100));
        Eye(c, 248, 92, 11, ink);
        Smile(c, 262, 104, 6, ink);
        return s;
    }

    private static SKSurface Silver()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        c.Save();
        // Transforms apply to points in reverse order of these calls: (172, 102) moves to the
        // origin, is enlarged 1.12 times, then lands on the canvas centre (160, 100). The nose at
        // x = 282 thus ends up at 160 + 110 × 1.12 = 283.2. Line widths grow too, so 2.8 prints as
        // about 3.1, close to the other fish.
        c.Translate(WIDTH / 2f, HEIGHT / 2f);
        c.Scale(1.12f);
        c.Translate(-WIDTH / 2f - 12, -HEIGHT / 2f - 2);
        var ink = Hex("#28405E");
        var back = Shade(72, 128, Hex("#4F7CA8"), Hex("#A8C2DA"), Hex("#F4F8FB"));
        var fin = Shade(60, 140, Hex("#9FB8CF"), Hex("#D8E4EE"));
        using var tail = P("M 92 102 L 52 70 C 62 88 64 96 70 102 C 64 108 62 116 52 134 Z");
        using var dorsal = P("M 160 84 C 170 62 190 60 200 82 Z");
        using var anal = P("M 150 118 C 158 132 176 134 184 120 Z");
        using var body = P("M 282 104 C 266 86 224 78 172 80 C 132 82 104 92 86 102 C 104 112 132 122 172 124 C 224 126 266 120 282 104 Z");
        Shape(c, tail, fin, ink, 2.8f);
        Shape(c, dorsal, fin, ink, 2.6f);
        Shape(c, anal, fin, ink, 2.6f);
        Shape(c, body, back, ink, 2.8f);
        // This inner save holds only the clip. Its Restore keeps the enlargement, which the gill
        // and eye still need; the last Restore undoes that.
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var stripe = Stroke(new SKColor(90, 150, 210, 200), 6))
        {
            using var line = P("M 96 103 C 150 96 220 96 270 100");
            c.DrawPath(line, stripe);
        }
        using (var shine = Stroke(new SKColor(255, 255, 255, 200), 2.5f))
        {
            using var line = P("M 110 98 C 160 91 220 91 262 96");
            c.DrawPath(line, shine);
        }
        using (var scales = Stroke(new SKColor(40, 70, 110, 45), 1.5f))
        {
            // Ten arcs, 14 apart, from x = 110 to 236; the next would start at 250, where the loop
            // stops.
            for (var x = 110; x < 250; x += 14)
            {
                using var arc = Arc(new SKRect(x, 86, x + 14, 100), -60, 120);
                c.DrawPath(arc, scales);
            }
        }
        c.Restore();
        using (var outline = Stroke(ink, 2.8f))
        {
            c.DrawPath(body, outline);
        }
        using var gill = Stroke(WithAlpha(ink, 0.6f), 2.2f);
        using var gillLine = P("M 238 88 C 230 98 230 110 238 118");
        c.DrawPath(gillLine, gill);
        Eye(c, 256, 99, 9, ink);
        c.Restore();
        return s;
    }

    private static SKSurface Puffer()
    {
        var s = NewSurface(WIDTH, HEIGHT);
        var c = s.Canvas;
        var ink = Hex("#5B4210");
        var skin = Shade(28, 180, Hex("#F5D66E"), Hex("#EFC24E"), Hex("#FFF4D6"), Hex("#FFFBEE"));
        var fin = Shade(60, 150, Hex("#F7DE8A"), Hex("#E9B94A"));
        using var tail = P("M 104 100 C 84 80 66 78 58 86 C 64 96 64 108 58 118 C 66 126 84 122 104 106 Z");
        // The tail comes before the spines and the body, so both overlap its root.
        Shape(c, tail, fin, ink);
        // Short spines all round the body.
        using (var spines = Fill(Hex("#D9A93E")))
        using (var spineEdge = Stroke(ink, 2))
        {
            for (var i = 0; i < 22; i++)
            {
                // Spreads 22 directions evenly around the circle, turned by 0.1 radian so that
                // none points exactly right.
                var a = i * 2 * MathF.PI / 22 + 0.1f;
                // Leaves the face free of spines by skipping directions within about 26 degrees of
                // straight ahead. That drops i = 0, 1 and 21 and leaves 19 spines.
                if (MathF.Cos(a) > 0.9f)
                {
                    continue;
                }
                // Each spine is a triangle from radius 70 to a tip at 86 around the body's centre.
                // The nx, ny offset runs at right angles to its direction, 6 to each side, making
                // the base 12 wide.
                var bx = 172 + MathF.Cos(a) * 70;
                var by = 102 + MathF.Sin(a) * 70;
                var tx = 172 + MathF.Cos(a) * 86;
                var ty = 102 + MathF.Sin(a) * 86;
                var nx = -MathF.Sin(a) * 6;
                var ny = MathF.Cos(a) * 6;
                using var spine = Poly(bx - nx, by - ny, tx, ty, bx + nx, by + ny);
                c.DrawPath(spine, spines);
                c.DrawPath(spine, spineEdge);
            }
        }
        // Drawn after the spines so the body's edge overlaps their bases. The wobble of 0.02 keeps
        // each radius within 2% of 76 by 72, and the fixed seed gives the same outline every run.
        using var body = Shapes.Blob(new SKPoint(172, 102), 76, 72, new Rng(6), 0.02f, 12);
        Shape(c, body, skin, ink);
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var spots = Fill(new SKColor(150, 100, 30, 150)))
        {
            // A separate generator keeps the spots in place if the body's point count changes.
            // Each spot takes x, y and radius in that order, so adding or reordering draws moves
            // the spots that follow.
            var rng = new Rng(66);
            for (var i = 0; i < 16; i++)
            {
                var x = rng.Range(110, 236);
                // Spot centres stay above y = 96, over the body's middle at 102, which leaves the
                // belly plain.
                var y = rng.Range(36, 96);
                c.DrawCircle(x, y, rng.Range(3.5f, 7f), spots);
            }
        }
        c.Restore();
        Sheen(c, body, new SKRect(118, 28, 230, 90));
        using var pectoral = P("M 196 112 C 184 122 186 142 200 146 C 212 138 212 122 204 112 Z");
        Shape(c, pectoral, fin, ink, 2.4f);
        // This fin is drawn after the body and so sits in front of its edge, whereas the other
        // fish have theirs tucked behind.
        using var dorsal = P("M 150 34 C 156 18 176 16 184 30 Z");
        Shape(c, dorsal, fin, ink, 2.4f);
        Eye(c, 214, 84, 17, ink);
        using (var blush = Fill(new SKColor(255, 120, 110, 90)))
        {
            c.DrawOval(new SKRect(214, 106, 238, 118), blush);
        }
        // A small ring makes a round, open mouth in place of the curved smile.
        using var mouth = Stroke(ink, 3);
        c.DrawCircle(246, 110, 4.5f, mouth);
        return s;
    }
}
