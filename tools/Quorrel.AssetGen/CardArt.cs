/*
 * Renders card faces, backs and pile slots to PNG files and reuses the same images in memory to
 * compose previews and overview sheets. Generate walks the themes first, then the extra backs and
 * slots, and builds the combined sheets last. Render saves each picture and returns it still
 * alive, so Generate has to dispose it once no later sheet needs it.
 */
using Quorrel.AssetGen.Cards;
using SkiaSharp;

namespace Quorrel.AssetGen;

/// <summary>
/// The card pictures: 52 faces and a back for each of the ten themes, the extra backs of the settings list, the
/// empty pile slots, the theme shop previews and the contact sheets.
/// </summary>
public static class CardArt
{
    public static void Generate(GenContext context)
    {
        using var fonts = new IndexFonts(context.FontsDir);
        var labelFace = fonts.Get("TeXGyreSchola-Bold.otf");
        var sheetItems = new List<(string Label, SKImage Image)>();
        var tableColumns = new List<(SKImage Back, IReadOnlyList<SKImage> Faces)>();
        // Holds the faces that outlive their theme's loop. Backs are not added, because sheetItems
        // already holds them.
        var keep = new List<SKImage>();

        foreach (var theme in ThemeCatalog.All())
        {
            var faces = new Dictionary<string, SKImage>(StringComparer.Ordinal);
            var indexFace = fonts.Get(theme.FontFile);
            foreach (var suit in CardNames.SUITS)
            {
                for (var rank = 1; rank <= 13; rank++)
                {
                    var name = CardNames.Face(suit, rank);
                    faces[name] = Render(canvas => FacePainter.Draw(canvas, theme, indexFace, suit, rank),
                        context.Asset($"{theme.Folder}/{name}.png"));
                }
            }
            var back = Render(canvas => BackPainter.Draw(canvas, theme.Back), context.Asset($"{theme.Folder}/{theme.Back.Name}.png"));
            sheetItems.Add(($"{theme.Number}: {theme.Back.Name}", back));

            SheetComposer.ThemeSheet(theme, faces, back, indexFace, context.Doc($"cards-theme{theme.Number}.png"));
            // Must run before the clean-up below: heart13 and spade1 are not in the column and are
            // disposed there.
            SheetComposer.Preview(back, faces["heart13"], faces["spade1"], context.Asset($"Sprites/themes/theme{theme.Number}.png"));

            string[] column = ["spade13", "heart12", "club11", "diamond10", "spade9", "heart8"];
            tableColumns.Add((back, column.Select(n => faces[n]).ToList()));
            foreach (var (name, image) in faces)
            {
                // Frees 46 of the 52 faces per theme at once to limit memory; the six in the
                // column wait for the table check.
                if (!column.Contains(name))
                {
                    image.Dispose();
                }
                else
                {
                    keep.Add(image);
                }
            }
        }

        foreach (var design in BackCatalog.Settings())
        {
            var back = Render(canvas => BackPainter.Draw(canvas, design), context.Asset($"Sprites/cards/{design.Name}.png"));
            sheetItems.Add((design.Name, back));
        }
        foreach (var slot in SlotPainter.NAMES)
        {
            var image = Render(canvas => SlotPainter.Draw(canvas, slot, labelFace), context.Asset($"Sprites/decks/{slot}.png"));
            sheetItems.Add((slot, image));
        }

        SheetComposer.BacksSheet(sheetItems, labelFace, context.Doc("card-backs.png"));
        SheetComposer.TableCheck(tableColumns, context.Doc("cards-table-check.png"));

        // The backs in tableColumns are the same objects as in sheetItems, so going through
        // sheetItems and keep disposes each remaining image once.
        foreach (var image in sheetItems.Select(i => i.Image).Concat(keep))
        {
            image.Dispose();
        }
    }

    private static SKImage Render(Action<SKCanvas> paint, string path)
    {
        using var surface = CardShape.NewSurface();
        paint(surface.Canvas);
        surface.Canvas.Flush();
        // The snapshot stays valid after the surface is disposed on return.
        var image = surface.Snapshot();
        PngOutput.Save(image, path);
        return image;
    }
}
