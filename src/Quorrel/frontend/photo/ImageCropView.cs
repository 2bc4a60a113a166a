using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Photo;

/// <summary>How the cropping view frames a picture.</summary>
public sealed record CropSettings
{
    /// <summary>The selection's width over its height; the player cannot change it.</summary>
    public float AspectRatio { get; init; } = 0.67f;

    /// <summary>The cut is as many pixels as the selection covers, but no taller than this...</summary>
    public int MaxOutputHeight { get; init; } = 1024;

    /// <summary>...and no shorter than this: a tiny picture is enlarged, so the cut still has room for a card's edge.</summary>
    public int MinOutputHeight { get; init; } = 300;

    /// <summary>How far the player may zoom in, as a multiple of the zoom at which the picture just covers the frame.</summary>
    public float MaxZoom { get; init; } = 5f;
}

/// <summary>
/// The cropping view, on the node of the area it shows the picture in (the area clips it). The selection is a frame
/// of fixed proportions in the middle of the area; the picture moves under it: a drag pans it and the wheel zooms it
/// about the pointer, and it always covers the frame, so the cut never has an empty edge. Opening it starts at the
/// smallest zoom that covers the frame, centred. Done cuts the framed part out of the picture itself, at the
/// picture's own resolution; both done and cancel close the view and call back.
/// </summary>
public sealed class ImageCropView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Zoom per wheel notch.</summary>
    public const float ZOOM_STEP = 1.15f;

    // Set by the layout: the picture's element (a child of the area), the frame (its children mark it and shade the
    // rest), the largest the frame may be, and the control that finishes the crop.
    [Wired]
    public PictureElement? Photo;
    [Wired]
    public Node? Frame;
    public Vector2 FrameBox = new(700f, 1000f);
    [Wired]
    public Button? DoneButton;

    private CropSettings _settings = new();
    private Action<bool, PixelImage, PixelImage?>? _done;
    private PixelImage? _image;
    private Picture? _laidOut;
    private float _scale = 1f;
    private Vector2 _offset;
    private Vector2 _lastDrag;

    /// <summary>True while the view waits for the player to finish.</summary>
    public bool IsOpen => _done != null;

    /// <summary>The picture's zoom: area units per picture pixel.</summary>
    public float Scale => _scale;

    /// <summary>The smallest zoom at which the picture covers the frame.</summary>
    public float MinScale => _laidOut == null ? 1f : CoverScale(_laidOut.Width, _laidOut.Height);

    protected internal override void OnCreated() => FitFrame();

    protected internal override void OnUpdate() => LayOut();

    /// <summary>
    /// Opens the view on <paramref name="image"/>, drawn as <paramref name="picture"/>; <paramref name="done"/> gets
    /// (success, the image it was shown, the cut) when the player finishes, the cut being null on a cancel.
    /// </summary>
    public void Show(PixelImage image, Picture picture, CropSettings settings, Action<bool, PixelImage, PixelImage?> done)
    {
        _settings = settings;
        _image = image;
        _done = done;
        FitFrame();
        if (Photo != null)
        {
            Photo.BasePicture = picture;
            Photo.OverridePicture = null;
        }
        _laidOut = null;
        LayOut();
        if (DoneButton != null)
        {
            DoneButton.Enabled = true;
        }
    }

    /// <summary>Cuts the framed part out and closes the view with success.</summary>
    public void Done()
    {
        if (_done is not { } done || _image is not { } image || _laidOut == null)
        {
            return;
        }
        var (x, y, w, h) = Selection();
        // The picture drawn is the image itself, so picture pixels are image pixels.
        var outHeight = Math.Clamp((int)MathF.Round(h), Math.Max(1, _settings.MinOutputHeight), Math.Max(1, _settings.MaxOutputHeight));
        var outWidth = Math.Max(1, (int)MathF.Round(outHeight * _settings.AspectRatio));
        var cut = PhotoPixels.Cut(image, x, y, w, h, outWidth, outHeight);
        Close();
        done(true, image, cut);
    }

    /// <summary>Closes the view without a cut.</summary>
    public void Cancel()
    {
        if (_done is not { } done || _image is not { } image)
        {
            return;
        }
        Close();
        done(false, image, null);
    }

    /// <summary>The framed part of the picture in its pixels: left, top (from the picture's top), width, height.</summary>
    public (float X, float Y, float Width, float Height) Selection()
    {
        var picture = _laidOut ?? throw new InvalidOperationException("no picture is laid out");
        var half = FrameHalf();
        var photoHalf = new Vector2(picture.Width, picture.Height) * (_scale / 2f);
        var left = (-half.X - (_offset.X - photoHalf.X)) / _scale;
        var top = (_offset.Y + photoHalf.Y - half.Y) / _scale;
        return (left, top, 2f * half.X / _scale, 2f * half.Y / _scale);
    }

    public void OnBeginDrag(PointerEventData eventData) => _lastDrag = LocalPoint(eventData.Position);

    public void OnDrag(PointerEventData eventData)
    {
        var point = LocalPoint(eventData.Position);
        if (IsOpen)
        {
            _offset += point - _lastDrag;
            LayOut();
        }
        _lastDrag = point;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsOpen || _laidOut == null)
        {
            return;
        }
        var min = MinScale;
        var scale = Math.Clamp(_scale * MathF.Pow(ZOOM_STEP, eventData.ScrollDelta.Y), min, min * _settings.MaxZoom);
        // The point of the picture under the pointer stays under it.
        var pointer = LocalPoint(eventData.Position) - FrameCentre();
        _offset = pointer - (pointer - _offset) * (scale / _scale);
        _scale = scale;
        LayOut();
    }

    private void Close()
    {
        _done = null;
        _image = null;
        if (DoneButton != null)
        {
            DoneButton.Enabled = false;
        }
    }

    /// <summary>Sizes the frame to the settings' proportions, as large as its box allows.</summary>
    private void FitFrame()
    {
        if (Frame == null)
        {
            return;
        }
        var aspect = _settings.AspectRatio;
        var height = MathF.Min(FrameBox.Y, FrameBox.X / aspect);
        Frame.SizeDelta = new Vector2(height * aspect, height);
    }

    /// <summary>Places the picture by its zoom and pan, kept so that it covers the frame; a new picture starts fitted.</summary>
    private void LayOut()
    {
        var picture = Photo?.Picture;
        if (Photo == null || picture == null || picture.Width <= 0 || picture.Height <= 0)
        {
            _laidOut = null;
            return;
        }
        var min = CoverScale(picture.Width, picture.Height);
        if (picture != _laidOut)
        {
            _laidOut = picture;
            _scale = min;
            _offset = Vector2.Zero;
        }
        _scale = Math.Clamp(_scale, min, min * _settings.MaxZoom);
        var photoHalf = new Vector2(picture.Width, picture.Height) * (_scale / 2f);
        var room = Vector2.Max(photoHalf - FrameHalf(), Vector2.Zero);
        _offset = Vector2.Clamp(_offset, -room, room);
        var node = Photo.Node;
        node.SizeDelta = photoHalf * 2f;
        node.AnchoredPosition = FrameCentre() + _offset;
    }

    private float CoverScale(int width, int height)
    {
        var half = FrameHalf();
        return MathF.Max(2f * half.X / width, 2f * half.Y / height);
    }

    private Vector2 FrameHalf() => (Frame?.Size ?? FrameBox) / 2f;

    private Vector2 FrameCentre() => Frame?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>A window position in the area's own units, from its centre.</summary>
    private Vector2 LocalPoint(Vector2 window)
    {
        var local = Node.WorldToLocal(Host.Mapping.WindowToWorld(window));
        var (min, size) = Node.LocalRect;
        return local - (min + size / 2f);
    }
}
