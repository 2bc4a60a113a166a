using Quorrel.Host.Drawing;

namespace Quorrel.Host.Services;

/// <summary>What the game asks of the operating system beyond drawing, sound and input.</summary>
public interface IPlatform
{
    /// <summary>Window width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The application's version string.</summary>
    string Version { get; }

    /// <summary>Opens an address (web page, store page, mail link) with the system's handler.</summary>
    void OpenUrl(string url);

    /// <summary>Offers a text for sharing (on the desktop: the clipboard); false when the system refused it.</summary>
    bool ShareText(string text);

    /// <summary>Ends the application after the current frame; the quit path runs as when the window closes.</summary>
    void Quit();

    /// <summary>
    /// Asks the player for a photo; <paramref name="done"/> runs once, on the frame loop, with the answer. A chosen file
    /// larger than <paramref name="maxBytes"/> is not read.
    /// </summary>
    void PickPhoto(long maxBytes, Action<PhotoPick> done);

    /// <summary>
    /// While a handler is set, a file the player drops on the window is read (unless larger than
    /// <paramref name="maxBytes"/>) and handed to it on the frame loop, as a pick would be; null stops listening.
    /// </summary>
    void SetPhotoDropHandler(Action<PhotoPick>? handler, long maxBytes);

    /// <summary>Captures the next drawn frame; <paramref name="done"/> runs on the frame loop.</summary>
    void CaptureScreen(Action<PixelImage> done);

    /// <summary>One short vibration pulse; does nothing where the machine cannot vibrate.</summary>
    void Vibrate();

    /// <summary>True while the window fills its screen.</summary>
    bool IsFullScreen { get; }

    /// <summary>
    /// Asks for the window to fill its screen, or to go back to its windowed size and place. The window's new size
    /// arrives as a resize, once the system has made the change.
    /// </summary>
    void SetFullScreen(bool fullScreen);
}
