/*
 * Composes the large title pictures from cards, coins, suit shapes and text outlines, adding the
 * lettering and the light. Splash paints over a ready felt surface, while Logo and Icon begin with
 * new ones; Logo uses SpacedText for the subtitle and Pip for the four suits. Layers go from back
 * to front, and local turns, shifts and clips are wrapped in Save and Restore so they do not reach
 * later layers. The caller has to dispose the returned surface.
 */
using Quorrel.AssetGen.Backgrounds;
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>The splash picture, the game's logo and the app icon.</summary>
public static class TitleArt
{
    /// <summary>
    /// Logo draws this at a fixed text size in a picture 800 wide, so a longer name may not fit
    /// unless that size comes down.
    /// </summary>
    private const string NAME = "Quorrel";
    private const string SUBTITLE = "SOLITAIRE";

    /// <summary>1080 x 1920: green felt, a fan of the four aces low in the frame, the upper third left free for the title.</summary>
    public static SKSurface Splash(UiFonts fonts)
    {
        // Felt decides how large this surface is; the coordinates below count on 1080 x 1920.
        var s = Surfaces.Felt(UiPalette.Felt, 909, 0.6f);
        var c = s.Canvas;
        // The outer colour is the same yellow at alpha 0, so the glow thins out without changing
        // hue and filling the whole frame shows no edge.
        using (var glow = Radial(new SKPoint(540, 1180), 620, [new SKColor(255, 236, 170, 90), new SKColor(255, 236, 170, 0)]))
        {
            c.DrawRect(new SKRect(0, 0, 1080, 1920), glow);
        }
        // Face-down cards peeking in from the corners frame the composition.
        MiniCard.Back(c, new SKRect(-90, 1500, 210, 1920), 24, 2f);
        MiniCard.Back(c, new SKRect(880, 1460, 1180, 1880), -20, 2f);
        MiniCard.Back(c, new SKRect(840, -180, 1140, 240), 18, 2f);
        MiniCard.Back(c, new SKRect(-120, -120, 180, 300), -28, 2f);
        // The pivot lies 332 below the cards' bottom edge, so turning about it spreads them as
        // well as tilting them. A card's centre is 556 above the pivot: at 33 degrees it moves
        // about 303 sideways, to x 843, and drops from y 1104 to about 1194.
        var pivot = new SKPoint(540, 1660);
        float[] angles = [-33f, -11f, 11f, 33f];
        int[] suits = [0, 1, 2, 3];
        for (var i = 0; i < 4; i++)
        {
            // The angles are absolute, so each turn has to be undone before the next card or they
            // would add up.
            c.Save();
            c.RotateDegrees(angles[i], pivot.X, pivot.Y);
            MiniCard.Face(c, fonts, new SKRect(540 - 160, 880, 540 + 160, 1328), "A", suits[i], 0, 2.4f);
            c.Restore();
        }
        foreach (var (x, y, size) in new[] { (380f, 1560f, 110f), (690f, 1590f, 96f), (540f, 1640f, 120f) })
        {
            using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 8))
            {
                // The shadow reaches 0.56 of the size below the centre and the coin 0.5, so a thin
                // crescent shows: for the coin of 120 at y 1640, down to about 1707 against 1700.
                c.DrawOval(new SKRect(x - size * 0.48f, y + size * 0.3f, x + size * 0.48f, y + size * 0.56f), shadow);
            }
            CoinArt.Draw(c, new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2));
        }
        using var sparkle = Effects.Sparkle();
        // One snapshot is scaled to every spot, so the sparkle is rendered a single time.
        using var sparkleImage = sparkle.Snapshot();
        foreach (var (x, y, size) in new[] { (250f, 900f, 90f), (850f, 960f, 70f), (760f, 820f, 46f), (300f, 1230f, 54f), (890f, 1300f, 60f) })
        {
            c.DrawImage(sparkleImage, new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        return s;
    }

    /// <summary>800 x 320: the name in gold over the subtitle, with the four suits beside it.</summary>
    public static SKSurface Logo(UiFonts fonts)
    {
        var s = NewSurface(800, 320);
        var c = s.Canvas;
        // The two values of 178 are unrelated: the first is the text size, the second the vertical
        // position.
        using var title = UiFonts.TextPath(fonts.Bold, 178, NAME, 400, 178);
        var bounds = title.Bounds;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 130), 6))
        {
            // Stroking as well as filling widens the shadow by 9 all round, close to the 10 by
            // which the outline below reaches past the letters.
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.StrokeWidth = 18;
            c.Save();
            c.Translate(0, 9);
            c.DrawPath(title, shadow);
            c.Restore();
        }
        // Strokes are centred on the letter edge, so this one reaches 10 outwards and the rim
        // after it 3.5. The gold fill then covers their inner halves, leaving 3.5 of cream and 6.5
        // of brown outside the letters, which works only in this order.
        using (var outline = Stroke(Hex("#5A2E00"), 20))
        {
            c.DrawPath(title, outline);
        }
        using (var rim = Stroke(Hex("#FFF3C4"), 7))
        {
            c.DrawPath(title, rim);
        }
        using (var gold = Vertical(bounds.Top, bounds.Bottom, Hex("#FFF3A8"), Hex("#FFCF45"), Hex("#F29A16"), Hex("#D97A06")))
        {
            c.DrawPath(title, gold);
        }
        c.Save();
        c.ClipPath(title, antialias: true);
        using (var gloss = Vertical(bounds.Top, bounds.MidY, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20)))
        {
            // The gradient ends at the middle but the rectangle stops 6 above it, where the white
            // is still faintly visible, so the gloss has a crisp lower edge.
            c.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY - 6), gloss);
        }
        c.Restore();
        // The subtitle, spaced out, on a dark green rounded band with the four suits at its ends.
        var band = new SKRect(150, 214, 650, 296);
        using (var bandShadow = Blurred(new SKColor(0, 0, 0, 110), 5))
        {
            c.DrawRoundRect(new SKRect(band.Left, band.Top + 6, band.Right, band.Bottom + 6), 41, 41, bandShadow);
        }
        using (var bandRim = Fill(Hex("#FFF3C4")))
        {
            // A radius of 41 is half the band's height of 82, giving round ends; the inner band,
            // 70 high, uses 35 likewise.
            c.DrawRoundRect(band, 41, 41, bandRim);
        }
        var inner = band;
        inner.Inflate(-6, -6);
        using (var bandFill = Vertical(inner.Top, inner.Bottom, Hex("#2E9B57"), Hex("#145A2E")))
        {
            c.DrawRoundRect(inner, 35, 35, bandFill);
        }
        using (var letters = SpacedText(fonts.Bold, 50, SUBTITLE, 400, 272, 7))
        using (var white = Fill(SKColors.White))
        using (var letterShadow = Fill(new SKColor(0, 40, 20, 160)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(letters, letterShadow);
            c.Restore();
            c.DrawPath(letters, white);
        }
        // The suits stand in mirrored pairs about x 400 (800 - 86 = 714), with equal heights and
        // opposite tilts.
        Pip(c, 0, new SKPoint(86, 232), 56, -14);
        Pip(c, 1, new SKPoint(118, 292), 44, 10);
        Pip(c, 2, new SKPoint(682, 292), 44, -10);
        Pip(c, 3, new SKPoint(714, 232), 56, 14);
        return s;
    }

    /// <summary>The app icon at the given size: two aces fanned on felt in a rounded square.</summary>
    public static SKSurface Icon(UiFonts fonts, int size)
    {
        var s = NewSurface(size, size);
        var c = s.Canvas;
        // Everything below is laid out on a 512 x 512 grid and this scale fits it to the requested
        // size; at 256, for example, the tile's corner radius of 108 becomes 54 pixels.
        c.Scale(size / 512f);
        var tile = new SKRect(8, 8, 504, 504);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 90), 4))
        {
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top + 4, tile.Right, tile.Bottom + 2), 108, 108, shadow);
        }
        using (var felt = Radial(new SKPoint(256, 210), 360, [Hex("#3BB26A"), Hex("#1E7A45"), Hex("#0F4E2B")], [0f, 0.55f, 1f]))
        {
            c.DrawRoundRect(tile, 108, 108, felt);
        }
        // The clip comes after the shadow, which reaches below the tile and would be cut off. It
        // then keeps the cards and the coin within the rounded corners.
        c.Save();
        c.ClipRoundRect(new SKRoundRect(tile, 108), antialias: true);
        using (var rimLight = Stroke(new SKColor(255, 255, 255, 70), 6))
        {
            var r = tile;
            r.Inflate(-3, -3);
            c.DrawRoundRect(r, 105, 105, rimLight);
        }
        MiniCard.Face(c, fonts, new SKRect(92, 96, 300, 388), "A", 0, -14, 2.4f);
        MiniCard.Face(c, fonts, new SKRect(212, 110, 420, 402), "A", 1, 12, 2.4f);
        CoinArt.Draw(c, new SKRect(330, 330, 462, 462));
        c.Restore();
        return s;
    }

    /// <summary>
    /// Builds the text as one path centred on cx, placing the letters one by one since the gap
    /// between them is set by hand. The caller owns the path; an empty text gives an empty one.
    /// </summary>
    private static SKPath SpacedText(SKTypeface face, float size, string text, float cx, float baseline, float spacing)
    {
        using var font = UiFonts.Font(face, size);
        var widths = text.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        // There is one gap fewer than letters, or the word would sit off centre. With nine letters
        // and a spacing of 7 the gaps add 56; if the widths came to 270, the total would be 326
        // and the first letter would start at 400 - 163 = 237.
        var total = widths.Sum() + spacing * (text.Length - 1);
        var x = cx - total / 2;
        var path = new SKPath();
        for (var i = 0; i < text.Length; i++)
        {
            using var glyph = font.GetTextPath(text[i].ToString(), new SKPoint(x, baseline));
            // The old path is disposed right after this, so Union has to return a separate object.
            var merged = Union(path, glyph);
            path.Dispose();
            path = merged;
            x += widths[i] + spacing;
        }
        return path;
    }

    /// <summary>
    /// Draws one suit turned about its own centre. The shadow's shift happens inside the turn, so
    /// it follows the tilted axis, as does the fill's gradient.
    /// </summary>
    private static void Pip(SKCanvas c, int suit, SKPoint centre, float height, float degrees)
    {
        using var shape = SuitShapes.Placed(suit, centre.X, centre.Y, height);
        c.Save();
        c.RotateDegrees(degrees, centre.X, centre.Y);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 120), 3))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        // Half of the 9-wide stroke lies inside the shape and is covered by the fill, leaving a
        // white rim of 4.5.
        using (var rim = Stroke(SKColors.White, 9))
        {
            c.DrawPath(shape, rim);
        }
        var red = SuitShapes.IsRed(suit);
        using (var fill = Vertical(centre.Y - height / 2, centre.Y + height / 2, red ? Hex("#FF5A4E") : Hex("#3A4356"), red ? Hex("#C41E22") : Hex("#12161F")))
        {
            c.DrawPath(shape, fill);
        }
        c.Restore();
    }
}
