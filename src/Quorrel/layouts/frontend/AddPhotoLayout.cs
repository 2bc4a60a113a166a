using System.Numerics;
using Quorrel.Frontend;
using Quorrel.Frontend.Photo;
using Quorrel.Frontend.Themes;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The card-photo screen: on the felt, the add panel with the current back drawn as a card and the control that
/// picks a photo; over it, while a photo is framed, the edit panel with the cropping view (the photo under a frame of
/// card proportions, the rest of it shaded) and its cancel and done controls; and the loading overlay while the
/// photo opens. A wide window lays each panel out sideways, drawn larger.
/// </summary>
/// <remarks>
/// The tree, in drawing order: the app-wide services, the felt, the back control, the add panel, the edit panel, the
/// loading overlay. <see cref="PhotoManager"/> and <see cref="CardPhotoCropper"/> sit on the root.
/// </remarks>
public static class AddPhotoLayout
{
    public const string NAME = ScreenNames.ADD_PHOTO;

    /// <summary>The current back as drawn on the add panel: a card, 0.67 as wide as high like the photo's frame.</summary>
    private const float CARD_HEIGHT = 640f;
    private const float CARD_WIDTH = CARD_HEIGHT * 0.67f;

    /// <summary>The cropping view's area and the largest its frame may be inside it.</summary>
    private const float AREA_WIDTH = 900f;
    private const float AREA_HEIGHT = 1150f;
    private static readonly Vector2 FrameBox = new(AREA_WIDTH - 120f, AREA_HEIGHT - 70f);

    private const float SHADE_REACH = 3000f;
    private const float LINE = 4f;
    private const float CORNER_ARM = 110f;
    private const float CORNER_THICK = 12f;

    private static readonly Rgba Shade = new(0.03f, 0.05f, 0.08f, 0.62f);
    private static readonly Rgba FrameLine = new(1f, 1f, 1f, 0.9f);

    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var manager = new PhotoManager { initialSprite = CurrentBack(ui) };
        var cropper = new CardPhotoCropper();
        var canvas = new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            AppServicesLayout.Build(host),
            manager,
            cropper,
            new Node("Background", Placement.Fill(bottom: -2f * TallScreen.SHIFT, top: -2f * TallScreen.SHIFT))
            {
                ui.Picture("Sprites/backgrounds/bg1", PictureFit.Cover),
            },
            BackControl(ui, manager),
            AddPanel(ui, manager, cropper),
            EditPanel(ui, manager, cropper),
            LoadingPanel(ui, manager),
        };
        canvas.Add(Arrangement(canvas));
        // The keys walk the screen's controls, starting on what each step is for: choosing the photo, then cropping it.
        ui.WithFocusKeys(canvas, "AddPhotoButton", "CropDoneButton");
        return canvas;
    }

    /// <summary>
    /// Portrait: one column from the canvas centre, the add panel high enough that a notice (which shows above the
    /// bottom of the canvas) never covers its control. Wide: each panel sideways, drawn larger.
    /// </summary>
    private static CanvasArrangement Arrangement(Node canvas)
    {
        Node At(string path) => canvas.Find(path) ?? throw new InvalidOperationException("the card-photo layout has no " + path);
        const string add = "AddPhotoPanel";
        const string edit = "EditPhotoPanel/Panel";
        return new CanvasArrangement { LandscapeWidth = 2400f }
            .Place(At("BackButton"), Placement.At(Anchor.TopLeft, 130f, 130f, x: 95f, y: -95f), Placement.At(Anchor.TopLeft, 130f, 130f, x: 120f, y: -120f), 1.3f)
            .Place(At(add), Placement.Centre(940f, 1300f, y: 80f), Placement.Centre(1640f, 1040f, y: -20f), 1.3f)
            .Place(At(add + "/Header"), Placement.At(Anchor.Top, 700f, 150f, y: 40f), Placement.At(Anchor.Top, 700f, 150f, y: 40f))
            .Place(At(add + "/CardFrame"), Placement.At(Anchor.Top, CARD_WIDTH, CARD_HEIGHT, y: -140f, pivot: Anchor.Top),
                Placement.At(Anchor.Left, CARD_WIDTH, CARD_HEIGHT, x: 110f, y: -30f, pivot: Anchor.Left))
            .Place(At(add + "/Message"), Placement.At(Anchor.Bottom, 820f, 70f, y: 400f), Placement.At(Anchor.Right, 820f, 150f, x: -60f, y: 165f, pivot: Anchor.Right))
            .Place(At(add + "/AddPhotoButton"), Placement.At(Anchor.Bottom, 640f, 150f, y: 220f), Placement.At(Anchor.Right, 640f, 150f, x: -150f, y: -85f, pivot: Anchor.Right))
            .Place(At(add + "/DropHint"), Placement.At(Anchor.Bottom, 820f, 50f, y: 100f), Placement.At(Anchor.Right, 820f, 50f, x: -60f, y: -220f, pivot: Anchor.Right))
            // The edit panel's dim grows with it and still covers everything.
            .Place(At("EditPhotoPanel"), Placement.Fill(), Placement.Fill(), 1.15f)
            .Place(At(edit), Placement.Centre(1000f, 1660f), Placement.Centre(1560f, 1400f))
            .Place(At(edit + "/Header"), Placement.At(Anchor.Top, 760f, 150f, y: 40f), Placement.At(Anchor.Top, 760f, 150f, y: 40f))
            .Place(At(edit + "/CropArea"), Placement.At(Anchor.Top, AREA_WIDTH, AREA_HEIGHT, y: -140f, pivot: Anchor.Top),
                Placement.At(Anchor.TopLeft, AREA_WIDTH, AREA_HEIGHT, x: 70f, y: -160f, pivot: Anchor.TopLeft))
            .Place(At(edit + "/CropHint"), Placement.At(Anchor.Bottom, 900f, 110f, y: 215f), Placement.At(Anchor.Right, 520f, 130f, x: -35f, y: 170f, pivot: Anchor.Right))
            .Place(At(edit + "/CropCancelButton"), Placement.At(Anchor.Bottom, 340f, 120f, x: -190f, y: 75f), Placement.At(Anchor.Right, 400f, 130f, x: -95f, y: -40f, pivot: Anchor.Right))
            .Place(At(edit + "/CropDoneButton"), Placement.At(Anchor.Bottom, 340f, 120f, x: 190f, y: 75f), Placement.At(Anchor.Right, 400f, 130f, x: -95f, y: -210f, pivot: Anchor.Right))
            .Place(At("LoadingPhotoPanel"), Placement.Fill(), Placement.Fill(), 1.3f);
    }

    /// <summary>The round back control in the top-left corner: home.</summary>
    private static Node BackControl(LayoutKit ui, PhotoManager manager)
    {
        var node = ui.IconButton("BackButton", Placement.At(Anchor.TopLeft, 130f, 130f, x: 95f, y: -95f), "Sprites/ui/btn_back", out var back);
        back.OnClick.AddListener(manager.MainMenu);
        return node;
    }

    /// <summary>The current back as a card, and the control that picks a photo for it; the back key goes home from here.</summary>
    private static Node AddPanel(LayoutKit ui, PhotoManager manager, CardPhotoCropper cropper)
    {
        var current = new PictureElement { BasePicture = manager.initialSprite, Fit = PictureFit.Stretch, AcceptsPointer = false };
        var cropped = new PictureElement { Fit = PictureFit.Stretch, AcceptsPointer = false };
        var croppedNode = new Node("CroppedImage", Placement.Fill()) { cropped };
        croppedNode.SetShown(false);
        var button = ui.TextButton("AddPhotoButton", Placement.Centre(640f, 150f), "CHOOSE A PHOTO", "Sprites/ui/button_primary", out var add, 48f);
        button.Find("Caption")!.Place(Placement.Fill(left: 150f, bottom: 12f, right: 40f, top: 16f));
        button.Add(new Node("Icon", Placement.At(Anchor.Left, 118f, 118f, x: 22f, y: 4f, pivot: Anchor.Left)) { ui.Picture("Sprites/ui/btn_custom_photo") });
        add.OnClick.AddListener(manager.AddPhoto);

        var panel = new Node("AddPhotoPanel", Placement.Centre(940f, 1300f))
        {
            ui.Frame("Sprites/ui/panel"),
            new Node("Header", Placement.At(Anchor.Top, 700f, 150f, y: 40f))
            {
                ui.Frame("Sprites/ui/panel_header", acceptsPointer: false),
                new Node("Title", Placement.Fill(left: 90f, bottom: 34f, right: 90f, top: 26f)) { ui.Text("CARD PHOTO", 54f) },
            },
            new Node("CardFrame", Placement.Centre(CARD_WIDTH, CARD_HEIGHT))
            {
                new Node("CurrentPic", Placement.Fill()) { current },
                croppedNode,
            },
            ui.Label("Message", Placement.Centre(820f, 70f), "Your own photo on the back of every card", 44f, color: Palette.PanelInk, outline: false),
            button,
            ui.Label("DropHint", Placement.Centre(820f, 50f), "or drop a picture on this window", 34f, color: Palette.PanelText, outline: false),
            new BackClosable { Close = manager.MainMenu },
        };
        manager.addPhotoPanel = panel;
        manager.currentPic = current;
        cropper.AddPanel = panel;
        cropper.croppedImageHolder = cropped;
        return panel;
    }

    /// <summary>
    /// The photo being framed: the cropping view's area with the photo, the frame in its middle (marked by a line and
    /// gold corners, the photo outside it shaded), a word on how to move it, and cancel and done. The back key cancels.
    /// </summary>
    private static Node EditPanel(LayoutKit ui, PhotoManager manager, CardPhotoCropper cropper)
    {
        var modal = ui.Modal("EditPhotoPanel", "FRAME YOUR PHOTO", 1000f, 1660f, out var panel);
        var photo = new PictureElement { Fit = PictureFit.Stretch };
        var frame = CropFrame();
        var view = new ImageCropView { Photo = photo, Frame = frame, FrameBox = FrameBox };
        var area = new Node("CropArea", Placement.At(Anchor.Top, AREA_WIDTH, AREA_HEIGHT, y: -140f, pivot: Anchor.Top))
        {
            LayoutKit.Fill(Palette.PhotoArea),
            view,
            new Node("LoadedImage", Placement.Centre(AREA_WIDTH, AREA_HEIGHT)) { photo },
            frame,
        };
        area.ClipsChildren = true;
        panel.Add(area);
        panel.Add(ui.Label("CropHint", Placement.At(Anchor.Bottom, 900f, 110f, y: 215f), "Drag to move the photo\nScroll to zoom in and out", 40f,
            color: Palette.PanelText, outline: false));
        panel.Add(ui.TextButton("CropCancelButton", Placement.At(Anchor.Bottom, 340f, 120f, x: -190f, y: 75f), "CANCEL", "Sprites/ui/button_secondary", out var cancel, 48f));
        panel.Add(ui.TextButton("CropDoneButton", Placement.At(Anchor.Bottom, 340f, 120f, x: 190f, y: 75f), "DONE", "Sprites/ui/button_primary", out var done, 48f));
        cancel.OnClick.AddListener(manager.CancelCrop);
        done.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            view.Done();
        });
        done.Enabled = false;
        view.DoneButton = done;
        modal.Add(new BackClosable { Close = manager.CancelCrop });
        modal.SetShown(false);
        manager.editPhotoPanel = modal;
        manager.loadedImage = photo;
        cropper.editPanel = modal;
        cropper.cropView = view;
        return modal;
    }

    /// <summary>
    /// The selection: a rectangle the view sizes to card proportions, shading everything of the area around it, with
    /// a thin line along its edge and gold corners. Nothing in it takes the pointer, so a drag anywhere pans the photo.
    /// </summary>
    private static Node CropFrame()
    {
        Node Band(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Rgba color)
        {
            var node = new Node(name) { LayoutKit.Fill(color, acceptsPointer: false) };
            new Placement(anchorMin, anchorMax, pivot, Vector2.Zero, size).ApplyTo(node);
            return node;
        }

        Node Corner(string name, Vector2 corner)
        {
            // Two arms along the edges, outside the line so the photo inside stays clear.
            var dx = corner.X < 0.5f ? 1f : -1f;
            var dy = corner.Y < 0.5f ? 1f : -1f;
            var across = Placement.At(corner, CORNER_ARM, CORNER_THICK, x: dx * (CORNER_ARM / 2f - CORNER_THICK), y: -dy * CORNER_THICK / 2f);
            var down = Placement.At(corner, CORNER_THICK, CORNER_ARM, x: -dx * CORNER_THICK / 2f, y: dy * (CORNER_ARM / 2f - CORNER_THICK));
            return new Node(name, Placement.Fill())
            {
                new Node("Across", across) { LayoutKit.Fill(Palette.Gold, acceptsPointer: false) },
                new Node("Down", down) { LayoutKit.Fill(Palette.Gold, acceptsPointer: false) },
            };
        }

        var reach = SHADE_REACH;
        return new Node("CropFrame", Placement.Centre(FrameBox.X, FrameBox.Y))
        {
            Band("ShadeTop", Anchor.TopLeft, Anchor.TopRight, Anchor.Bottom, new Vector2(2f * reach, reach), Shade),
            Band("ShadeBottom", Anchor.BottomLeft, Anchor.BottomRight, Anchor.Top, new Vector2(2f * reach, reach), Shade),
            Band("ShadeLeft", Anchor.BottomLeft, Anchor.TopLeft, Anchor.Right, new Vector2(reach, 0f), Shade),
            Band("ShadeRight", Anchor.BottomRight, Anchor.TopRight, Anchor.Left, new Vector2(reach, 0f), Shade),
            Band("LineTop", Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0f, LINE), FrameLine),
            Band("LineBottom", Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(0f, LINE), FrameLine),
            Band("LineLeft", Anchor.BottomLeft, Anchor.TopLeft, Anchor.Left, new Vector2(LINE, 0f), FrameLine),
            Band("LineRight", Anchor.BottomRight, Anchor.TopRight, Anchor.Right, new Vector2(LINE, 0f), FrameLine),
            Corner("CornerTopLeft", Anchor.TopLeft),
            Corner("CornerTopRight", Anchor.TopRight),
            Corner("CornerBottomLeft", Anchor.BottomLeft),
            Corner("CornerBottomRight", Anchor.BottomRight),
        };
    }

    /// <summary>Over everything while the picker is open and the photo opens: the screen dimmed, a turning arrow and a word.</summary>
    private static Node LoadingPanel(LayoutKit ui, PhotoManager manager)
    {
        var spin = new Animator { TriggerOnShow = "Spin" };
        spin.DefineTrigger("Spin", new Tween { Loop = true }.Rotate(-360f, 1.1f, Ease.Linear, from: 0f));
        var overlay = new Node("LoadingPhotoPanel", Placement.Fill())
        {
            new Node("Dim", Placement.Fill(-240f, -240f, -240f, -240f)) { LayoutKit.Fill(LayoutKit.Dim) },
            new Node("Panel", Placement.Centre(640f, 300f))
            {
                ui.Frame("Sprites/ui/panel"),
                new Node("Spinner", Placement.At(Anchor.Left, 120f, 120f, x: 110f)) { ui.Picture("Sprites/ui/btn_replay"), spin },
                ui.Label("Text", Placement.Fill(left: 200f, right: 50f, bottom: 40f, top: 40f), "Opening your photo...", 44f,
                    HAlign.Left, Palette.PanelInk, outline: false),
            },
            new BackClosable { Close = manager.CancelCrop },
        };
        overlay.SetShown(false);
        manager.loadingPhotoPanel = overlay;
        return overlay;
    }

    /// <summary>The back the cards show without a photo: the chosen theme's, or the one chosen in the settings.</summary>
    private static Picture? CurrentBack(LayoutKit ui)
    {
        var store = ui.Host.Store;
        var name = store.GetInt(Card.THEME_INDEX_KEY) >= 2
            ? store.GetString(CardShirtManager.THEME_SHIRT_NAME_KEY)
            : store.GetString(CardShirtManager.CURRENT_SHIRT, CardShirtManager.DEFAULT_SHIRT_NAME);
        var pictures = ui.Host.Pictures;
        return (name.Length > 0 ? pictures.Load(Card.PictureFolder(store) + name) ?? pictures.Load("Sprites/cards/" + name) : null)
            ?? ui.Load("Sprites/cards/" + CardShirtManager.DEFAULT_SHIRT_NAME);
    }
}
