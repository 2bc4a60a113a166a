using System.Numerics;
using CsCheck;
using Quorrel.Desktop;
using Quorrel.Frontend.Photo;
using Quorrel.Host.Drawing;
using Xunit;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// The cropping view through the pointer: drags pan the photo and the wheel zooms it, always covering the frame, and
/// done cuts exactly what the frame showed, at card proportions.
/// </summary>
public sealed class PhotoCropTests : IDisposable
{
    private readonly TestPhotos _photos = new();

    public void Dispose() => _photos.Dispose();

    /// <summary>A wide photo, a tall one and a tiny one.</summary>
    private static readonly (int Width, int Height)[] Sizes = [(1600, 1200), (600, 1400), (3, 2)];

    [Fact]
    public void No_pan_or_zoom_bares_an_edge_of_the_frame_and_the_cut_has_card_proportions()
    {
        var files = Sizes.Select(s => _photos.Png($"{s.Width}x{s.Height}.png", TestPhotos.Quadrants(s.Width, s.Height))).ToArray();
        var gesture = Gen.Select(Gen.Int[0, 1], Gen.Float[-700f, 700f], Gen.Float[-700f, 700f], Gen.Float[-4f, 4f]);
        Gen.Select(Gen.Int[0, Sizes.Length - 1], gesture.Array[1, 10]).Sample((photo, gestures) =>
        {
            using var screen = PhotoScreen.Start(width: 540, height: 960);
            screen.Pick(files[photo]);
            Assert.True(screen.PhotoCoversFrame(), "the photo does not cover the frame when it opens");
            foreach (var (kind, x, y, notches) in gestures)
            {
                if (kind == 0)
                {
                    screen.DragPhoto(new Vector2(x, y));
                }
                else
                {
                    screen.Wheel(notches, new Vector2(x, y) / 4f);
                }
                Assert.True(screen.PhotoCoversFrame(), $"after {(kind == 0 ? "a drag" : "a wheel turn")} ({x}, {y}, {notches}) an edge of the frame is bare");
                Assert.InRange(screen.View.Scale, screen.View.MinScale * 0.9999f, screen.View.MinScale * CardPhotoCropper.Settings.MaxZoom * 1.0001f);
            }

            screen.App.Click("CropDoneButton");

            var back = PhotoCodec.Decode(screen.CustomCardFile!, 4096)!;
            Assert.Equal((int)MathF.Round(back.Height * CardPhotoCropper.Settings.AspectRatio), back.Width);
        }, iter: 12);
    }

    [Fact]
    public void The_cut_is_what_the_frame_shows_where_the_wheel_and_the_drags_put_it()
    {
        using var screen = PhotoScreen.Start(width: 540, height: 960);
        screen.Pick(_photos.Png("quadrants.png", TestPhotos.Quadrants(800, 800)));
        var (red, green, blue, yellow) = (TestPhotos.QuadrantColours[0], TestPhotos.QuadrantColours[1], TestPhotos.QuadrantColours[2], TestPhotos.QuadrantColours[3]);

        // Opened: the whole height, the middle of the width.
        Assert.Equal([red, green, blue, yellow], Corners(Cut(screen)));

        // Zoomed all the way in with the pointer on the top-left quarter: only that quarter is in the frame.
        var quarter = Quorrel.Tests.Layouts.LayoutTests.WorldBounds(screen.Frame);
        var offset = new Vector2(-(quarter.Max.X - quarter.Min.X) / 4f, (quarter.Max.Y - quarter.Min.Y) / 4f) * screen.App.Host.Mapping.PixelsPerUnit;
        screen.Wheel(12f, new Vector2(offset.X, -offset.Y));
        Assert.Equal(screen.View.MinScale * CardPhotoCropper.Settings.MaxZoom, screen.View.Scale, 3);
        Assert.Equal([red, red, red, red], Corners(Cut(screen)));

        // Dragged far to the left, the photo's right side comes under the frame; dragged far up, its lower side.
        screen.DragPhoto(new Vector2(-2000f, 0f));
        Assert.Equal([green, green, green, green], Corners(Cut(screen)));
        screen.DragPhoto(new Vector2(0f, -2000f));
        Assert.Equal([yellow, yellow, yellow, yellow], Corners(Cut(screen)));

        // Zoomed out again past the start about the frame's middle: the whole height is in the frame again.
        screen.Wheel(-20f);
        Assert.Equal(screen.View.MinScale, screen.View.Scale, 3);
        var (_, top, _, height) = screen.View.Selection();
        Assert.Equal((0f, 800f), (MathF.Round(top, 2), MathF.Round(height, 2)));
        Assert.Equal([red, green, blue, yellow], Corners(Cut(screen)));
    }

    /// <summary>A picture, the size it is cut to, and the colour every pixel of the cut must have.</summary>
    private static readonly Dictionary<string, (Func<PixelImage> Source, int Width, int Height, (int R, int G, int B) Colour)> Resamplings = new()
    {
        ["a black and white checkerboard shrunk to a quarter is grey"] =
            (() => TestPhotos.Pixels(8, 8, (x, y) => (x + y) % 2 == 0 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255)), 2, 2, (128, 128, 128)),
        ["half-transparent red comes out on white"] = (() => WithAlpha(TestPhotos.Pixels(4, 4, (_, _) => (255, 0, 0)), 128), 4, 4, (255, 128, 128)),
        ["one pixel enlarged is that pixel everywhere"] = (() => TestPhotos.Pixels(1, 1, (_, _) => (30, 60, 90)), 7, 9, (30, 60, 90)),
    };

    public static TheoryData<string> ResamplingNames => new(Resamplings.Keys);

    [Theory]
    [MemberData(nameof(ResamplingNames))]
    public void The_cut_averages_what_it_shrinks_and_is_opaque(string name)
    {
        var (make, width, height, (r, g, b)) = Resamplings[name];
        var source = make();

        var cut = PhotoPixels.Cut(source, 0f, 0f, source.Width, source.Height, width, height);

        Assert.Equal((width, height), (cut.Width, cut.Height));
        for (var i = 0; i < cut.Rgba.Length; i += 4)
        {
            Assert.InRange(cut.Rgba[i], r - 1, r + 1);
            Assert.InRange(cut.Rgba[i + 1], g - 1, g + 1);
            Assert.InRange(cut.Rgba[i + 2], b - 1, b + 1);
            Assert.Equal(255, cut.Rgba[i + 3]);
        }
    }

    private static PixelImage WithAlpha(PixelImage pixels, byte alpha)
    {
        for (var i = 3; i < pixels.Rgba.Length; i += 4)
        {
            pixels.Rgba[i] = alpha;
        }
        return pixels;
    }

    /// <summary>What done would cut now, without closing the view: the view's selection cut as done cuts it.</summary>
    private static PixelImage Cut(PhotoScreen screen)
    {
        var (x, y, w, h) = screen.View.Selection();
        return PhotoPixels.Cut(screen.Manager.LoadedPhoto!, x, y, w, h, 67, 100);
    }

    /// <summary>The colours a little inside the four corners of a cut: top left, top right, bottom left, bottom right.</summary>
    private static (byte, byte, byte)[] Corners(PixelImage cut)
    {
        (byte, byte, byte) At(float fx, float fy)
        {
            var o = ((int)(fy * cut.Height) * cut.Width + (int)(fx * cut.Width)) * 4;
            return (cut.Rgba[o], cut.Rgba[o + 1], cut.Rgba[o + 2]);
        }
        return [At(0.1f, 0.1f), At(0.9f, 0.1f), At(0.1f, 0.9f), At(0.9f, 0.9f)];
    }
}
