using Quorrel.Frontend.Photo;
using Quorrel.Frontend.Themes;
using Xunit;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// The player's photo is outside input: files too large, too wide, with too many pixels (even a small file whose
/// header only claims them), cut off, not images at all, or not readable are refused with a word on the screen and
/// change nothing, and the decoder never sees a file its header gives away; a tiny or a very long picture is taken.
/// </summary>
public sealed class PhotoLimitTests : IDisposable
{
    private readonly TestPhotos _photos = new();

    public void Dispose() => _photos.Dispose();

    /// <summary>Each refused file: how it is made, what the screen says, and whether the decoder may have been reached.</summary>
    private static readonly Dictionary<string, (Func<TestPhotos, string> Make, string Says, bool Decodes)> Refused = new()
    {
        ["a file of 40 MB and one byte"] = (p => p.Sized("big.png", PhotoLimits.MAX_BYTES + 1), "at most 40 MB", false),
        ["a picture 8,193 pixels wide"] = (p => p.Png("wide.png", TestPhotos.Pixels(8193, 1, (_, _) => (90, 90, 90))), "at most 8,192 pixels on a side", false),
        ["a picture 8,193 pixels high"] = (p => p.Png("high.png", TestPhotos.Pixels(1, 8193, (_, _) => (90, 90, 90))), "at most 8,192 pixels on a side", false),
        ["a header of 100,000 x 100,000 pixels in a few bytes"] = (p => p.HugeHeaderPng("huge.png", 100_000, 100_000), "at most 8,192 pixels on a side", false),
        ["a header of 6,400 x 6,400 pixels (41 megapixels) in a few bytes"] = (p => p.HugeHeaderPng("many.png", 6400, 6400), "at most 40 megapixels", false),
        ["a picture cut off halfway"] = (p => p.Truncated("cut.png", p.NoisyPng("noise.png", 300, 400), 0.5), "damaged or incomplete", true),
        ["a text file"] = (p => p.Text("notes.png", "not a picture at all"), "not a picture", false),
        ["an empty file"] = (p => p.Write("empty.png", []), "not a picture", false),
        ["a folder"] = (p => Directory.CreateDirectory(Path.Combine(p.Folder, "folder.png")).FullName, "That is a folder, not a photo file.", false),
        ["a named pipe"] = (p => p.Pipe("pipe.png"), "That is a named pipe, not a photo file.", false),
        ["a link to an endless device"] = (p => p.EndlessDevice("zero.png"), "That is a device, not a photo file.", false),
        ["a file gone before it was read"] = (p => Path.Combine(p.Folder, "gone.png"), "could not be read", false),
    };

    public static TheoryData<string> RefusedFiles => new(Refused.Keys);

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_refused_file_is_named_on_the_screen_and_changes_nothing(string file)
    {
        var (make, says, decodes) = Refused[file];
        var path = make(_photos);
        foreach (var drop in new[] { false, true })
        {
            // A back made before, which a theme has turned off since: the screen turns it on again after a second.
            using var screen = PhotoScreen.Start(
                store => store.SetInt(Quorrel.Table.Card.CUSTOM_CARD_KEY, 0),
                data => File.WriteAllBytes(Path.Combine(data, CardShirtManager.CUSTOM_CARD_FILE), _photos.Read(_photos.Png("old.png", TestPhotos.Quadrants(67, 100)))));
            var before = (screen.CustomCard, File: screen.CustomCardFile, screen.Pictures.Decodes);
            Assert.Equal(1, before.CustomCard);

            if (drop)
            {
                screen.Drop(path);
            }
            else
            {
                screen.Pick(path);
            }

            Assert.Contains(screen.App.Host.Notices.Texts, text => text.Contains(says, StringComparison.Ordinal));
            Assert.Equal(PhotoManager.Stage.Adding, screen.Manager.CurrentStage);
            Assert.NotNull(screen.App.Shown("AddPhotoPanel"));
            Assert.Null(screen.App.Shown("EditPhotoPanel"));
            Assert.Null(screen.App.Shown("LoadingPhotoPanel"));
            Assert.Equal(before.CustomCard, screen.CustomCard);
            Assert.Equal(before.File, screen.CustomCardFile);
            Assert.Same(screen.Manager.spr, screen.Manager.currentPic!.Picture);
            // Only the current back is held; the decoder saw the file only when its header was fine.
            Assert.Equal(1, screen.Pictures.LiveDecoded);
            Assert.Equal(decodes ? before.Decodes + 1 : before.Decodes, screen.Pictures.Decodes);
            Assert.Null(screen.Manager.LoadedPhoto);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8192, 1)]
    [InlineData(1, 8192)]
    [InlineData(5, 3)]
    public void A_tiny_or_a_very_long_picture_is_taken_and_makes_a_back_of_card_proportions(int width, int height)
    {
        using var screen = PhotoScreen.Start();
        screen.Pick(_photos.Png("photo.png", TestPhotos.Pixels(width, height, (x, y) => ((byte)(x % 256), (byte)(y % 256), 128))));
        Assert.True(screen.View.IsOpen, "the view did not open");
        Assert.True(screen.PhotoCoversFrame());

        screen.App.Click("CropDoneButton");

        Assert.Equal(1, screen.CustomCard);
        var back = PhotoCodecRead(screen.CustomCardFile!);
        Assert.InRange(back.Height, CardPhotoCropper.Settings.MinOutputHeight, CardPhotoCropper.Settings.MaxOutputHeight);
        Assert.Equal((int)MathF.Round(back.Height * 0.67f), back.Width);
    }

    private static Quorrel.Host.Drawing.PixelImage PhotoCodecRead(byte[] png) => Quorrel.Desktop.PhotoCodec.Decode(png, 4096) ?? throw new InvalidOperationException("the back does not decode");
}
