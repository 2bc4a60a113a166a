using System.Numerics;
using Quorrel.Frontend.Photo;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Headless;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Table;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// The card-photo screen on the headless host with a loader that really decodes, a data folder of its own that a
/// test can fill before the screen opens, and the player's gestures: pick a file through "AddPhotoButton", drop one,
/// drag the photo, turn the wheel, press done or cancel.
/// </summary>
internal sealed class PhotoScreen : IDisposable
{
    // The picker answers on the next frame, then the photo opens over about two seconds.
    private const int OPENING_FRAMES = 300;

    private PhotoScreen(HomeApp app, CodecPictures pictures, string dataPath)
    {
        App = app;
        Pictures = pictures;
        DataPath = dataPath;
    }

    public HomeApp App { get; }

    public HeadlessHost Headless => App.Headless;

    public CodecPictures Pictures { get; }

    public string DataPath { get; }

    public IKeyValueStore Store => App.Store;

    public PhotoManager Manager => App.Host.Screens.FindComponent<PhotoManager>() ?? throw new InvalidOperationException("not on the photo screen");

    public ImageCropView View => App.Find("CropArea").Require<ImageCropView>();

    public Node Photo => App.Find("LoadedImage");

    public Node Frame => App.Find("CropFrame");

    /// <summary>The stored custom-back flag, -1 when absent.</summary>
    public int CustomCard => Store.HasKey(Card.CUSTOM_CARD_KEY) ? Store.GetInt(Card.CUSTOM_CARD_KEY) : -1;

    /// <summary>The custom back file's bytes, null when there is none.</summary>
    public byte[]? CustomCardFile
    {
        get
        {
            var path = Path.Combine(DataPath, CardShirtManager.CUSTOM_CARD_FILE);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
    }

    /// <summary>
    /// Opens the photo screen (at a window of that size) on a fresh data folder that <paramref name="prepare"/> may fill
    /// first, then lets <paramref name="settleSeconds"/> pass (the screen's first second, unless told).
    /// </summary>
    public static PhotoScreen Start(Action<IKeyValueStore>? settings = null, Action<string>? prepare = null, int width = 1080, int height = 1920, float settleSeconds = 1.1f,
        string? dataPath = null, Func<string, IKeyValueStore>? store = null)
    {
        dataPath ??= Path.Combine(Path.GetTempPath(), "quorrel-photo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        prepare?.Invoke(dataPath);
        var pictures = new CodecPictures();
        var app = HomeApp.Start(settings, AddPhotoLayout.NAME, width, height, pictures: () => pictures, dataPath: dataPath, store: store);
        var screen = new PhotoScreen(app, pictures, dataPath);
        app.Headless.RunSeconds(settleSeconds);
        return screen;
    }

    /// <summary>Picks <paramref name="file"/> (null: the player closes the picker) and waits until the photo is framed or refused.</summary>
    public void Pick(string? file)
    {
        Headless.Platform.NextPhotoFile = file;
        App.Click("AddPhotoButton");
        WaitUntilSettled();
    }

    /// <summary>Drops <paramref name="file"/> on the window and waits until it is framed or refused.</summary>
    public void Drop(string file)
    {
        if (!Headless.Platform.DropFile(file))
        {
            throw new InvalidOperationException("nothing listens for dropped files");
        }
        Headless.Step();
        WaitUntilSettled();
    }

    /// <summary>Runs until the photo is framed in the open view or the screen is back on the add panel.</summary>
    public void WaitUntilSettled()
    {
        var settled = Headless.RunUntil(() => View.IsOpen || Manager.CurrentStage == PhotoManager.Stage.Adding, OPENING_FRAMES);
        if (!settled)
        {
            throw new InvalidOperationException("the photo neither opened nor was refused; stage " + Manager.CurrentStage);
        }
    }

    /// <summary>Drags on the photo by <paramref name="by"/> window pixels, from the middle of the frame.</summary>
    public void DragPhoto(Vector2 by, int steps = 8)
    {
        var from = Headless.Pointer.WindowPositionOf(Frame);
        Headless.Pointer.DragBetween(from, from + by, steps);
    }

    /// <summary>Turns the wheel over the frame, at an offset from its middle in window pixels.</summary>
    public void Wheel(float notches, Vector2 offset = default)
        => Headless.Pointer.ScrollAt(Headless.Pointer.WindowPositionOf(Frame) + offset, notches);

    /// <summary>Whether the photo covers the whole frame (to within a hundredth of a unit).</summary>
    public bool PhotoCoversFrame()
    {
        var (photoMin, photoMax) = Layouts.LayoutTests.WorldBounds(Photo);
        var (frameMin, frameMax) = Layouts.LayoutTests.WorldBounds(Frame);
        const float slack = 0.01f;
        return photoMin.X <= frameMin.X + slack && photoMin.Y <= frameMin.Y + slack && photoMax.X >= frameMax.X - slack && photoMax.Y >= frameMax.Y - slack;
    }

    public void Dispose()
    {
        App.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
