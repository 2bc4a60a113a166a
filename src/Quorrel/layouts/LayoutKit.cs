using System.Numerics;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>
/// Small helpers the screen layouts are written with: the root, pictures, labels, buttons and toggles, placed by
/// anchor, offset and size in canvas units. A picture that is not packaged falls back to a flat colour, so a layout
/// still shows while its art is missing.
/// </summary>
public sealed class LayoutKit
{
    public LayoutKit(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    public Rgba TextColor { get; set; } = Rgba.White;

    public Rgba TextOutline { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>A screen root named "Canvas" that stretches over the whole canvas.</summary>
    public Node Root()
    {
        var canvas = new Node("Canvas");
        canvas.SetAnchor(new Vector2(0.5f, 0.5f));
        canvas.SizeDelta = new Vector2(CanvasMapping.REFERENCE_WIDTH, CanvasMapping.REFERENCE_HEIGHT);
        return canvas;
    }

    /// <summary>Anchors a node at a point of its parent, offset and sized in canvas units.</summary>
    public Node Place(Node node, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        node.SetAnchor(anchor);
        node.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        node.SizeDelta = size;
        node.AnchoredPosition = offset;
        return node;
    }

    public PictureElement Picture(Node parent, string name, string? path, PictureFit fit, Rgba color)
    {
        var node = parent.AddChild(name);
        var picture = node.AddComponent<PictureElement>();
        picture.Fit = fit;
        picture.Color = color;
        picture.BasePicture = path == null ? null : Host.Pictures.Load(path);
        picture.FillWhenEmpty = picture.BasePicture == null && path != null;
        if (fit == PictureFit.Sliced && path != null)
        {
            picture.Slice = FrameBorders.For(path);
        }
        return picture;
    }

    public TextLabel Label(Node parent, string name, string text, float fontSize, HAlign align = HAlign.Center)
    {
        var node = parent.AddChild(name);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.HAlign = align;
        label.Color = TextColor;
        label.OutlineColor = TextOutline;
        label.OutlineWidth = fontSize / 16f;
        return label;
    }

    /// <summary>A pill button with a caption, on a nine-slice frame.</summary>
    public Button TextButton(Node parent, string name, string caption, string framePath, float fontSize = 52f)
    {
        var frame = Picture(parent, name, framePath, PictureFit.Sliced, Rgba.White);
        if (frame.BasePicture == null)
        {
            frame.Color = Rgba.FromHex("#2e9e5b");
        }
        var button = frame.Node.AddComponent<Button>();
        var label = Label(frame.Node, "Caption", caption, fontSize);
        label.Node.Stretch(24, 12, 24, 16);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public Button IconButton(Node parent, string name, string iconPath)
    {
        var icon = Picture(parent, name, iconPath, PictureFit.Contain, Rgba.White);
        if (icon.BasePicture == null)
        {
            icon.Color = Rgba.FromHex("#3b6fb6");
        }
        return icon.Node.AddComponent<Button>();
    }

    /// <summary>A toggle: a box with a check mark and a caption to its right.</summary>
    public Toggle Toggle(Node parent, string name, string caption)
    {
        var node = parent.AddChild(name);
        var hit = node.AddComponent<PictureElement>();
        hit.Color = Rgba.Clear;
        node.Stretch();
        var toggle = node.AddComponent<Toggle>();
        var box = Picture(node, "Box", "Sprites/ui/radio_off", PictureFit.Contain, Rgba.White);
        Place(box.Node, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(90, 90));
        var mark = Picture(box.Node, "Check", "Sprites/ui/check_mark", PictureFit.Contain, Rgba.FromHex("#ffd166"));
        mark.Node.Stretch(10, 10, 10, 10);
        mark.AcceptsPointer = false;
        toggle.CheckMark = mark.Node;
        mark.Node.SetShown(false);
        var label = Label(node, "Caption", caption, 46f, HAlign.Left);
        label.Node.Stretch(130, 0, 0, 0);
        return toggle;
    }
}
