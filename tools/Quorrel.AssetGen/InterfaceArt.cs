/*
 * Renders the interface pictures, writes each as a PNG under the Sprites assets and collects them
 * on one contact sheet. Generate loads the fonts first, since several renderers need them, then
 * sends each surface through the local Put, and writes the sheet only after the last picture is
 * in.
 */
using Quorrel.AssetGen.Interface;
using SkiaSharp;

namespace Quorrel.AssetGen;

/// <summary>The interface pictures: buttons, coin, frames, toggles, mode and rule pictures, effects, splash, logo and icon.</summary>
public static class InterfaceArt
{
    public static void Generate(GenContext context)
    {
        var fonts = UiFonts.Of(context);
        var sheet = new ContactSheet();
        // Takes ownership of the surface: it is disposed as soon as it has been saved, also when
        // saving throws. The name serves as both file name and sheet entry, so "coin" in folder
        // "ui" goes to Sprites/ui/coin.png.
        void Put(string folder, string name, SKSurface surface)
        {
            using (surface)
            {
                sheet.Add(name, Art.Save(surface, context.Asset($"Sprites/{folder}/{name}.png")));
            }
        }

        foreach (var (name, tone) in IconButtons.All)
        {
            Put("ui", name, IconButtons.Render(name, tone));
        }
        Put("ui", "coin", CoinArt.Render(128));
        Put("ui", "coin_small", CoinArt.Render(64));
        foreach (var frame in Frames.All)
        {
            Put("ui", frame.Name, Frames.Render(frame.Name, frame.Width, frame.Height));
        }
        Put("ui", "toggle_on", Controls.Toggle(true));
        Put("ui", "toggle_off", Controls.Toggle(false));
        Put("ui", "check_mark", Controls.CheckMark());
        Put("ui", "radio_on", Controls.Radio(true));
        Put("ui", "radio_off", Controls.Radio(false));
        Put("ui", "key_arrow", Keys.Arrow());
        foreach (var picture in new[] { "mode_easy", "mode_hard", "hand_left", "hand_right", "rule_one", "rule_three" })
        {
            Put("ui", picture, ModePictures.Render(picture, fonts));
        }
        Put("ui", "theme_lock", Tags.Lock());
        Put("ui", "price_tag", Tags.PriceTag());
        Put("ui", "badge_new", Tags.New(fonts));
        Put("effects", "sparkle", Effects.Sparkle());
        Put("effects", "ripple", Effects.Ripple());
        Put("effects", "glow", Effects.Glow());
        Put("effects", "coin_burst", Effects.CoinBurst());
        Put("effects", "card_shadow", Effects.CardShadow());
        Put("effects", "card_glow", Effects.CardGlow());
        Put("ui", "logo", TitleArt.Logo(fonts));
        Put("ui", "app_icon", TitleArt.Icon(fonts, 512));
        // The smaller icons are drawn anew at their own size, not shrunk from the 512 picture.
        Put("ui", "app_icon_256", TitleArt.Icon(fonts, 256));
        Put("ui", "app_icon_64", TitleArt.Icon(fonts, 64));
        Put("ui", "splash", TitleArt.Splash(fonts));

        // Must come after the last Put: a picture added later would be saved but missing from the
        // written sheet.
        sheet.Write(context.Doc("interface.png"), fonts, "Interface pictures", 200, 8,
            ("on mid-grey", ContactSheet.Grey), ("on green felt", ContactSheet.Felt));
        Console.WriteLine($"interface: {sheet.Count} pictures");
    }
}
