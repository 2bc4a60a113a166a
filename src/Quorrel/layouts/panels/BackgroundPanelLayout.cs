using System.Numerics;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The contents of the background panel: the static pictures ("StaticBg0" …) in a grid of three, and the live scenes
/// ("LiveBg0" …) under them, each as a thumbnail of the whole window; the background in use carries a check mark on
/// a coloured mount. A press on a thumbnail shows that background and closes the panels.
/// </summary>
public static class BackgroundPanelLayout
{
    /// <summary>The static backgrounds offered, in the order of their stored index.</summary>
    public static readonly IReadOnlyList<string> StaticPictures = new[]
    {
        "Sprites/backgrounds/bg1",
        "Sprites/backgrounds/bg2",
        "Sprites/backgrounds/bg3",
        "Sprites/backgrounds/bg4",
        "Sprites/backgrounds/bg5",
    };

    /// <summary>The scenes of the live aquarium, in the order of their stored index.</summary>
    public static readonly IReadOnlyList<string> LivePictures = new[]
    {
        "Sprites/live/aqua1",
        "Sprites/live/aqua2",
    };

    // The body of the panel's sheet is 880 x 1300; the thumbnails keep the window's 9:16 shape.
    private const float THUMB_WIDTH = 200f;
    private const float THUMB_HEIGHT = 356f;
    private const float PITCH_X = 250f;
    private const float ROW_GAP = 26f;
    private const float CAPTION_HEIGHT = 56f;
    private const float CAPTION_GAP = 14f;
    private const float SECTION_GAP = 34f;
    private const int COLUMNS = 3;


    /// <summary>The panel's contents, to be put into the body of the game screen's background panel.</summary>
    public static Node Content(LayoutKit ui)
    {
        var choices = new BackgroundChoices { MountColor = Palette.Mount, ChosenMountColor = Palette.ChosenMount };
        var content = new Node("BackgroundContent", Placement.Fill()) { choices };

        var y = 0f;
        content.Add(Caption(ui, "StaticCaption", "Pictures", y));
        y -= CAPTION_HEIGHT + CAPTION_GAP;
        for (var i = 0; i < StaticPictures.Count; i++)
        {
            var index = i;
            var item = Thumbnail(ui, "StaticBg" + i, StaticPictures[i], GridX(i, StaticPictures.Count), y - (i / COLUMNS) * (THUMB_HEIGHT + ROW_GAP), out var button);
            button.OnClick.AddListener(() => choices.OnClickStaticBg(index));
            choices.staticItems.Add(item);
            content.Add(item);
        }
        var staticRows = (StaticPictures.Count + COLUMNS - 1) / COLUMNS;
        y -= staticRows * THUMB_HEIGHT + (staticRows - 1) * ROW_GAP + SECTION_GAP;

        content.Add(Caption(ui, "LiveCaption", "Live aquarium", y));
        y -= CAPTION_HEIGHT + CAPTION_GAP;
        for (var i = 0; i < LivePictures.Count; i++)
        {
            var index = i;
            var item = Thumbnail(ui, "LiveBg" + i, LivePictures[i], GridX(i, LivePictures.Count), y - (i / COLUMNS) * (THUMB_HEIGHT + ROW_GAP), out var button);
            AddFish(ui, item, i);
            item.Add(new Node("LiveChip", Placement.At(Anchor.TopLeft, 104f, 50f, x: 10f, y: -10f, pivot: Anchor.TopLeft))
            {
                ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
                new Node("Text", Placement.Fill(bottom: 4f)) { ui.Text("LIVE", 30f) },
            });
            button.OnClick.AddListener(() => choices.OnClickLiveBg(index));
            choices.liveItems.Add(item);
            content.Add(item);
        }
        return content;
    }

    /// <summary>X of item <paramref name="i"/> of a list of <paramref name="count"/>: rows of three, a short last row centred.</summary>
    private static float GridX(int i, int count)
    {
        var row = i / COLUMNS;
        var inRow = Math.Min(COLUMNS, count - row * COLUMNS);
        return (i % COLUMNS - (inRow - 1) / 2f) * PITCH_X;
    }

    private static Node Caption(LayoutKit ui, string name, string text, float y)
        => ui.Label(name, Placement.At(Anchor.Top, 860f, CAPTION_HEIGHT, y: y, pivot: Anchor.Top), text, 44f, color: Palette.PanelInk, outline: false);

    /// <summary>
    /// One background: the picture on a rounded mount that takes the press, and the check mark of the one in use.
    /// </summary>
    private static Node Thumbnail(LayoutKit ui, string name, string picture, float x, float y, out Button button)
    {
        var check = new Node("CheckMark", Placement.At(Anchor.BottomRight, 78f, 78f, x: -36f, y: 36f))
        {
            ui.Picture("Sprites/ui/radio_off"),
            new Node("Tick", Placement.Fill(14f, 12f, 12f, 16f)) { ui.Picture("Sprites/ui/check_mark") },
        };
        check.SetShown(false);
        return new Node(name, Placement.At(Anchor.Top, THUMB_WIDTH, THUMB_HEIGHT, x: x, y: y, pivot: Anchor.Top))
        {
            (button = new Button()),
            new Node("Mount", Placement.Fill(-16f, -18f, -16f, -14f)) { ui.Frame("Sprites/ui/panel") },
            new Node("Image", Placement.Fill()) { ui.Picture(picture, PictureFit.Stretch, acceptsPointer: true) },
            check,
        };
    }

    /// <summary>Two fish on a live scene's thumbnail, so it reads as the aquarium at a glance.</summary>
    private static void AddFish(LayoutKit ui, Node item, int scene)
    {
        var (rightwards, leftwards) = scene % 2 == 0 ? ("Sprites/fish/fish1", "Sprites/fish/fish2") : ("Sprites/fish/fish4", "Sprites/fish/fish5");
        item.Add(new Node("FishA", Placement.Centre(84f, 52f, x: -30f, y: 40f)) { ui.Picture(rightwards) });
        var mirrored = new Node("FishB", Placement.Centre(76f, 48f, x: 40f, y: -70f)) { ui.Picture(leftwards) };
        mirrored.LocalScale = new Vector3(-1f, 1f, 1f);
        item.Add(mirrored);
    }
}
