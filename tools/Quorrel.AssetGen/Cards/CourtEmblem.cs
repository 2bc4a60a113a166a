/*
 * Paints one court badge as a stack of filled, outlined shapes around an origin the caller has
 * already placed. The constructor looks up the suit's robe and trim colours; Draw then picks the
 * rank's method, which holds two renderings: polygons and circles when the geometric flag is set,
 * curved paths otherwise. Later shapes cover earlier ones, so the order of calls is the depth
 * order. No method here sets a transform or clip, so position, scale and any surrounding disc are
 * up to the caller.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// Court badges for the modern themes: a crown over the suit for the king, a tiara over a rose for the queen, a
/// plumed shield bearing the suit for the jack. Drawn around the origin, about 230 pixels tall.
/// </summary>
public sealed class CourtEmblem
{
    private readonly SKCanvas _canvas;
    private readonly CardTheme _theme;
    private readonly CourtPalette _p;
    private readonly Suit _suit;
    private readonly SKColor _robe;
    private readonly SKColor _trim;
    private readonly bool _geometric;

    public CourtEmblem(SKCanvas canvas, CardTheme theme, Suit suit, bool geometric)
    {
        _canvas = canvas;
        _theme = theme;
        _p = theme.Court;
        _suit = suit;
        // Robe and Trim are looked up by the suit's numeric value, so reordering the enum would
        // hand suits each other's colours.
        _robe = _p.Robe[(int)suit];
        _trim = _p.Trim[(int)suit];
        _geometric = geometric;
    }

    /// <summary>Draws the badge of rank 11, 12 or 13 at the origin.</summary>
    public void Draw(int rank)
    {
        switch (rank)
        {
            case 11: Jack(); break;
            case 12: Queen(); break;
            case 13: King(); break;
            default: throw new ArgumentOutOfRangeException(nameof(rank), rank, "court ranks are 11 to 13");
        }
    }

    /// <summary>
    /// Takes ownership of the path and disposes it after drawing, which lets callers pass a freshly
    /// built path inline; a path that is needed again must not go through here.
    /// </summary>
    private void Shape(SKPath path, SKColor fill)
    {
        using (path)
        {
            Ink.Shape(_canvas, path, fill, _p.Outline, _p.OutlineWidth);
        }
    }

    private void Shape(string svg, SKColor fill) => Shape(Ink.Svg(svg), fill);

    /// <summary>
    /// Without a colour the pip uses the theme's ink and finish. Passing one also forces the flat
    /// finish, as the jack does to set a light suit on his robe-coloured shield.
    /// </summary>
    private void Suit(float cx, float cy, float size, SKColor? color = null)
    {
        var ink = color ?? _theme.InkOf(_suit);
        PipPainter.Draw(_canvas, _suit, _theme.Pips, color == null ? _theme.Finish : PipFinish.Flat, ink, _theme.Rim, cx, cy, size);
    }

    private void King()
    {
        if (_geometric)
        {
            Shape(Ink.Poly(-78, -70, -40, -12, -78, -12), _p.Gold);
            Shape(Ink.Poly(78, -70, 40, -12, 78, -12), _p.Gold);
            Shape(Ink.Poly(0, -104, -44, -12, 44, -12), _p.Gold);
            Shape(Ink.Poly(-40, -12, -20, -52, 0, -12), _robe);
            Shape(Ink.Poly(40, -12, 20, -52, 0, -12), _robe);
            // The band starts at -14, two units above the bases of the points at -12, so it hides
            // their lower outlines.
            Shape(Ink.Poly(-80, -14, 80, -14, 80, 12, -80, 12), _p.Gold);
            Shape(Ink.Circle(-78, -78, 9), _trim);
            Shape(Ink.Circle(0, -114, 10), _trim);
            Shape(Ink.Circle(78, -78, 9), _trim);
            for (var i = -2; i <= 2; i++)
            {
                // Diamonds sit at x = -60, -30, 0, 30 and 60, each 14 wide, which keeps them
                // inside the band's -80 to 80.
                Shape(Ink.Poly(i * 30f, -7, i * 30f + 7, 0, i * 30f, 7, i * 30f - 7, 0), i == 0 ? _robe : _p.Light);
            }
            Suit(0, 72, 92);
            return;
        }
        Shape("M -60 -22 C -58 -70 58 -70 60 -22 Z", _robe);
        Shape("M -74 -12 L -90 -84 L -44 -44 L 0 -106 L 44 -44 L 90 -84 L 74 -12 Z", _p.Gold);
        Shape(Ink.RoundRect(new SKRect(-78, -16, 78, 14), 5), _p.Gold);
        Shape(Ink.Circle(-90, -88, 9), _p.Gold);
        Shape(Ink.Circle(0, -111, 10), _p.Gold);
        Shape(Ink.Circle(90, -88, 9), _p.Gold);
        Shape(Ink.Circle(-44, -48, 5.5f), _p.Light);
        Shape(Ink.Circle(44, -48, 5.5f), _p.Light);
        Shape(Ink.Oval(-44, -1, 8, 7), _trim);
        Shape(Ink.Oval(0, -1, 10, 9), _robe);
        Shape(Ink.Oval(44, -1, 8, 7), _trim);
        Suit(0, 74, 96);
    }

    private void Queen()
    {
        if (_geometric)
        {
            for (var i = -2; i <= 2; i++)
            {
                // Beads shrink and drop away from the middle: radius 12, 9.5, 7 at y = -96, -87,
                // -78.
                var r = 12f - MathF.Abs(i) * 2.5f;
                Shape(Ink.Circle(i * 26f, -96 + MathF.Abs(i) * 9f, r), i == 0 ? _trim : _p.Gold);
            }
            Shape(Ink.Poly(-66, -66, 66, -66, 56, -54, -56, -54), _p.Gold);
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6f;
                // Neighbouring petal centres are 30 apart with radius 19, so they overlap into a
                // closed ring; the gold circle drawn next covers their inner edges.
                Shape(Ink.Circle(MathF.Cos(a) * 30f, -4 + MathF.Sin(a) * 30f, 19f), _p.Rose);
            }
            Shape(Ink.Circle(0, -4, 20), _p.Gold);
            Shape(Ink.Poly(-70, 30, -40, 20, -34, 44), _p.Leaf);
            Shape(Ink.Poly(70, 30, 40, 20, 34, 44), _p.Leaf);
            Suit(0, 86, 52);
            return;
        }
        Shape("M -58 -62 L -48 -92 L -26 -78 L 0 -118 L 26 -78 L 48 -92 L 58 -62 C 20 -72 -20 -72 -58 -62 Z", _p.Gold);
        Shape(Ink.Circle(-48, -94, 5.5f), _p.Light);
        Shape(Ink.Circle(0, -121, 6.5f), _p.Light);
        Shape(Ink.Circle(48, -94, 5.5f), _p.Light);
        Shape(Ink.Oval(0, -84, 7, 9), _trim);
        Shape("M -16 8 C -40 -4 -74 6 -86 30 C -60 36 -34 30 -16 8 Z", _p.Leaf);
        Shape("M 16 8 C 40 -4 74 6 86 30 C 60 36 34 30 16 8 Z", _p.Leaf);
        for (var i = 0; i < 7; i++)
        {
            // Starting at minus a quarter turn puts the first petal straight up, because y grows
            // downwards.
            var a = -MathF.PI / 2f + i * MathF.Tau / 7f;
            Shape(Ink.Circle(MathF.Cos(a) * 24f, -8 + MathF.Sin(a) * 24f, 19f), _p.Rose);
        }
        for (var i = 0; i < 5; i++)
        {
            // The extra 0.4 radians turns the inner ring so its first petal does not sit in line
            // with the outer one.
            var a = -MathF.PI / 2f + 0.4f + i * MathF.Tau / 5f;
            Shape(Ink.Circle(MathF.Cos(a) * 12f, -8 + MathF.Sin(a) * 12f, 13f), Ink.Lighter(_p.Rose, 0.12f));
        }
        Shape(Ink.Circle(0, -8, 10f), Ink.Lighter(_p.Rose, 0.25f));
        using (var swirl = Ink.Svg("M 0 -8 C 5 -12 2 -17 -3 -15 C -10 -12 -7 -2 2 -3 C 10 -4 12 -14 6 -19"))
        {
            Ink.StrokePath(_canvas, swirl, Ink.Darker(_p.Rose, 0.4f), 2.2f);
        }
        Suit(0, 86, 54);
    }

    private void Jack()
    {
        if (_geometric)
        {
            for (var i = -1; i <= 1; i++)
            {
                // Tips land at x = -40, 0 and 40, with the outer two 14 lower. The shield is drawn
                // afterwards and its top edge at -66 hides the bases at -64.
                var tipX = i * 40f;
                Shape(Ink.Poly(i * 14f - 9, -64, tipX, -128 + MathF.Abs(i) * 14f, i * 14f + 9, -64), i == 0 ? _trim : _p.Gold);
            }
            Shape(Ink.Poly(-66, -66, 66, -66, 66, 20, 0, 96, -66, 20), _robe);
            Shape(Ink.Poly(-66, -10, 0, 34, 66, -10, 66, 12, 0, 56, -66, 12), _p.Gold);
            Suit(0, -22, 56, _p.Light);
            return;
        }
        for (var i = -1; i <= 1; i++)
        {
            // Multiplying the lean by growing factors bends the feather outwards as it rises: for
            // i = 1 the tip is at 26 * 1.8 = 46.8.
            var lean = i * 26f;
            Shape($"M {F(i * 10f - 8)} -66 C {F(lean - 22)} -96 {F(lean * 1.5f - 10)} -128 {F(lean * 1.8f)} -140 C {F(lean * 1.5f + 14)} -120 {F(lean + 18)} -94 {F(i * 10f + 8)} -66 Z",
                i == 0 ? Ink.Lighter(_trim, 0.3f) : _p.Light);
        }
        Shape("M -66 -72 L 66 -72 L 66 -12 C 66 38 34 70 0 94 C -34 70 -66 38 -66 -12 Z", _p.Gold);
        // The same outline drawn about ten units smaller leaves the gold shield below visible as a
        // border.
        Shape("M -56 -62 L 56 -62 L 56 -12 C 56 32 28 60 0 81 C -28 60 -56 32 -56 -12 Z", _robe);
        Suit(0, 2, 68, _p.Light);
    }

    /// <summary>
    /// Path data needs a point as the decimal mark, so the invariant culture is required; a comma
    /// from the machine's locale would be read as a separator between numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
