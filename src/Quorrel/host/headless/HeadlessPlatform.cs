using Quorrel.Host.Drawing;
using Quorrel.Host.Services;

namespace Quorrel.Host.Headless;

/// <summary>
/// The platform of the headless host: records what the game asked for. The photo picker "chooses" the file the test
/// names and reads it as the desktop does, on a later frame; a test can also keep the picker open and answer later,
/// and drop a file on the window.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Queue<Action> _pending = new();

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public string Version { get; set; } = "0.0.0-test";

    public List<string> OpenedUrls { get; } = new();

    public List<string> SharedTexts { get; } = new();

    public int Vibrations { get; private set; }

    public bool QuitAsked { get; private set; }

    /// <summary>The file the next photo pick chooses; null: the player cancels.</summary>
    public string? NextPhotoFile { get; set; }

    /// <summary>Leaves the picker open until <see cref="AnswerPick"/>, as a player who takes their time does.</summary>
    public bool KeepPickerOpen { get; set; }

    /// <summary>How many times the game opened the picker.</summary>
    public int PickRequests { get; private set; }

    /// <summary>True while a pick waits for <see cref="AnswerPick"/>.</summary>
    public bool PickerOpen => _openPick != null;

    /// <summary>True while the game listens for dropped files.</summary>
    public bool ListensForDrops => _dropHandler != null;

    private Action<PhotoPick>? _openPick;
    private long _openPickLimit;
    private Action<PhotoPick>? _dropHandler;
    private long _dropLimit;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>Makes the next shares fail, as a clipboard that refuses the text does.</summary>
    public bool ShareRefused { get; set; }

    public bool ShareText(string text)
    {
        SharedTexts.Add(text);
        return !ShareRefused;
    }

    public void Quit() => QuitAsked = true;

    public void PickPhoto(long maxBytes, Action<PhotoPick> done)
    {
        PickRequests++;
        if (KeepPickerOpen)
        {
            _openPick = done;
            _openPickLimit = maxBytes;
            return;
        }
        var file = NextPhotoFile;
        _pending.Enqueue(() => done(file == null ? PhotoPick.Cancelled : PhotoPick.ReadFile(file, maxBytes)));
    }

    /// <summary>Closes the open picker with <paramref name="file"/> chosen (null: cancelled); the game hears it on the next frame.</summary>
    public void AnswerPick(string? file)
    {
        var done = _openPick ?? throw new InvalidOperationException("the picker is not open");
        _openPick = null;
        var limit = _openPickLimit;
        _pending.Enqueue(() => done(file == null ? PhotoPick.Cancelled : PhotoPick.ReadFile(file, limit)));
    }

    public void SetPhotoDropHandler(Action<PhotoPick>? handler, long maxBytes)
    {
        _dropHandler = handler;
        _dropLimit = maxBytes;
    }

    /// <summary>Drops a file on the window; the game hears it on the next frame if it listens then. False when nothing listens now.</summary>
    public bool DropFile(string file)
    {
        if (_dropHandler == null)
        {
            return false;
        }
        var limit = _dropLimit;
        _pending.Enqueue(() => _dropHandler?.Invoke(PhotoPick.ReadFile(file, limit)));
        return true;
    }

    public void CaptureScreen(Action<PixelImage> done)
        => _pending.Enqueue(() => done(new PixelImage(1, 1, new byte[4])));

    public void Vibrate() => Vibrations++;

    public bool IsFullScreen { get; private set; }

    /// <summary>Every full-screen request, in order.</summary>
    public List<bool> FullScreenRequests { get; } = new();

    public void SetFullScreen(bool fullScreen)
    {
        FullScreenRequests.Add(fullScreen);
        IsFullScreen = fullScreen;
    }

    /// <summary>Answers the requests made so far, as the real platform does on a later frame.</summary>
    internal void RunPending()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            _pending.Dequeue()();
        }
    }
}
