using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// What the screen layouts are written with. A layout builds its tree with collection initializers on
/// <see cref="Node"/> (<c>new Node("TopBar", Placement.TopEdge(140f)) { ui.Frame(...), ... }</c>); the kit makes the
/// components and the small composite controls that go in them, with the game's font colours and the packaged art.
/// Every picture a layout names is packaged; a missing one is logged as an error and shows nothing.
/// </summary>
public sealed class LayoutKit
{
    private readonly ILogger _log;

    public LayoutKit(GameHost host)
    {
        Host = host;
        _log = host.Logs.CreateLogger(nameof(LayoutKit));
    }

    public GameHost Host { get; }

    /// <summary>Text colour of labels unless a call says otherwise.</summary>
    public Rgba TextColor { get; set; } = Rgba.White;

    /// <summary>Outline of labels on the felt, so they read on every background.</summary>
    public Rgba TextOutline { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Where a screen's root sits: the reference canvas, centred in the window's canvas.</summary>
    public static Placement CanvasPlacement => Placement.Centre(CanvasMapping.REFERENCE_WIDTH, CanvasMapping.REFERENCE_HEIGHT);

    /// <summary>The packaged picture at <paramref name="path"/>; a missing one is an error in the log.</summary>
    public Picture? Load(string path)
    {
        var picture = Host.Pictures.Load(path);
        if (picture == null)
        {
            _log.LogError("the layout names a picture that is not packaged: {Path}", path);
        }
        return picture;
    }

    #region Components

    /// <summary>A picture fitted into the node's rectangle; it lets the pointer through unless told otherwise.</summary>
    public PictureElement Picture(string path, PictureFit fit = PictureFit.Contain, Rgba? tint = null, bool acceptsPointer = false)
        => new()
        {
            BasePicture = Load(path),
            Fit = fit,
            Color = tint ?? Rgba.White,
            AcceptsPointer = acceptsPointer,
        };

    /// <summary>A nine-slice frame over the node's rectangle, with the packaged frame's edges.</summary>
    public PictureElement Frame(string path, bool acceptsPointer = true)
        => new()
        {
            BasePicture = Load(path),
            Fit = PictureFit.Sliced,
            Slice = FrameBorders.For(path),
            Color = Rgba.White,
            AcceptsPointer = acceptsPointer,
        };

    /// <summary>A flat colour over the node's rectangle (the dimmed table behind a modal, for one).</summary>
    public static PictureElement Fill(Rgba color, bool acceptsPointer = true)
        => new() { FillWhenEmpty = true, Color = color, AcceptsPointer = acceptsPointer };

    /// <summary>A label in the game's font; on the felt it has a soft outline, on a panel pass <paramref name="outline"/> false.</summary>
    public TextLabel Text(string text, float size, HAlign align = HAlign.Center, Rgba? color = null, bool outline = true)
        => new()
        {
            Text = text,
            FontSize = size,
            HAlign = align,
            Color = color ?? TextColor,
            OutlineColor = outline ? TextOutline : Rgba.Clear,
            OutlineWidth = outline ? size / 16f : 0f,
        };

    #endregion

    #region Controls

    /// <summary>A labelled node: a text in a rectangle of its own.</summary>
    public Node Label(string name, Placement at, string text, float size, HAlign align = HAlign.Center, Rgba? color = null, bool outline = true)
        => new(name, at) { Text(text, size, align, color, outline) };

    /// <summary>A labelled node whose label the caller keeps, to change its text later.</summary>
    public Node Label(string name, Placement at, string text, float size, out TextLabel label, HAlign align = HAlign.Center, Rgba? color = null, bool outline = true)
        => new(name, at) { (label = Text(text, size, align, color, outline)) };

    /// <summary>A pill button with a caption on a nine-slice frame ("Sprites/ui/button_primary" and its kin).</summary>
    public Node TextButton(string name, Placement at, string caption, string frame, out Button button, float fontSize = 52f)
        => new(name, at)
        {
            Frame(frame),
            (button = new Button()),
            new Node("Caption", Placement.Fill(left: 24f, bottom: 12f, right: 24f, top: 16f)) { Text(caption, fontSize) },
        };

    /// <summary>A round icon button.</summary>
    public Node IconButton(string name, Placement at, string icon, out Button button)
        => new(name, at)
        {
            Picture(icon, acceptsPointer: true),
            (button = new Button()),
        };

    /// <summary>
    /// A round icon button with its caption under it, for the light panel frame; the whole tile takes the click, so a
    /// tap on the caption counts. <paramref name="picture"/> is the icon's picture, for buttons that change it.
    /// </summary>
    public Node CaptionedIconButton(string name, Placement at, string icon, string caption, out Button button, out PictureElement picture, float iconSize = 150f)
        => new(name, at)
        {
            Fill(Rgba.Clear),
            (button = new Button()),
            new Node("Icon", Placement.At(Anchor.Top, iconSize, iconSize, pivot: Anchor.Top)) { (picture = Picture(icon)) },
            Label("Caption", Placement.BottomEdge(CAPTION_SIZE * 1.3f), caption, CAPTION_SIZE, color: Palette.PanelInk, outline: false),
        };

    /// <summary>
    /// A paragraph of body text on the light panel frame, broken into lines at spaces so that each fits
    /// <paramref name="width"/>; the node hangs from its top-left corner and is as tall as its lines.
    /// </summary>
    public Node Paragraph(string name, float x, float y, float width, string text, float size, Rgba? color = null)
    {
        var wrapped = Wrap(text, size, width);
        var height = Host.Services.Text.Measure(wrapped, size).Y;
        var label = Text(wrapped, size, HAlign.Left, color ?? Palette.PanelText, outline: false);
        label.VAlign = VAlign.Top;
        return new Node(name, Placement.At(Anchor.TopLeft, width, height, x: x, y: y, pivot: Anchor.TopLeft)) { label };
    }

    /// <summary>The text with a line break wherever the next word would pass <paramref name="width"/> at <paramref name="size"/>.</summary>
    public string Wrap(string text, float size, float width)
    {
        // The drawn size is rounded to a quarter pixel; the spare room keeps a full line from being shrunk to fit.
        var room = width * 0.97f;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Host.Services.Text.Measure(candidate, size).X > room)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }

    /// <summary>A toggle: a round box with a check mark and a caption to its right.</summary>
    public Node Toggle(string name, Placement at, string caption, out Toggle toggle)
    {
        var mark = new Node("Check", Placement.Fill(10f, 10f, 10f, 10f)) { Picture("Sprites/ui/check_mark", tint: Palette.Gold) };
        mark.SetShown(false);
        return new Node(name, at)
        {
            Fill(Rgba.Clear),
            (toggle = new Toggle { CheckMark = mark }),
            new Node("Box", Placement.At(Anchor.Left, 90f, 90f, x: 60f)) { Picture("Sprites/ui/radio_off"), mark },
            Label("Caption", Placement.Fill(left: 130f), caption, 46f, HAlign.Left),
        };
    }

    /// <summary>
    /// A setting that is on or off, as a row of the light panel frame: its caption on the left in panel ink, a sliding
    /// switch on the right that shows green and checked while on. The whole row takes the click.
    /// </summary>
    public Node SwitchRow(string name, Placement at, string caption, out Toggle toggle)
    {
        var on = new Node("On", Placement.Fill()) { Picture("Sprites/ui/toggle_on") };
        on.SetShown(false);
        // The row reaches a little past its caption and switch on either side, so that the focus ring round it
        // clears the text.
        return new Node(name, at with { SizeDelta = at.SizeDelta + new Vector2(2f * SWITCH_ROW_BLEED, 0f) })
        {
            Fill(Rgba.Clear),
            (toggle = new Toggle { CheckMark = on }),
            Label("Caption", Placement.Fill(left: SWITCH_ROW_BLEED, right: SWITCH_WIDTH + 30f + SWITCH_ROW_BLEED), caption, 44f, HAlign.Left, Palette.PanelInk, outline: false),
            new Node("Switch", Placement.At(Anchor.Right, SWITCH_WIDTH, SWITCH_WIDTH * 0.6f, x: -SWITCH_WIDTH / 2f - SWITCH_ROW_BLEED)) { Picture("Sprites/ui/toggle_off"), on },
        };
    }

    // The switch pictures are 160 x 96.
    private const float SWITCH_WIDTH = 150f;
    private const float SWITCH_ROW_BLEED = 18f;

    /// <summary>
    /// Pages that the player swipes through, side by side (one under another when <paramref name="horizontal"/> is
    /// false): each of <paramref name="pages"/> becomes a page as large as the node, the view clips them, a drag moves
    /// them, letting go glides to the nearest page and a quick swipe turns one page. The caller keeps
    /// <paramref name="paging"/> to turn pages itself or to hand it a next-page indicator
    /// (<see cref="ScrollSnapRect.RightArrow"/>), and calls its <see cref="ScrollSnapRect.Refresh"/> after adding
    /// pages to the node's "Content" once it is shown.
    /// </summary>
    public static Node PagedScroll(string name, Placement at, IEnumerable<Node> pages, out ScrollSnapRect paging, bool horizontal = true, int startingPage = 0)
    {
        var content = new Node("Content") { pages };
        // No glide of its own: the paging decides where the pages come to rest.
        var scroll = new ScrollRect { Content = content, Horizontal = horizontal, Vertical = !horizontal, Inertia = false };
        paging = new ScrollSnapRect { startingPage = startingPage };
        var view = new Node(name, at)
        {
            Fill(Rgba.Clear),
            // Before the scroll view: it notes where a drag starts before the drag moves the pages.
            paging,
            scroll,
            content,
        };
        view.ClipsChildren = true;
        return view;
    }

    /// <summary>
    /// A choice shown as a picture tile: a gold rim round the tile and a filled radio below it while on, the caption
    /// beside the radio. Put such toggles in one <see cref="ToggleGroup"/> for a choice of one.
    /// </summary>
    public Node PictureToggle(string name, Placement at, string picture, string caption, float tileWidth, float tileHeight, out Toggle toggle)
    {
        const float rim = 12f;
        const float radio = 70f;
        var tileY = -(rim + tileHeight / 2f);
        var radioY = tileY - tileHeight / 2f - rim - 20f - radio / 2f;
        var rimFrame = Frame("Sprites/ui/panel", acceptsPointer: false);
        rimFrame.Color = Palette.ChoiceGold;
        var selected = new Node("Selected", Placement.Fill())
        {
            new Node("Rim", Placement.At(Anchor.Top, tileWidth + 2f * rim, tileHeight + 2f * rim, y: tileY)) { rimFrame },
            new Node("Dot", Placement.At(Anchor.Top, radio, radio, x: -tileWidth / 2f + radio / 2f, y: radioY)) { Picture("Sprites/ui/radio_on") },
        };
        selected.SetShown(false);
        return new Node(name, at)
        {
            Fill(Rgba.Clear),
            (toggle = new Toggle { CheckMark = selected }),
            new Node("Box", Placement.At(Anchor.Top, radio, radio, x: -tileWidth / 2f + radio / 2f, y: radioY)) { Picture("Sprites/ui/radio_off") },
            selected,
            new Node("Tile", Placement.At(Anchor.Top, tileWidth, tileHeight, y: tileY)) { Picture(picture, PictureFit.Stretch) },
            Label("Caption", Placement.At(Anchor.Top, tileWidth - radio - 16f, radio, x: radio / 2f + 8f, y: radioY), caption, 40f, HAlign.Left, Palette.PanelInk, outline: false),
        };
    }

    #endregion

    #region Popups and panels

    /// <summary>The dimmed table behind a modal.</summary>
    public static readonly Rgba Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>Font size of the captions under the icon buttons of a panel.</summary>
    public const float CAPTION_SIZE = 40f;

    // How far the dim reaches past a modal's own rectangle: a modal moved down on a tall screen still dims it all.
    private const float DIM_BLEED = 240f;

    /// <summary>
    /// A modal: the table dimmed behind it (the dim takes every pointer event, so nothing beneath reacts), a light
    /// panel frame in the middle that pops in when shown, and a title on a ribbon across its top. The caller puts the
    /// content into <paramref name="panel"/>, whose rectangle is <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public Node Modal(string name, string title, float width, float height, out Node panel)
    {
        var appear = new Animator { TriggerOnShow = "Appear" };
        appear.DefineTrigger("Appear", new Tween()
            .Scale(Vector3.One, 0.28f, Ease.OutBack, from: new Vector3(0.7f, 0.7f, 1f))
            .Fade(1f, 0.2f, Ease.OutQuad, from: 0f));
        panel = new Node("Panel", Placement.Centre(width, height))
        {
            Frame("Sprites/ui/panel"),
            appear,
            new Node("Header", Placement.At(Anchor.Top, Math.Min(width - 40f, 760f), 150f, y: 40f))
            {
                Frame("Sprites/ui/panel_header", acceptsPointer: false),
                new Node("Title", Placement.Fill(left: 90f, bottom: 34f, right: 90f, top: 26f)) { Text(title, 54f) },
            },
        };
        var modal = new Node(name, Placement.Fill())
        {
            new Node("Dim", Placement.Fill(-DIM_BLEED, -DIM_BLEED, -DIM_BLEED, -DIM_BLEED)) { Fill(Dim) },
            panel,
        };
        return WithAnswerKeys(modal);
    }

    /// <summary>
    /// Lets the keyboard answer the popup (<see cref="FocusKeys"/>): Enter, the arrows and Tab, with the gold focus
    /// ring. Every modal has it: a question with a confirming button, one named "…YesButton" or "…OkButton", starts
    /// on it, and a panel on its first control. A popup built without <see cref="Modal"/> calls this itself.
    /// </summary>
    public Node WithAnswerKeys(Node popup) => WithFocusKeys(popup);

    /// <summary>
    /// Lets the keyboard and the pad walk the controls of a popup, a panel or a screen (<see cref="FocusKeys"/>) with
    /// the gold focus ring, starting on the first of <paramref name="main"/> that can be pressed.
    /// </summary>
    public Node WithFocusKeys(Node node, params string[] main)
    {
        var ring = FocusRing();
        ring.SetShown(false);
        node.Add(ring);
        node.Add(new FocusKeys { Ring = ring, MakeRing = FocusRing }.StartOn(main));
        return node;
    }

    private Node FocusRing() => new("AnswerFocus", Placement.Fill()) { Frame("Sprites/ui/focus_ring", acceptsPointer: false) };

    /// <summary>
    /// A large panel over the whole screen (settings, rules, themes, backgrounds, statistics): the dim, a tall light
    /// frame with its title on a ribbon, and a round back control in its top-left corner. The caller fills
    /// <paramref name="body"/>, the frame's inner area below the ribbon, and wires <paramref name="back"/>.
    /// </summary>
    public Node Sheet(string name, string title, out Node body, out Button back, string backName = "BackButton", float width = 980f, float height = 1500f)
    {
        var sheet = Modal(name, title, width, height, out var panel);
        panel.Add(IconButton(backName, Placement.At(Anchor.TopLeft, 110f, 110f, x: 10f, y: -10f), "Sprites/ui/btn_back", out back));
        body = new Node("Body", Placement.Fill(left: 50f, bottom: 50f, right: 50f, top: 150f));
        panel.Add(body);
        return sheet;
    }

    /// <summary>
    /// A yes-or-no question in a modal: a message (a "\n" starts a new line) and two buttons, "YesButton" (primary)
    /// and "NoButton" (secondary) unless named otherwise, side by side at the bottom. A <paramref name="destructive"/>
    /// "yes" (one that throws something away) is drawn on the danger frame instead of the primary one.
    /// </summary>
    public Node ConfirmPopup(string name, string title, string message, string yes, string no, out Button yesButton, out Button noButton,
        string yesName = "YesButton", string noName = "NoButton", bool destructive = false)
        => ConfirmPopup(name, title, message, yes, no, out yesButton, out noButton, out _, bodyHeight: 0f, yesName, noName, destructive);

    /// <summary>
    /// A yes-or-no question with more to choose between the message and the buttons: the panel grows by
    /// <paramref name="bodyHeight"/>, and the caller fills <paramref name="body"/>, a band that tall across the panel.
    /// </summary>
    public Node ConfirmPopup(string name, string title, string message, string yes, string no, out Button yesButton, out Button noButton, out Node body, float bodyHeight,
        string yesName = "YesButton", string noName = "NoButton", bool destructive = false)
    {
        const float buttonsBand = 200f;
        var popup = Modal(name, title, 860f, 560f + bodyHeight, out var panel);
        panel.Add(MessageLines(Placement.Fill(left: 70f, bottom: buttonsBand + bodyHeight, right: 70f, top: 140f), message));
        body = new Node("Body", Placement.At(Anchor.Bottom, 860f - 100f, bodyHeight, y: buttonsBand + bodyHeight / 2f));
        panel.Add(body);
        panel.Add(TextButton(noName, Placement.At(Anchor.Bottom, 330f, 120f, x: -185f, y: 110f), no, "Sprites/ui/button_secondary", out noButton, 48f));
        panel.Add(TextButton(yesName, Placement.At(Anchor.Bottom, 330f, 120f, x: 185f, y: 110f), yes, destructive ? "Sprites/ui/button_danger" : "Sprites/ui/button_primary", out yesButton, 48f));
        return popup;
    }

    /// <summary>A popup's message in panel ink: one line per "\n" of <paramref name="message"/>, centred as a block.</summary>
    private Node MessageLines(Placement at, string message)
    {
        const float size = 44f;
        const float lineHeight = 60f;
        var lines = message.Split('\n');
        if (lines.Length == 1)
        {
            return Label("Message", at, message, size, color: Palette.PanelText, outline: false);
        }
        var node = new Node("Message", at);
        for (var i = 0; i < lines.Length; i++)
        {
            var y = ((lines.Length - 1) / 2f - i) * lineHeight;
            node.Add(Label("Line" + i, Placement.At(Anchor.Centre, 720f, lineHeight, y: y), lines[i], size, color: Palette.PanelText, outline: false));
        }
        return node;
    }

    #endregion
}
