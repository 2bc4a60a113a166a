/*
 * Builds one half-length figure from layered paths at fixed coordinates, taking colours and
 * outline width from the palette. Draw selects the rank's method, which works from back to front
 * and ends with the fist that grips the held object, so moving a call changes what hides what.
 * Face and Hand are shared by the three ranks, while Lattice, Florets and Stripes pattern the
 * robes of king, queen and jack. These three clip the canvas and restore it before returning.
 * Callers set translation, scale and mirroring before calling Draw.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// The half-length court figures: king with crown, beard and sceptre; queen with tiara, long hair and a rose; jack
/// with a feathered cap and a halberd. Drawn in figure units: x from -106 to 106, the figure rising from y = 0
/// (the waist, where a double-ended card mirrors) up to about y = -216; robes continue below 0 to y = 80 for the
/// single portraits.
/// </summary>
public sealed class CourtFigure
{
    private readonly SKCanvas _canvas;
    private readonly CourtPalette _p;
    private readonly Suit _suit;
    private readonly SKColor _robe;
    private readonly SKColor _trim;
    private readonly float _w;

    public CourtFigure(SKCanvas canvas, CourtPalette palette, Suit suit)
    {
        _canvas = canvas;
        _p = palette;
        _suit = suit;
        // The suit's numeric value picks the robe and trim, so the palette lists must follow the
        // order of the enum.
        _robe = palette.Robe[(int)suit];
        _trim = palette.Trim[(int)suit];
        _w = palette.OutlineWidth;
    }

    /// <summary>Draws the figure of rank 11, 12 or 13 at the canvas origin.</summary>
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

    private SKColor Line => _p.Outline;

    /// <summary>
    /// Detail lines are 60 percent of the outline but at least 0.9: an outline of 2 gives 1.2,
    /// while an outline of 1 gives 0.9 instead of 0.6.
    /// </summary>
    private float Thin => Math.Max(0.9f, _w * 0.6f);

    /// <summary>
    /// Disposes the path after drawing it, so pass a path built for this call. Robes, which are
    /// needed for fill, pattern and outline in turn, are drawn without this helper.
    /// </summary>
    private void Shape(SKPath path, SKColor fill)
    {
        using (path)
        {
            Ink.Shape(_canvas, path, fill, Line, _w);
        }
    }

    private void Shape(string svg, SKColor fill) => Shape(Ink.Svg(svg), fill);

    private void Stroke(string svg, SKColor color, float width)
    {
        using var path = Ink.Svg(svg);
        Ink.StrokePath(_canvas, path, color, width);
    }

    /// <summary>
    /// Fills without an outline, for marks too small to carry one, such as the ermine tails.
    /// </summary>
    private void Fill(string svg, SKColor color)
    {
        using var path = Ink.Svg(svg);
        Ink.FillPath(_canvas, path, color);
    }

    private void King()
    {
        // Hair colours are picked by rank: entry 0 for the jack, 1 for the queen and 2 for the
        // king, so the palette needs three.
        var hair = _p.Hair[2];
        Shape("M -36 -142 C -47 -114 -46 -90 -38 -74 L 38 -74 C 46 -90 47 -114 36 -142 Z", hair);

        // The robe path is kept open across three steps because the pattern uses it as a clip. The
        // outline comes last so that the pattern cannot paint over its inner half.
        using (var robe = Ink.Svg("M -24 -84 C -62 -82 -97 -76 -103 -52 L -108 80 L 108 80 L 103 -52 C 97 -76 62 -82 24 -84 Z"))
        {
            Ink.FillPath(_canvas, robe, _robe);
            if (_p.Patterned)
            {
                Lattice(robe, Ink.Alpha(_p.Gold, 0.75f), 16f);
            }
            Ink.StrokePath(_canvas, robe, Line, _w);
        }
        Shape("M -18 -62 L 18 -62 L 24 80 L -24 80 Z", _trim);
        for (var i = 0; i < 5; i++)
        {
            // Gems sit at y = -46, -30, -14, 2 and 18. The last two matter for single portraits,
            // where the robe shows below the waist.
            var y = -46f + i * 16f;
            Shape(Ink.Poly(0, y - 6, 6, y, 0, y + 6, -6, y), _p.Gold);
        }

        // Ermine cape over the shoulders.
        Shape("M -72 -70 C -40 -54 40 -54 72 -70 L 84 -44 C 46 -28 -46 -28 -84 -44 Z", _p.Light);
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 21f;
            // Tails rise towards the shoulders with the cape: y is -44 in the middle and -51.2 at
            // i = 3 or -3.
            var y = -44f + MathF.Abs(i) * -2.4f;
            Fill($"M {F(x)} {F(y - 6)} C {F(x + 3)} {F(y - 1)} {F(x + 2.5f)} {F(y + 3)} {F(x)} {F(y + 5)} C {F(x - 2.5f)} {F(y + 3)} {F(x - 3)} {F(y - 1)} {F(x)} {F(y - 6)} Z", Line);
        }

        // Ears go down before the face, whose oval reaches x = 29 on both sides and so covers
        // their inner halves.
        Shape(Ink.Oval(-29, -118, 5, 8), _p.Skin);
        Shape(Ink.Oval(29, -118, 5, 8), _p.Skin);
        Shape(Ink.Oval(0, -120, 29, 35), _p.Skin);

        // The beard has to follow the face oval, and the mouth and moustache have to follow the
        // beard, or the larger shape would bury them.
        Shape("M -28 -114 C -32 -88 -20 -62 0 -54 C 20 -62 32 -88 28 -114 C 24 -102 18 -96 11 -96 C 6 -96 3 -94 0 -94 C -3 -94 -6 -96 -11 -96 C -18 -96 -24 -102 -28 -114 Z", hair);
        var strand = Ink.Darker(hair, 0.28f);
        Stroke("M -17 -88 C -15 -78 -11 -70 -6 -63", strand, Thin);
        Stroke("M 17 -88 C 15 -78 11 -70 6 -63", strand, Thin);
        Stroke("M 0 -86 L 0 -62", strand, Thin);
        Shape("M -6 -92 C -2 -90 2 -90 6 -92 C 3 -87 -3 -87 -6 -92 Z", _p.Lips);
        Shape("M 0 -101 C -6 -107 -17 -106 -25 -96 C -16 -98 -7 -97 0 -96 C 7 -97 16 -98 25 -96 C 17 -106 6 -107 0 -101 Z", hair);
        Face(-124f, 11f, Ink.Darker(hair, 0.35f), heavyBrows: true);

        // Crown: velvet cap, five points with pearls, jewelled band.
        Shape("M -30 -158 C -28 -186 28 -186 30 -158 Z", _robe);
        Shape("M -35 -158 L -43 -195 L -21 -173 L 0 -205 L 21 -173 L 43 -195 L 35 -158 Z", _p.Gold);
        Shape("M -34 -145 L 34 -145 L 36 -160 L -36 -160 Z", _p.Gold);
        Shape(Ink.Circle(-43, -196, 4.6f), _p.Gold);
        Shape(Ink.Circle(0, -207, 5.2f), _p.Gold);
        Shape(Ink.Circle(43, -196, 4.6f), _p.Gold);
        Shape(Ink.Circle(-21, -174, 3f), _p.Light);
        Shape(Ink.Circle(21, -174, 3f), _p.Light);
        Shape(Ink.Circle(-21, -152.5f, 3.6f), _trim);
        Shape(Ink.Oval(0, -152.5f, 4.6f, 4.2f), _p.Rose);
        Shape(Ink.Circle(21, -152.5f, 3.6f), _trim);

        // Sceptre held in the right hand.
        Shape("M 61 -178 L 68 -178 L 63 80 L 56 80 Z", _p.Gold);
        Shape(Ink.Circle(64.5f, -188, 10.5f), _p.Gold);
        Stroke("M 54.5 -188 C 60 -185 69 -185 74.5 -188", Line, Thin);
        Shape("M 62.5 -212 L 66.5 -212 L 66.5 -206 L 72 -206 L 72 -202 L 66.5 -202 L 66.5 -198 L 62.5 -198 L 62.5 -202 L 57 -202 L 57 -206 L 62.5 -206 Z", _p.Gold);
        // Drawn after the sceptre so the fingers close over the shaft, which passes x = 62 at this
        // height.
        Hand(64f, -50f, 1f);
    }

    private void Queen()
    {
        var hair = _p.Hair[1];
        // Painted before the robe, which then covers the strands that fall below the shoulders.
        Shape("M -34 -146 C -54 -120 -52 -80 -64 -48 C -48 -48 -36 -60 -30 -76 L 30 -76 C 36 -60 48 -48 64 -48 C 52 -80 54 -120 34 -146 Z", hair);

        using (var robe = Ink.Svg("M -22 -84 C -58 -82 -93 -74 -100 -50 L -104 80 L 104 80 L 100 -50 C 93 -74 58 -82 22 -84 Z"))
        {
            Ink.FillPath(_canvas, robe, _robe);
            if (_p.Patterned)
            {
                // Both colours are slightly transparent, so the robe colour tints the flowers.
                Florets(robe, Ink.Alpha(_trim, 0.9f), Ink.Alpha(_p.Gold, 0.9f), 18f);
            }
            Ink.StrokePath(_canvas, robe, Line, _w);
        }
        Shape("M -28 -62 C -14 -48 14 -48 28 -62 L 16 80 L -16 80 Z", _trim);
        for (var i = 0; i < 5; i++)
        {
            var y = -44f + i * 15f;
            // The second M lifts the pen, so one path draws both strokes of a lacing cross.
            Stroke($"M -10 {F(y)} L 10 {F(y + 8)} M 10 {F(y)} L -10 {F(y + 8)}", _p.Gold, 2f);
        }

        Shape("M -11 -100 L -11 -83 C -20 -82 -26 -81 -31 -80 C -26 -60 -12 -50 0 -48 C 12 -50 26 -60 31 -80 C 26 -81 20 -82 11 -83 L 11 -100 Z", _p.Skin);
        Stroke("M -31 -80 C -26 -60 -12 -50 0 -48 C 12 -50 26 -60 31 -80", _p.Gold, 3.2f);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var x = -20f + 40f * t;
            // A parabola hangs the nine pearls: y is -74 at the ends (t = 0 or 1), -62.75 at t =
            // 0.25 and -59 in the middle.
            var y = -74f + 15f * (1f - (2f * t - 1f) * (2f * t - 1f));
            Shape(Ink.Circle(x, y, 2.5f), _p.Light);
        }
        // The suit appears again as a flat gold pendant just below the lowest pearl. It uses the
        // classic pip shape, whatever pips the theme has.
        PipPainter.Draw(_canvas, _suit, PipShape.Classic, PipFinish.Flat, _p.Gold, _p.Gold, 0, -53, 13f);

        Shape(Ink.Oval(0, -121, 27, 33), _p.Skin);
        using (var blush = Ink.Oval(-15, -106, 6, 4))
        {
            Ink.FillPath(_canvas, blush, Ink.Alpha(_p.Lips, 0.25f));
        }
        using (var blush = Ink.Oval(15, -106, 6, 4))
        {
            Ink.FillPath(_canvas, blush, Ink.Alpha(_p.Lips, 0.25f));
        }
        Shape("M -7 -99 C -3 -102 -1 -101 0 -100 C 1 -101 3 -102 7 -99 C 4 -94 -4 -94 -7 -99 Z", _p.Lips);
        Face(-122f, 10f, Ink.Darker(hair, 0.3f), heavyBrows: false, lashes: true);

        // The fringe overlaps the top of the face, and the tiara drawn next covers the fringe in
        // turn.
        Shape("M -30 -118 C -34 -148 -12 -160 0 -153 C 12 -160 34 -148 30 -118 C 27 -134 16 -143 0 -139 C -16 -143 -27 -134 -30 -118 Z", hair);
        Shape("M -29 -146 L -24 -163 L -13 -155 L 0 -180 L 13 -155 L 24 -163 L 29 -146 C 10 -152 -10 -152 -29 -146 Z", _p.Gold);
        Shape(Ink.Circle(-24, -164, 3f), _p.Light);
        Shape(Ink.Circle(0, -182, 3.6f), _p.Light);
        Shape(Ink.Circle(24, -164, 3f), _p.Light);
        Shape(Ink.Oval(0, -159, 4f, 5.5f), _trim);

        // The rose, held in the left hand.
        Stroke("M -52 60 C -54 0 -58 -50 -64 -84", Line, 5.2f);
        // Repeats the previous stroke two units narrower, leaving one unit of line colour showing
        // on both sides as the stem's outline.
        Stroke("M -52 60 C -54 0 -58 -50 -64 -84", _p.Leaf, 3.2f);
        Shape("M -59 -60 C -75 -67 -86 -58 -90 -49 C -78 -47 -67 -51 -59 -60 Z", _p.Leaf);
        Shape("M -61 -72 C -49 -83 -40 -81 -33 -77 C -41 -68 -52 -66 -61 -72 Z", _p.Leaf);
        for (var i = 0; i < 5; i++)
        {
            // Five petals at 72 degree steps around (-64, -94), the first straight up. The lighter
            // circle that follows hides where they meet.
            var a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            Shape(Ink.Circle(-64 + MathF.Cos(a) * 8f, -94 + MathF.Sin(a) * 8f, 8f), _p.Rose);
        }
        Shape(Ink.Circle(-64, -94, 8.5f), Ink.Lighter(_p.Rose, 0.18f));
        Stroke("M -64 -94 C -60 -97 -62 -101 -66 -99 C -71 -96 -68 -89 -62 -90", Ink.Darker(_p.Rose, 0.35f), Thin + 0.3f);
        // The fist comes after the stem and flower so that it appears to hold them.
        Hand(-52f, -46f, -1f);
    }

    private void Jack()
    {
        var hair = _p.Hair[0];
        Shape("M -33 -136 C -43 -114 -43 -96 -37 -84 C -33 -78 -27 -80 -25 -88 L 25 -88 C 27 -80 33 -78 37 -84 C 43 -96 43 -114 33 -136 Z", hair);
        Shape(Ink.Circle(-35, -89, 7f), hair);
        Shape(Ink.Circle(35, -89, 7f), hair);
        Shape(Ink.Circle(-39, -102, 6f), hair);
        Shape(Ink.Circle(39, -102, 6f), hair);

        // Halberd behind the left hand.
        Shape("M -71 -198 L -65 -198 L -62 80 L -68 80 Z", _p.Gold);
        Shape("M -68 -218 L -62 -198 L -74 -198 Z", _p.Steel);
        Shape("M -67 -204 C -92 -207 -102 -190 -98 -170 C -90 -181 -80 -185 -67 -183 Z", _p.Steel);
        Shape("M -66 -198 L -51 -192 L -66 -187 Z", _p.Steel);

        // Following the halberd, the robe hides the lower shaft; the fist at the end of the method
        // then covers the shaft where it is gripped.
        using (var robe = Ink.Svg("M -22 -82 C -60 -80 -96 -74 -102 -50 L -106 80 L 106 80 L 102 -50 C 96 -74 60 -80 22 -82 Z"))
        {
            Ink.FillPath(_canvas, robe, _robe);
            if (_p.Patterned)
            {
                Stripes(robe, _trim, 14f);
            }
            Ink.StrokePath(_canvas, robe, Line, _w);
        }
        Shape("M -74 -60 L -58 -68 L 66 80 L 46 80 Z", _p.Gold);
        for (var i = 0; i < 4; i++)
        {
            // Walks the sash's centre line from (-66, -64) to (56, 80). The studs fall at t =
            // 0.12, 0.34, 0.56 and 0.78, the first near (-51.4, -46.7). Moving the sash means
            // changing these numbers too.
            var t = 0.12f + i * 0.22f;
            Shape(Ink.Circle(-66 + 122 * t, -64 + 144 * t, 2.6f), _p.Light);
        }

        Shape("M -11 -96 L 11 -96 L 12 -76 L -12 -76 Z", _p.Skin);
        Shape("M -35 -84 C -18 -71 18 -71 35 -84 L 44 -66 C 20 -53 -20 -53 -44 -66 Z", _p.Light);
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 11f;
            // Seven small pleats whose ends follow the collar: -61.8 at the centre and -60 at the
            // outermost pair.
            Stroke($"M {F(x - 4)} {F(-60 - (3 - MathF.Abs(i)) * 0.6f)} C {F(x - 2)} {F(-55)} {F(x + 2)} {F(-55)} {F(x + 4)} {F(-60 - (3 - MathF.Abs(i)) * 0.6f)}", Line, Thin);
        }

        Shape(Ink.Oval(-27, -116, 4.5f, 7f), _p.Skin);
        Shape(Ink.Oval(27, -116, 4.5f, 7f), _p.Skin);
        Shape(Ink.Oval(0, -118, 27, 33), _p.Skin);
        Stroke("M -6 -95 C -2 -92 2 -92 6 -95", Ink.Darker(_p.Lips, 0.1f), 2.2f);
        Shape("M 0 -103 C -5 -106 -12 -105 -17 -100 C -11 -102 -5 -101 0 -100 C 5 -101 11 -102 17 -100 C 12 -105 5 -106 0 -103 Z", hair);
        Face(-121f, 10f, Ink.Darker(hair, 0.3f), heavyBrows: false);

        // Beret with a band and a long feather.
        Shape("M 30 -141 C 48 -150 62 -166 66 -190 C 52 -178 40 -166 22 -151 Z", Ink.Lighter(_trim, 0.35f));
        Stroke("M 26 -146 C 42 -158 56 -172 65 -188", Line, Thin);
        for (var i = 0; i < 5; i++)
        {
            // Barbs start on the straight line from (26, -146) to (65, -188), which stays close to
            // the curved quill: t = 0.2 gives (33.8, -154.4) and t = 0.8 gives (57.2, -179.6).
            var t = 0.2f + i * 0.15f;
            var x = 26 + 39 * t;
            var y = -146 - 42 * t;
            Stroke($"M {F(x)} {F(y)} L {F(x + 8)} {F(y + 3)}", Line, Thin * 0.8f);
        }
        // The cap follows the feather so that it covers the quill's lower end, and the band then
        // covers the cap's lower edge.
        Shape("M -41 -134 C -50 -160 -12 -177 16 -173 C 43 -169 56 -150 43 -134 C 20 -128 -20 -128 -41 -134 Z", _trim);
        Shape("M -39 -139 C -16 -132 20 -132 43 -139 L 41 -128 C 18 -122 -16 -122 -39 -128 Z", _p.Gold);
        Shape(Ink.Circle(30, -134, 4f), _robe);

        Hand(-65f, -50f, -1f);
    }

    /// <summary>Where the small corner suit sits in figure units, on the side the figure leaves free.</summary>
    public static SKPoint CornerSuit(int rank) => new(rank == 11 ? 84f : -84f, -198f);

    // A fist at (x, y) with its cuff and a sleeve running down to the waist; side is +1 for the right hand.
    private void Hand(float x, float y, float side)
    {
        var sleeve = Ink.Darker(_robe, 0.2f);
        // The side value shifts the hem four units outwards. For the king's hand at x = 64 the hem
        // runs from 44 to 94, and for the jack's at -65 from -93 to -43. It ends at y = 80 like
        // the robes.
        Shape($"M {F(x - 24 + side * 4)} 80 C {F(x - 22)} 30 {F(x - 19)} {F(y + 34)} {F(x - 16)} {F(y + 18)} L {F(x + 16)} {F(y + 18)} C {F(x + 19)} {F(y + 34)} {F(x + 22)} 30 {F(x + 26 + side * 4)} 80 Z", sleeve);
        Stroke($"M {F(x - 6)} {F(y + 40)} C {F(x - 4)} {F(y + 60)} {F(x - 6)} 40 {F(x - 8)} 80", Ink.Darker(sleeve, 0.3f), Thin);
        // The cuff spans the joint, hiding the sleeve's top edge at y + 18; the fist is drawn over
        // the cuff's upper edge.
        Shape(Ink.RoundRect(new SKRect(x - 19, y + 10, x + 19, y + 22), 4f), _p.Gold);
        Shape($"M {F(x - 15)} {F(y - 10)} C {F(x - 15)} {F(y - 19)} {F(x + 15)} {F(y - 21)} {F(x + 16)} {F(y - 10)} L {F(x + 16)} {F(y + 4)} C {F(x + 14)} {F(y + 12)} {F(x - 13)} {F(y + 12)} {F(x - 15)} {F(y + 4)} Z", _p.Skin);
        Stroke($"M {F(x - 12)} {F(y - 4)} L {F(x + 13)} {F(y - 5)}", Line, Thin);
        Stroke($"M {F(x - 12)} {F(y + 3)} L {F(x + 13)} {F(y + 2)}", Line, Thin);
    }

    // Eyes, brows and nose of a face whose eye line is at y; eyes sit dx either side of the centre.
    private void Face(float y, float dx, SKColor brow, bool heavyBrows, bool lashes = false)
    {
        // Runs twice, for s = -1 and s = 1. Multiplying offsets by s mirrors a detail, so it
        // points away from the nose on both eyes.
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * dx;
            using (var white = Ink.Svg($"M {F(x - 6.5f)} {F(y)} C {F(x - 3.5f)} {F(y - 4f)} {F(x + 3.5f)} {F(y - 4f)} {F(x + 6.5f)} {F(y)} C {F(x + 3.5f)} {F(y + 3.3f)} {F(x - 3.5f)} {F(y + 3.3f)} {F(x - 6.5f)} {F(y)} Z"))
            {
                // Thin has a floor of 0.9, so a palette with no outline needs this explicit zero
                // to keep the eye whites unoutlined.
                Ink.Shape(_canvas, white, _p.Light, Line, _w > 0 ? Thin : 0f);
            }
            using (var pupil = Ink.Circle(x + s * 0.6f, y - 0.2f, 2.5f))
            {
                Ink.FillPath(_canvas, pupil, Line);
            }
            // The shift of -0.9 is not multiplied by s, so both glints sit on the same side of
            // their pupils, as from a single light.
            using (var glint = Ink.Circle(x + s * 0.6f - 0.9f, y - 1.2f, 0.9f))
            {
                Ink.FillPath(_canvas, glint, SKColors.White);
            }
            var browY = y - (heavyBrows ? 8.5f : 9.5f);
            // The inner end is 7 units towards the nose and the outer end 8 away from it. With dx
            // = 10 the right brow runs from x = 3 to 18.
            Stroke($"M {F(x - s * 7)} {F(browY + 1.5f)} C {F(x - s * 3)} {F(browY - 2)} {F(x + s * 3)} {F(browY - 2)} {F(x + s * 8)} {F(browY + 0.5f)}",
                brow, heavyBrows ? 3f : 1.8f);
            if (lashes)
            {
                Stroke($"M {F(x + s * 7)} {F(y)} L {F(x + s * 9.5f)} {F(y - 2.2f)}", Line, 1.2f);
            }
        }
        // One off-centre stroke forms the nose, so it points the other way when the caller mirrors
        // the figure.
        Stroke($"M -1.5 {F(y + 1)} C -3 {F(y + 8)} -6 {F(y + 13)} -4 {F(y + 16)} C -2 {F(y + 18)} 2 {F(y + 18)} 4 {F(y + 16)}", Line, Thin);
    }

    /// <summary>
    /// Covers a fixed area with diagonals and lets the clip trim them to the robe. Without the
    /// closing Restore the clip would cut off whatever is drawn next.
    /// </summary>
    private void Lattice(SKPath clip, SKColor color, float step)
    {
        _canvas.Save();
        _canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using var pen = Ink.Stroke(color, 1.1f);
        for (var k = -16; k <= 16; k++)
        {
            var x = k * step;
            // The lines run at 45 degrees and cross their partner at y = -60. At the hem, y = 80,
            // this one has moved 140 to the right, so the left corner at -108 needs a start of
            // -248; k = -16 gives -256 at step 16. A smaller step would need a wider loop.
            _canvas.DrawLine(x - 160, -220, x + 160, 100, pen);
            _canvas.DrawLine(x + 160, -220, x - 160, 100, pen);
        }
        using var dot = Ink.Fill(color);
        for (var gx = -8; gx <= 8; gx++)
        {
            for (var gy = -14; gy <= 6; gy++)
            {
                // The offset of -4 suits a step of 16: on x = 0 the lines cross at y = -60 and
                // -44, and a dot falls midway at -52. Another step would push the dots off the
                // middle of the diamonds.
                _canvas.DrawCircle(gx * step, gy * step - 4f, 1.6f, dot);
            }
        }
        _canvas.Restore();
    }

    private void Florets(SKPath clip, SKColor petal, SKColor heart, float step)
    {
        _canvas.Save();
        _canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using var petalPaint = Ink.Fill(petal);
        using var heartPaint = Ink.Fill(heart);
        for (var gy = -12; gy <= 6; gy++)
        {
            for (var gx = -7; gx <= 7; gx++)
            {
                // Odd rows shift by half a step to stagger the flowers. Negative odd rows give a
                // remainder of -1, so the test is against 0 and not 1.
                var x = gx * step + (gy % 2 == 0 ? 0 : step / 2f);
                var y = gy * step * 0.9f;
                for (var i = 0; i < 4; i++)
                {
                    var a = i * MathF.PI / 2f;
                    // Four overlapping petals lie 2.8 from the centre; the heart is drawn after
                    // them to cover the middle.
                    _canvas.DrawCircle(x + MathF.Cos(a) * 2.8f, y + MathF.Sin(a) * 2.8f, 2.4f, petalPaint);
                }
                _canvas.DrawCircle(x, y, 1.5f, heartPaint);
            }
        }
        _canvas.Restore();
    }

    private void Stripes(SKPath clip, SKColor color, float step)
    {
        _canvas.Save();
        _canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using var band = Ink.Fill(color);
        using var fine = Ink.Stroke(Ink.Alpha(_p.Gold, 0.8f), 1.2f);
        for (var k = -8; k <= 8; k++)
        {
            var x = k * step * 2f;
            // Bands fill every other step: at step 14 one covers x = 0 to 14 and the next begins
            // at 28.
            _canvas.DrawRect(x, -220, step, 320, band);
            // One and a half steps puts the fine gold line in the middle of the gap, at x = 21
            // between those two bands.
            _canvas.DrawLine(x + step * 1.5f, -220, x + step * 1.5f, 100, fine);
        }
        _canvas.Restore();
    }

    /// <summary>
    /// Keeps a decimal point in the path text on machines whose locale writes a comma, which would
    /// change how the numbers are split.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
