/*
 * Renders each background, live scene and fish to its own PNG under Sprites, and gathers the same
 * pictures on one contact sheet for viewing. The sheet is written last, once every picture has
 * been added.
 */
using Quorrel.AssetGen.Backgrounds;
using Quorrel.AssetGen.Interface;
using SkiaSharp;

namespace Quorrel.AssetGen;

/// <summary>The table backgrounds, the two live underwater scenes and their fish.</summary>
public static class BackgroundArt
{
    public static void Generate(GenContext context)
    {
        var fonts = UiFonts.Of(context);
        var sheet = new ContactSheet();
        // Takes ownership of the surface and disposes it once saved, so callers pass a fresh one
        // each time.
        void Put(string folder, string name, SKSurface surface)
        {
            using (surface)
            {
                sheet.Add(name, Art.Save(surface, context.Asset($"Sprites/{folder}/{name}.png")));
            }
        }

        // The last argument seeds the noise and fibres; changing it changes the picture.
        Put("backgrounds", "bg1", Surfaces.Felt(UiPalette.Felt, 101));
        Put("backgrounds", "bg2", Surfaces.Felt(Art.Hex("#1D5C8F"), 202));
        Put("backgrounds", "bg3", Surfaces.Felt(Art.Hex("#7E2230"), 303));
        Put("backgrounds", "bg4", Surfaces.Wood(404));
        Put("backgrounds", "bg5", Surfaces.Slate(505));
        Put("live", "aqua1", Underwater.Reef(606));
        Put("live", "aqua2", Underwater.Kelp(707));
        for (var n = 1; n <= 6; n++)
        {
            Put("fish", $"fish{n}", FishArt.Render(n));
        }
        // Shown on the sheet only; no sprite is saved for it here.
        using (var ripple = Effects.Ripple())
        {
            sheet.Add("ripple (effects)", ripple.Snapshot());
        }

        sheet.Write(context.Doc("backgrounds.png"), fonts, "Backgrounds, live scenes and fish", 320, 5,
            ("on dark", (c, r) => { }
        ), ("on mid-grey", ContactSheet.Grey));
        Console.WriteLine($"backgrounds: {sheet.Count} pictures");
    }
}
