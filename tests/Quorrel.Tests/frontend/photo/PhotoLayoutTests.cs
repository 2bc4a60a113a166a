/*
 * Checks the geometry of the card-photo screen at five window sizes, from tall portrait to very
 * wide. Each case opens the screen, checks the add panel, picks a photo to bring up the edit panel
 * and checks that one too, so the order of the steps matters. CheckPanel holds the rules common to
 * both panels, and all bounds are compared in window pixels.
 */
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Frontend.Photo;

public sealed class PhotoLayoutTests : IDisposable
{
    /// <summary>The smallest text, in window pixels, that still reads.</summary>
    private const float MIN_TEXT_PIXELS = 15f;

    /// <summary>
    /// xUnit builds a new instance of the class for each window size, so no two cases share these
    /// photos.
    /// </summary>
    private readonly TestPhotos _photos = new();

    public void Dispose() => _photos.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Both_panels_lie_on_the_window_with_their_controls_in_reach_and_their_text_inside_and_readable(int width, int height)
    {
        using var screen = PhotoScreen.Start(width: width, height: height);
        CheckPanel(screen, "AddPhotoPanel", ["BackButton", "AddPhotoButton"], width, height);

        screen.Pick(_photos.Png("photo.png", TestPhotos.Quadrants(1200, 900)));
        // Pick returns once the view is open or the photo is refused, so time runs on before
        // anything is measured. A refusal does not throw there; it would show up as the edit panel
        // not being shown.
        screen.Headless.RunSeconds(0.5f);
        CheckPanel(screen, "EditPhotoPanel/Panel", ["CropArea", "CropCancelButton", "CropDoneButton"], width, height);
        // The edit panel's dim covers the whole window, and the frame lies inside the area that shows the photo.
        var dim = screen.App.Host.WindowBounds(screen.App.Find("EditPhotoPanel").Find("Dim")!);
        // No slack here, unlike Inside: the dim may reach past the window, but an edge even a
        // fraction of a pixel short fails.
        Assert.True(dim.X <= 0 && dim.Y <= 0 && dim.X + dim.W >= width && dim.Y + dim.H >= height, $"the dim {dim} leaves part of the {width}x{height} window bare");
        Assert.True(Inside(screen.App.Host.WindowBounds(screen.Frame), screen.App.Host.WindowBounds(screen.App.Find("CropArea"))), "the frame reaches out of the crop area");
    }

    private static void CheckPanel(PhotoScreen screen, string path, string[] controls, int width, int height)
    {
        var host = screen.App.Host;
        var panel = host.Screens.Root!.Find(path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(panel.IsShownInHierarchy, path + " is not shown");
        var frame = host.WindowBounds(panel);
        var window = new PixelRect(0, 0, width, height);
        Assert.True(Inside(frame, window), $"{path} at {frame} is off the {width}x{height} window");
        foreach (var name in controls)
        {
            var node = screen.App.Shown(name) ?? throw new InvalidOperationException(name + " is not shown");
            Assert.True(Inside(host.WindowBounds(node), window), $"{name} at {host.WindowBounds(node)} is off the window");
            var hit = host.HitTest(screen.Headless.Pointer.WindowPositionOf(node));
            // A hit on a descendant counts as the control. The added slash keeps out siblings
            // whose names merely begin alike: "CropArea/X" passes for "CropArea", "CropArea2" does
            // not.
            Assert.True(hit != null && (hit == node || hit.Path.StartsWith(node.Path + "/", StringComparison.Ordinal)), $"the pointer on {name} hits {hit?.Path ?? "nothing"}");
        }
        var header = panel.Find("Header");
        foreach (var label in panel.SelfAndDescendants().Where(n => n.IsShownInHierarchy).SelectMany(n => n.Components.OfType<TextLabel>()))
        {
            // Header labels may reach out of the panel, but must still be large enough to read.
            // Without a header, every shown label must lie inside.
            var inHeader = header != null && IsUnder(label.Node, header);
            Assert.True(inHeader || Inside(host.WindowBounds(label.Node), frame), $"{label.Node.Path} runs out of {path}");
            // Font size 40 at scale 0.5 and 0.7 pixels per unit gives 14 pixels, which fails.
            var pixels = label.FontSize * label.Node.LossyScale.Y * host.Mapping.PixelsPerUnit;
            Assert.True(pixels >= MIN_TEXT_PIXELS, $"{label.Node.Path} is {pixels:F1} pixels high at {width}x{height}");
        }
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a 540-wide window, an inner
    /// rectangle from -0.5 to 540.5 passes.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer)
        => inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.W <= outer.X + outer.W + 0.5f && inner.Y + inner.H <= outer.Y + outer.H + 0.5f;

    private static bool IsUnder(Node node, Node ancestor)
    {
        // Starts at the node itself, so a label sitting directly on the ancestor counts as under
        // it.
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
