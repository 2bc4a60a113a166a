using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>The round icon buttons: a pale rimmed badge with a glossy coloured disc and a white glyph.</summary>
public static class IconButtons
{
    public const int SIZE = 192;

    /// <summary>Every button picture by file name with its tone.</summary>
    public static readonly (string Name, Tone Tone)[] All =
    [
        ("btn_hint", UiPalette.Amber),
        ("btn_undo", UiPalette.Blue),
        ("btn_settings", UiPalette.Blue),
        ("btn_pause", UiPalette.Blue),
        ("btn_resume", UiPalette.Green),
        ("btn_home", UiPalette.Blue),
        ("btn_new_game", UiPalette.Green),
        ("btn_replay", UiPalette.Green),
        ("btn_sound_on", UiPalette.Blue),
        ("btn_sound_off", UiPalette.Slate),
        ("btn_vibration_on", UiPalette.Blue),
        ("btn_vibration_off", UiPalette.Slate),
        ("btn_themes", UiPalette.Violet),
        ("btn_backgrounds", UiPalette.Violet),
        ("btn_rules", UiPalette.Blue),
        ("btn_rate", UiPalette.Amber),
        ("btn_share", UiPalette.Blue),
        ("btn_mail", UiPalette.Blue),
        ("btn_statistics", UiPalette.Blue),
        ("btn_custom_photo", UiPalette.Violet),
        ("btn_back", UiPalette.Blue),
        ("btn_close", UiPalette.Red),
        ("btn_auto_complete", UiPalette.Violet),
        ("btn_play", UiPalette.Green),
        ("btn_info", UiPalette.Blue),
        ("btn_more_games", UiPalette.Amber),
        ("btn_calendar", UiPalette.Green),
    ];

    /// <summary>Draws one button, glyph named by the file name without "btn_", into a SIZE x SIZE surface.</summary>
    public static SKSurface Render(string name, Tone tone)
    {
        var surface = NewSurface(SIZE, SIZE);
        var c = surface.Canvas;
        c.Scale(SIZE / 192f);
        DrawBadge(c, new SKPoint(96, 92), 84, tone);
        using var glyph = Glyphs.For(name["btn_".Length..]);
        DrawGlyph(c, glyph, new SKPoint(96, 92), 0.98f, tone);
        return surface;
    }

    /// <summary>The badge alone (rim, disc, gloss), so other pictures can share the look.</summary>
    public static void DrawBadge(SKCanvas c, SKPoint centre, float radius, Tone tone)
    {
        var cx = centre.X;
        var cy = centre.Y;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 90), radius * 0.05f))
        {
            c.DrawCircle(cx, cy + radius * 0.06f, radius * 0.99f, shadow);
        }
        using (var rim = Vertical(cy - radius, cy + radius, UiPalette.RimTop, UiPalette.RimBottom))
        {
            c.DrawCircle(cx, cy, radius, rim);
        }
        var inner = radius * 0.885f;
        using (var edge = Fill(tone.Deep))
        {
            c.DrawCircle(cx, cy, inner + radius * 0.012f, edge);
        }
        using (var disc = Vertical(cy - inner, cy + inner, tone.Light, tone.Dark))
        {
            c.DrawCircle(cx, cy, inner, disc);
        }
        // A darker lower crescent gives the disc some depth before the gloss goes on top.
        using (var depth = Radial(new SKPoint(cx, cy - inner * 0.35f), inner * 1.45f,
                   [WithAlpha(tone.Deep, 0f), WithAlpha(tone.Deep, 0f), WithAlpha(tone.Deep, 0.55f)], [0f, 0.62f, 1f]))
        {
            c.DrawCircle(cx, cy, inner, depth);
        }
        c.Save();
        using var clip = Circle(cx, cy, inner);
        c.ClipPath(clip, antialias: true);
        var glossRect = new SKRect(cx - inner * 0.86f, cy - inner * 1.02f, cx + inner * 0.86f, cy + inner * 0.05f);
        using (var gloss = Vertical(glossRect.Top, glossRect.Bottom, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 8)))
        {
            c.DrawOval(glossRect, gloss);
        }
        c.Restore();
    }

    /// <summary>A white glyph from the 100-unit glyph box, scaled to the badge, with a soft shadow in the tone's deep shade.</summary>
    public static void DrawGlyph(SKCanvas c, SKPath glyph, SKPoint centre, float scale, Tone tone)
    {
        var m = SKMatrix.CreateScaleTranslation(scale, scale, centre.X - 50 * scale, centre.Y - 50 * scale);
        using var placed = Transformed(glyph, m);
        using (var shadow = Blurred(WithAlpha(tone.Deep, 0.75f), 2.2f * scale))
        {
            c.Save();
            c.Translate(0, 3.5f * scale);
            c.DrawPath(placed, shadow);
            c.Restore();
        }
        using var white = Vertical(centre.Y - 50 * scale, centre.Y + 50 * scale, SKColors.White, Hex("#EAF2FB"));
        c.DrawPath(placed, white);
    }
}
