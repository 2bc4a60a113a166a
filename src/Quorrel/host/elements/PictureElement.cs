using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>
/// Shows a picture over the node's rectangle. It has two layers: the base picture and an override picture; when an
/// override is set it is shown instead of the base.
/// </summary>
public sealed class PictureElement : Graphic
{
    private Picture? _basePicture;
    private Picture? _overridePicture;

    public PictureElement()
    {
        AcceptsPointer = true;
    }

    /// <summary>The picture shown when no override is set.</summary>
    public Picture? BasePicture
    {
        get => _basePicture;
        set
        {
            if (_basePicture != value)
            {
                _basePicture = value;
                Node?.Host?.MarkTreeChanged();
            }
        }
    }

    /// <summary>When set, shown instead of the base picture.</summary>
    public Picture? OverridePicture
    {
        get => _overridePicture;
        set
        {
            if (_overridePicture != value)
            {
                _overridePicture = value;
                Node?.Host?.MarkTreeChanged();
            }
        }
    }

    /// <summary>The picture actually shown.</summary>
    public Picture? Picture => _overridePicture ?? _basePicture;

    /// <summary>
    /// Drawn in place of <see cref="Picture"/> while set, for the drawing only (the side a turning card turns from);
    /// the element's pictures, and what the UI dump reports, stay as they are.
    /// </summary>
    public Picture? DrawnPicture { get; set; }

    public PictureFit Fit { get; set; } = PictureFit.Stretch;

    /// <summary>Edges for <see cref="PictureFit.Sliced"/>, in picture pixels.</summary>
    public SliceBorder Slice { get; set; }

    /// <summary>Canvas units per picture pixel for the sliced edges (pictures are drawn at twice their layout size).</summary>
    public float SliceScale { get; set; } = 0.5f;

    /// <summary>With no picture, fill the rectangle with <see cref="Graphic.Color"/> instead of drawing nothing.</summary>
    public bool FillWhenEmpty { get; set; }

    protected internal override void Draw(DrawContext context, float inheritedOpacity)
    {
        var color = EffectiveColor(inheritedOpacity);
        if (color.A <= 0f)
        {
            return;
        }
        var (min, size) = Node.LocalRect;
        var picture = DrawnPicture ?? Picture;
        if (picture == null)
        {
            if (FillWhenEmpty)
            {
                context.List.Fill(context.LocalRectToWindow(Node, min, size), color);
            }
            return;
        }
        var full = new PixelRect(0, 0, picture.Width, picture.Height);
        switch (Fit)
        {
            case PictureFit.Contain:
            {
                var scale = MathF.Min(size.X / picture.Width, size.Y / picture.Height);
                var drawn = new Vector2(picture.Width * scale, picture.Height * scale);
                var offset = min + (size - drawn) / 2f;
                context.List.Quad(picture, context.LocalRectToWindow(Node, offset, drawn), full, color);
                break;
            }
            case PictureFit.MirroredRow when picture.Width * size.Y / picture.Height < size.X:
                DrawMirroredRow(context, picture, min, size, color);
                break;
            case PictureFit.Cover:
            case PictureFit.MirroredRow:
            {
                var scale = MathF.Max(size.X / picture.Width, size.Y / picture.Height);
                var srcW = size.X / scale;
                var srcH = size.Y / scale;
                var source = new PixelRect((picture.Width - srcW) / 2f, (picture.Height - srcH) / 2f, srcW, srcH);
                context.List.Quad(picture, context.LocalRectToWindow(Node, min, size), source, color);
                break;
            }
            case PictureFit.Sliced:
                DrawSliced(context, picture, min, size, color);
                break;
            default:
                context.List.Quad(picture, context.LocalRectToWindow(Node, min, size), full, color);
                break;
        }
    }

    private void DrawMirroredRow(DrawContext context, Picture picture, Vector2 min, Vector2 size, Rgba color)
    {
        var tile = picture.Width * size.Y / picture.Height;
        var centre = min.X + size.X / 2f;
        var right = min.X + size.X;
        var each = (int)MathF.Ceiling((size.X / tile - 1f) / 2f);
        for (var k = -each; k <= each; k++)
        {
            var tileLeft = centre - tile / 2f + k * tile;
            var from = MathF.Max(tileLeft, min.X);
            var to = MathF.Min(tileLeft + tile, right);
            if (to <= from)
            {
                continue;
            }
            var u0 = (from - tileLeft) / tile * picture.Width;
            var u1 = (to - tileLeft) / tile * picture.Width;
            var quad = context.LocalRectToWindow(Node, new Vector2(from, min.Y), new Vector2(to - from, size.Y));
            if (k % 2 != 0)
            {
                // The mirrored copy: the picture's columns run from right to left.
                (u0, u1) = (picture.Width - u1, picture.Width - u0);
                quad = new Quad(quad.TopRight, quad.TopLeft, quad.BottomLeft, quad.BottomRight);
            }
            context.List.Quad(picture, quad, new PixelRect(u0, 0, u1 - u0, picture.Height), color);
        }
    }

    private void DrawSliced(DrawContext context, Picture picture, Vector2 min, Vector2 size, Rgba color)
    {
        var b = Slice;
        // Edges in local units; shrink them together when the rectangle is smaller than both edges.
        var left = b.Left * SliceScale;
        var right = b.Right * SliceScale;
        var bottom = b.Bottom * SliceScale;
        var top = b.Top * SliceScale;
        var shrinkX = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1f;
        var shrinkY = bottom + top > size.Y && bottom + top > 0 ? size.Y / (bottom + top) : 1f;
        left *= shrinkX;
        right *= shrinkX;
        bottom *= shrinkY;
        top *= shrinkY;

        float[] xs = { min.X, min.X + left, min.X + size.X - right, min.X + size.X };
        float[] ys = { min.Y, min.Y + bottom, min.Y + size.Y - top, min.Y + size.Y };
        // Picture pixels run top to bottom, local units bottom to top.
        float[] us = { 0, b.Left, picture.Width - b.Right, picture.Width };
        float[] vs = { picture.Height, picture.Height - b.Bottom, b.Top, 0 };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                var sw = us[col + 1] - us[col];
                var sh = vs[row] - vs[row + 1];
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0)
                {
                    continue;
                }
                var quad = context.LocalRectToWindow(Node, new Vector2(xs[col], ys[row]), new Vector2(w, h));
                context.List.Quad(picture, quad, new PixelRect(us[col], vs[row + 1], sw, sh), color);
            }
        }
    }
}
