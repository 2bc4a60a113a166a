/*
 * Drives the card-photo screen without a window, on real PNG files and a real data folder, and
 * checks what is shown, what is stored and which decoded pictures are still alive. Most tests
 * start a PhotoScreen, bring a photo in through the picker or by a drop, use one control, then
 * assert on those three. Whether a new back was kept is judged by two things together, the stored
 * flag and the photo file. The photos are written to a temporary folder that belongs to the test
 * instance; xUnit makes a new instance for each case, so cases can reuse file names.
 */
using Quorrel.Desktop;
using Quorrel.Frontend.Photo;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Drawing;
using Quorrel.Host.Store;
using Quorrel.Layouts;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// The card-photo screen through the pointer and the back key: the back on show, picking and dropping a photo, done
/// and cancel, one photo held at a time, the way home, and the photo on the cards of the next game.
/// </summary>
public sealed class PhotoScreenTests : IDisposable
{
    private readonly TestPhotos _photos = new();

    public void Dispose() => _photos.Dispose();

    /// <summary>
    /// Each read writes the file again. The 201-pixel width marks this back: a kept photo must come
    /// out with another width.
    /// </summary>
    private string OldBack => _photos.Png("old-back.png", TestPhotos.Pixels(201, 300, (_, _) => (10, 120, 200)));

    /// <summary>
    /// A step that receives the data folder and puts a finished back in it. File.Copy does not
    /// overwrite, so the folder must exist and must not hold a back yet.
    /// </summary>
    private Action<string> WithBackFile => data => File.Copy(OldBack, Path.Combine(data, CardShirtManager.CUSTOM_CARD_FILE));

    private string Photo => _photos.Png("photo.png", TestPhotos.Quadrants(1200, 900));

    /// <summary>
    /// An empty string in a row means the key is not written at all. In the last row both backs are
    /// stored under theme 4, and the theme's own back wins over the one from the settings.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "Sprites/cards/back_classic")]
    [InlineData(0, "back_red_lattice", "", "Sprites/cards/back_red_lattice")]
    [InlineData(4, "back_red_lattice", "back_theme4", "Sprites/cards4/back_theme4")]
    public void Without_a_photo_the_back_in_use_shows_and_nothing_is_stored(int theme, string settingsBack, string themeBack, string shown)
    {
        using var screen = PhotoScreen.Start(store =>
        {
            store.SetInt(Card.THEME_INDEX_KEY, theme);
            if (settingsBack.Length > 0)
            {
                store.SetString(CardShirtManager.CURRENT_SHIRT, settingsBack);
            }
            if (themeBack.Length > 0)
            {
                store.SetString(CardShirtManager.THEME_SHIRT_NAME_KEY, themeBack);
            }
        });
        // A back made earlier comes up within the first second, so only after that second does its
        // absence mean anything.
        screen.Headless.RunSeconds(1f);

        Assert.Equal(shown, screen.App.PictureOf("CurrentPic"));
        // -1 stands for a flag that was never written, which differs from the 0 of a back that is
        // turned off.
        Assert.Equal(-1, screen.CustomCard);
        Assert.Null(screen.CustomCardFile);
    }

    [Fact]
    public void A_back_made_before_shows_again_a_second_after_the_screen_opens_even_after_a_theme_turned_it_off()
    {
        // The flag is 0 while the photo file is still there, so the file alone has to be enough to
        // bring the back on again.
        using var screen = PhotoScreen.Start(store => store.SetInt(Card.CUSTOM_CARD_KEY, 0), WithBackFile);
        // Started, the screen has run 1.1 seconds: the back is on again, on disk.
        Assert.Equal(1, screen.CustomCard);
        Assert.Equal(1, OnDisk(screen, Card.CUSTOM_CARD_KEY));
        // The size is that of the file made by OldBack, which shows that the picture came from
        // disk.
        var shown = CodecPictures.PixelsOf(screen.Manager.currentPic!.Picture!);
        Assert.Equal((201, 300), (shown.Width, shown.Height));
    }

    [Fact]
    public void Backing_out_of_the_picker_within_the_first_second_still_lets_the_back_come_back()
    {
        // Settling for only 0.2 seconds leaves the wait for the old back unfinished when the
        // picker is closed with no choice.
        using var screen = PhotoScreen.Start(store => store.SetInt(Card.CUSTOM_CARD_KEY, 0), WithBackFile, settleSeconds: 0.2f);
        screen.Pick(null);
        Assert.Contains(screen.Headless.Logs.Records, r => r.Message == "Image path null ");

        // 0.2 and 1 second together pass the one-second mark, so the wait must have survived the
        // picker.
        screen.Headless.RunSeconds(1f);

        Assert.Equal(1, screen.CustomCard);
        Assert.Same(screen.Manager.spr, screen.Manager.currentPic!.Picture);
    }

    [Fact]
    public void Done_keeps_the_framed_photo_as_the_back_on_disk_and_the_next_game_shows_it_on_every_face_down_card()
    {
        using var screen = PhotoScreen.Start(prepare: WithBackFile);
        // Held now because the done control replaces the manager's picture, and the size of the
        // old one is compared afterwards.
        var old = screen.Manager.spr!;
        screen.Pick(Photo);
        Assert.NotNull(screen.App.Shown("EditPhotoPanel"));

        screen.App.Click("CropDoneButton");

        Assert.Equal(PhotoManager.Stage.Adding, screen.Manager.CurrentStage);
        Assert.NotNull(screen.App.Shown("AddPhotoPanel"));
        Assert.Null(screen.App.Shown("EditPhotoPanel"));
        Assert.Equal(1, OnDisk(screen, Card.CUSTOM_CARD_KEY));
        // Decoded from what was stored, so the comparisons below start from the kept photo and not
        // from the picture in memory.
        var back = PhotoCodec.Decode(screen.CustomCardFile!, 4096)!;
        Assert.Equal((201, 300), (CodecPictures.PixelsOf(old).Width, CodecPictures.PixelsOf(old).Height));
        // The old back was 201 wide, so another width proves that the file was replaced.
        Assert.NotEqual(201, back.Width);
        // The preview and the holder show the new back; the old one and the photo are let go.
        var made = screen.Manager.currentPic!.Picture!;
        Assert.Same(made, screen.App.Find("CroppedImage").Require<Quorrel.Host.Elements.PictureElement>().Picture);
        Assert.True(screen.App.Find("CroppedImage").IsShownInHierarchy);
        AssertSamePicture(back, CodecPictures.PixelsOf(made));
        Assert.Equal([made], screen.Pictures.Live);
        Assert.Null(screen.Manager.LoadedPhoto);
        // Its edge is a card's: the corners are cut round, the rim is white, the photo is inside.
        Assert.Equal(0, back.Rgba[3]);
        // Byte offset of a pixel on the middle row, one 72nd of the width in from the left edge.
        // For a back of 144 x 200 that is row 100, column 2: (100 * 144 + 2) * 4 = 57608.
        var rim = (back.Height / 2 * back.Width + back.Width / 72) * 4;
        Assert.Equal([255, 255, 255, 255], back.Rgba[rim..(rim + 4)]);

        // The game opens in the same running app, so the new back has to reach it without a
        // restart.
        screen.App.Open(GameTableLayout.LEFT_HAND);
        screen.Headless.RunSeconds(4f);

        var custom = CardShirtManager.Instance!.customCardSprite!;
        AssertSamePicture(back, CodecPictures.PixelsOf(custom));
        var cards = screen.App.Host.Screens.FindComponents<Card>().ToList();
        Assert.Equal(52, cards.Count);
        // Assert.All passes on an empty list, so at least one face-down card must exist for the
        // next check to count.
        Assert.Contains(cards, c => c.CardStatus == 0);
        Assert.All(cards.Where(c => c.CardStatus == 0), c => Assert.Same(custom, c.BackgroundImage!.Picture));
        // Face-up cards must not carry the photo, which would otherwise show behind their faces.
        Assert.All(cards.Where(c => c.CardStatus == 1), c => Assert.NotSame(custom, c.BackgroundImage!.Picture));
    }

    /// <summary>
    /// The game killed at the first or the second save of a photo's back, with no back before: the next start has the
    /// photo and the flag on together, or neither.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_kill_while_the_back_is_kept_leaves_the_photo_and_its_flag_together_or_neither(int diesAtSave, bool kept)
    {
        // The folder is named here and not left to the screen because two starts, one after the
        // other, must share it.
        var data = Path.Combine(Path.GetTempPath(), "quorrel-photo-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Filled in by the store factory while the screen starts, so it can be used only once
            // Start has returned.
            DyingStore? dying = null;
            var screen = PhotoScreen.Start(dataPath: data, store: path => dying = DyingStore.Open(path));
            screen.Pick(Photo);
            // Set after the pick, so that the save meant is one made by the done control. With 0
            // the first save dies and nothing is kept; with 1 the second dies, when photo and flag
            // are both already in place.
            dying!.DieAtSave = diesAtSave;
            using (screen.Headless.ExpectError("killed at this save"))
            {
                screen.App.Click("CropDoneButton");
            }
            // Without this check a save that never came would let the second row pass as an
            // ordinary, undisturbed run.
            Assert.True(dying.Died);
            // Closed by hand, before the next start opens the same folder.
            screen.App.Dispose();

            using var next = HomeApp.Start(screen: GameTableLayout.LEFT_HAND, pictures: () => new CodecPictures(), dataPath: data);
            next.Headless.RunSeconds(1f);
            var photo = File.Exists(Path.Combine(data, CardShirtManager.CUSTOM_CARD_FILE));
            var on = next.Store.GetInt(Card.CUSTOM_CARD_KEY) == 1;
            // Compared as a pair, so a photo without its flag, or a flag without its photo, fails
            // in both rows.
            Assert.Equal((kept, kept), (photo, on));
            Assert.Equal(kept, CardShirtManager.Instance!.customCardSprite != null);
            // Nothing half made is left in the folder.
            Assert.False(File.Exists(Path.Combine(data, CustomCardFile.NEXT_FILE)));
        }
        finally
        {
            // The second app is disposed when the try block ends, before this runs, so it is no
            // longer using the folder.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Cancel_leaves_the_back_before_and_lets_the_photo_go()
    {
        using var screen = PhotoScreen.Start(prepare: WithBackFile);
        // Read once the screen has settled, so these are the values after the old back came on,
        // and cancel must return to exactly them.
        var (flag, file, old) = (screen.CustomCard, screen.CustomCardFile, screen.Manager.spr);
        screen.Pick(Photo);
        // Changes the framing first, so that cancel has an edit to throw away.
        screen.Wheel(3f);

        screen.App.Click("CropCancelButton");

        Assert.NotNull(screen.App.Shown("AddPhotoPanel"));
        Assert.Null(screen.App.Shown("EditPhotoPanel"));
        Assert.Null(screen.App.Shown("CroppedImage"));
        Assert.False(screen.View.IsOpen);
        Assert.Equal(flag, screen.CustomCard);
        Assert.Equal(file, screen.CustomCardFile);
        Assert.Same(old, screen.Manager.currentPic!.Picture);
        // The one decoded picture left is the old back.
        Assert.Equal(1, screen.Pictures.LiveDecoded);
        Assert.Null(screen.Manager.LoadedPhoto);
    }

    /// <summary>
    /// Arrange brings the screen to the state in which the back key is pressed; Check looks at it
    /// afterwards.
    /// </summary>
    private sealed record BackCase(Action<PhotoScreen> Arrange, Action<PhotoScreen> Check);

    /// <summary>
    /// The delegates are static and cannot reach the test's photo folder, so they take the photo's
    /// path from NextPhotoFile, which the test sets before Arrange runs.
    /// </summary>
    private static readonly Dictionary<string, BackCase> BackCases = new()
    {
        ["add panel: home"] = new(_ => { }, screen => Assert.Equal(HomeLayout.NAME, screen.App.Screen)),
        ["framing: the crop is dropped"] = new(screen => screen.Pick(screen.App.Headless.Platform.NextPhotoFile), OnTheAddPanel),
        ["picker open: the pick is dropped, and its late answer too"] = new(screen =>
        {
            // Holds the answer back until AnswerPick, so that it can arrive after the pick has
            // been cancelled.
            screen.Headless.Platform.KeepPickerOpen = true;
            screen.App.Click("AddPhotoButton");
            Assert.True(screen.Headless.Platform.PickerOpen);
        }, screen =>
        {
            OnTheAddPanel(screen);
            screen.Headless.Platform.AnswerPick(screen.Headless.Platform.NextPhotoFile);
            screen.Headless.RunSeconds(3f);
            OnTheAddPanel(screen);
            // The late answer must not even be decoded; a check of the panels alone would miss a
            // photo opened and then dropped.
            Assert.Equal(0, screen.Pictures.Decodes);
        }),
        ["photo opening: back to the add panel, nothing opens later"] = new(screen =>
        {
            screen.App.Click("AddPhotoButton");
            // Half a second is short enough to catch the loading panel still up, before the photo
            // opens.
            screen.Headless.RunSeconds(0.5f);
            Assert.NotNull(screen.App.Shown("LoadingPhotoPanel"));
        }, screen =>
        {
            OnTheAddPanel(screen);
            // Long enough for an opening that was not cancelled to show itself.
            screen.Headless.RunSeconds(3f);
            OnTheAddPanel(screen);
        }),
    };

    /// <summary>
    /// Only the names go to xUnit, which then lists each case under a readable name; the test looks
    /// the delegates up again.
    /// </summary>
    public static TheoryData<string> BackCaseNames => new(BackCases.Keys);

    [Theory]
    [MemberData(nameof(BackCaseNames))]
    public void The_back_key_cancels_what_is_open_and_goes_home_from_the_add_panel(string name)
    {
        var c = BackCases[name];
        using var screen = PhotoScreen.Start();
        screen.Headless.Platform.NextPhotoFile = Photo;
        c.Arrange(screen);

        screen.App.Back();

        c.Check(screen);
    }

    [Fact]
    public void The_back_control_goes_home_and_the_screen_lets_go_of_its_pictures_and_of_dropped_files()
    {
        using var screen = PhotoScreen.Start(prepare: WithBackFile);
        screen.Pick(Photo);
        screen.App.Click("CropCancelButton");
        // Checked before leaving, so that the false at the end means the screen stopped listening
        // and not that it never did.
        Assert.True(screen.Headless.Platform.ListensForDrops);

        screen.App.Click("BackButton");
        // The change of screen is complete only after a frame has run.
        screen.Headless.Step();

        Assert.Equal(HomeLayout.NAME, screen.App.Screen);
        Assert.Empty(screen.Pictures.Live);
        Assert.False(screen.Headless.Platform.ListensForDrops);
    }

    [Fact]
    public void The_home_screens_card_photo_control_opens_the_screen_and_its_back_control_returns()
    {
        using var app = HomeApp.Start(pictures: () => new CodecPictures());
        app.Click("CustomCardButton");
        app.Headless.Step();
        Assert.Equal(AddPhotoLayout.NAME, app.Screen);

        app.Headless.RunSeconds(0.5f);
        app.Click("BackButton");
        app.Headless.Step();
        Assert.Equal(HomeLayout.NAME, app.Screen);
    }

    [Fact]
    public void A_dropped_file_is_taken_like_a_pick_and_a_second_photo_lets_the_first_go_before_it_is_decoded()
    {
        using var screen = PhotoScreen.Start();
        screen.Drop(_photos.Png("wide.png", TestPhotos.Quadrants(1200, 800)));
        Assert.True(screen.View.IsOpen);
        // The two photos differ in width, 1200 and 500, so the width tells which one is loaded.
        Assert.Equal(1200, screen.Manager.LoadedPhoto!.Width);

        screen.Drop(_photos.Png("tall.png", TestPhotos.Quadrants(500, 900)));

        Assert.True(screen.View.IsOpen);
        Assert.Equal(500, screen.Manager.LoadedPhoto!.Width);
        Assert.Equal(1, screen.Pictures.LiveDecoded);
        // The peak is what proves the order: had both photos been alive for a moment, the count of
        // live ones would still have ended at 1.
        Assert.Equal(1, screen.Pictures.PeakLiveDecoded);
        Assert.True(screen.PhotoCoversFrame());

        // While the picker is open a drop waits for no one.
        screen.App.Click("CropCancelButton");
        screen.Headless.Platform.KeepPickerOpen = true;
        screen.App.Click("AddPhotoButton");
        // Taken before the drop, so an unchanged count three seconds later shows that the file was
        // ignored and not put in a queue.
        var decodes = screen.Pictures.Decodes;
        screen.Headless.Platform.DropFile(_photos.Png("third.png", TestPhotos.Quadrants(300, 300)));
        screen.Headless.RunSeconds(3f);
        Assert.Equal(decodes, screen.Pictures.Decodes);
        Assert.Equal(PhotoManager.Stage.Picking, screen.Manager.CurrentStage);
    }

    [Fact]
    public void Cropping_again_while_the_view_is_open_starts_nothing()
    {
        using var screen = PhotoScreen.Start();
        screen.Pick(Photo);
        // Moves the scale off its opening value, so that a crop started afresh would give itself
        // away by resetting it.
        screen.Wheel(2f);
        var scale = screen.View.Scale;

        screen.App.Host.Screens.FindComponent<CardPhotoCropper>()!.Crop();
        screen.Headless.RunFrames(3);

        Assert.Equal(scale, screen.View.Scale);
        Assert.True(screen.View.IsOpen);
    }

    [Fact]
    public void On_a_tall_window_the_panels_sit_90_units_lower()
    {
        (float Add, float Edit) Heights(int height)
        {
            // Each height gets its own screen, disposed before the next one starts.
            using var screen = PhotoScreen.Start(height: height);
            return (screen.App.Find("AddPhotoPanel").Position.Y, screen.App.Find("EditPhotoPanel").Position.Y);
        }
        var (plain, tall) = (Heights(1920), Heights(2400));
        // Y grows upwards here, so 90 units lower is a difference of -90, compared to two
        // decimals.
        Assert.Equal(-90f, tall.Add - plain.Add, 2);
        Assert.Equal(-90f, tall.Edit - plain.Edit, 2);
    }

    /// <summary>
    /// Also asserts that no back was ever kept, so it fits only screens started without a back
    /// file.
    /// </summary>
    private static void OnTheAddPanel(PhotoScreen screen)
    {
        Assert.Equal(AddPhotoLayout.NAME, screen.App.Screen);
        Assert.Equal(PhotoManager.Stage.Adding, screen.Manager.CurrentStage);
        Assert.NotNull(screen.App.Shown("AddPhotoPanel"));
        Assert.Null(screen.App.Shown("EditPhotoPanel"));
        Assert.Null(screen.App.Shown("LoadingPhotoPanel"));
        Assert.Null(screen.Manager.LoadedPhoto);
        Assert.Equal(-1, screen.CustomCard);
        Assert.Null(screen.CustomCardFile);
    }

    /// <summary>The same picture, as far as a PNG keeps it: the same alpha, and the same colour where it is opaque.</summary>
    private static void AssertSamePicture(PixelImage expected, PixelImage actual)
    {
        // Sizes first, because the loop uses the same index in both arrays.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        for (var i = 0; i < expected.Rgba.Length; i += 4)
        {
            Assert.Equal(expected.Rgba[i + 3], actual.Rgba[i + 3]);
            // A pixel with alpha 128, for example, is compared by its alpha only.
            if (expected.Rgba[i + 3] == 255)
            {
                Assert.True(expected.Rgba.AsSpan(i, 3).SequenceEqual(actual.Rgba.AsSpan(i, 3)), $"pixel {i / 4} differs");
            }
        }
    }

    /// <summary>
    /// Opens the store file a second time, so it sees what has reached the disk and not what the
    /// running game holds in memory. A missing key reads as -1.
    /// </summary>
    private static int OnDisk(PhotoScreen screen, string key)
    {
        using var reader = SqliteKeyValueStore.Open(Path.Combine(screen.DataPath, UserDataPaths.STORE_FILE_NAME), screen.Headless.Logs.CreateLogger("Store"));
        return reader.GetInt(key, -1);
    }
}
