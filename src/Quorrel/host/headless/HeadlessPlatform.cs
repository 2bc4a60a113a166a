using Quorrel.Host.Drawing;
using Quorrel.Host.Services;

namespace Quorrel.Host.Headless;

/// <summary>The platform of the headless host: records what the game asked for; the photo picker answers with a preset result.</summary>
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

    /// <summary>What the next photo pick answers (null: the player cancelled).</summary>
    public byte[]? NextPhoto { get; set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>Makes the next shares fail, as a clipboard that refuses the text does.</summary>
    public bool ShareRefused { get; set; }

    public bool ShareText(string text)
    {
        SharedTexts.Add(text);
        return !ShareRefused;
    }

    public void Quit() => QuitAsked = true;

    public void PickPhoto(Action<byte[]?> done)
    {
        var photo = NextPhoto;
        _pending.Enqueue(() => done(photo));
    }

    public void CaptureScreen(Action<PixelImage> done)
        => _pending.Enqueue(() => done(new PixelImage(1, 1, new byte[4])));

    public void Vibrate() => Vibrations++;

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
