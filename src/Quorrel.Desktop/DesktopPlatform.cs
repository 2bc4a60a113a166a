using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The operating system as the game sees it through SDL. Answers that arrive on other threads (the file dialog, a
/// dropped file read off the frame loop) are queued and handed over on the frame loop by <see cref="RunPending"/>.
/// </summary>
internal sealed unsafe class DesktopPlatform : IPlatform
{
    private static readonly string[] UrlSchemes = { "http", "https", "mailto" };

    private readonly SDL_Window* _window;
    private readonly ILogger _log;
    private readonly Action _requestQuit;
    private readonly Action _wake;
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly List<Action<PixelImage>> _captures = new();
    private readonly SdlGamepads _gamepads;
    private bool _picking;
    private Action<PhotoPick>? _dropHandler;
    private long _dropLimit;
    private bool _fullScreen;

    public DesktopPlatform(SDL_Window* window, ILogger log, Action requestQuit, Action wake, SdlGamepads gamepads)
    {
        _window = window;
        _gamepads = gamepads;
        _log = log;
        _requestQuit = requestQuit;
        _wake = wake;
        Version = ReadVersion();
        _fullScreen = (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public string Version { get; }

    /// <summary>True while a screen capture waits for the next drawn frame.</summary>
    public bool CaptureRequested => _captures.Count > 0;

    /// <summary>The state last asked for, or the one the system last reported: the change itself takes a moment.</summary>
    public bool IsFullScreen => _fullScreen;

    public void SetFullScreen(bool fullScreen)
    {
        _log.LogInformation("Full screen {Change} asked", fullScreen ? "on" : "off");
        _fullScreen = fullScreen;
        if (!SDL_SetWindowFullscreen(_window, fullScreen))
        {
            _log.LogWarning("The window could not {Change} full screen: {Error}", fullScreen ? "go" : "leave", SDL_GetError());
            _fullScreen = (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        }
    }

    /// <summary>The shell reports that the window went full screen or left it (also when the system or the player's window manager did it).</summary>
    public void FullScreenChanged(bool fullScreen)
    {
        _log.LogInformation("The window {Change} full screen", fullScreen ? "went" : "left");
        _fullScreen = fullScreen;
    }

    /// <summary>The shell reports the window's size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void OpenUrl(string url)
    {
        // Only web and mail addresses: a layout or a saved string must never start a local program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(UrlSchemes, uri.Scheme) < 0)
        {
            _log.LogWarning("Not opening {Url}: only web and mail addresses open", url);
            return;
        }
        if (!SDL_OpenURL(uri.AbsoluteUri))
        {
            _log.LogWarning("Opening {Url} failed: {Error}", url, SDL_GetError());
        }
    }

    public bool ShareText(string text)
    {
        if (!SDL_SetClipboardText(text))
        {
            _log.LogWarning("The clipboard refused the text: {Error}", SDL_GetError());
            return false;
        }
        return true;
    }

    public void Quit() => _requestQuit();

    public void PickPhoto(long maxBytes, Action<PhotoPick> done)
    {
        if (_picking)
        {
            // One dialog at a time; a second request is answered as a cancel.
            _pending.Enqueue(() => done(PhotoPick.Cancelled));
            return;
        }
        _picking = true;
        var request = new PhotoRequest(this, maxBytes, done);
        var handle = GCHandle.Alloc(request);
        var filter = new SDL_DialogFileFilter { name = request.FilterName, pattern = request.FilterPattern };
        SDL_ShowOpenFileDialog(&PhotoPicked, GCHandle.ToIntPtr(handle), _window, &filter, 1, (byte*)null, false);
    }

    public void SetPhotoDropHandler(Action<PhotoPick>? handler, long maxBytes)
    {
        _dropHandler = handler;
        _dropLimit = maxBytes;
    }

    /// <summary>
    /// The shell reports a file dropped on the window. It is read off the frame loop, so a large photo does not stall
    /// the window, and handed to the handler that listened when it was dropped, if that one still listens.
    /// </summary>
    public void FileDropped(string file)
    {
        var handler = _dropHandler;
        if (handler == null)
        {
            _log.LogInformation("A file was dropped where the game takes none");
            return;
        }
        var limit = _dropLimit;
        Task.Run(() =>
        {
            var pick = PhotoPick.ReadFile(file, limit);
            _pending.Enqueue(() =>
            {
                if (_dropHandler == handler)
                {
                    handler(pick);
                }
            });
            _wake();
        });
    }

    public void CaptureScreen(Action<PixelImage> done) => _captures.Add(done);

    /// <summary>A short rumble of the gamepad played with last; nothing without one.</summary>
    public void Vibrate() => _gamepads.Rumble();

    /// <summary>Runs the answers that other threads left for the frame loop.</summary>
    public void RunPending()
    {
        while (_pending.TryDequeue(out var action))
        {
            action();
        }
    }

    /// <summary>Reads the drawn frame for every waiting capture; call after drawing, before present.</summary>
    public void CaptureFrame(SDL_Renderer* renderer)
    {
        if (_captures.Count == 0)
        {
            return;
        }
        var image = ReadFrame(renderer);
        var waiting = _captures.ToArray();
        _captures.Clear();
        if (image == null)
        {
            _log.LogWarning("Reading the drawn frame failed: {Error}", SDL_GetError());
            return;
        }
        foreach (var done in waiting)
        {
            _pending.Enqueue(() => done(image));
        }
    }

    private static PixelImage? ReadFrame(SDL_Renderer* renderer)
    {
        var surface = SDL_RenderReadPixels(renderer, null);
        if (surface == null)
        {
            return null;
        }
        var rgba = SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(surface);
        if (rgba == null)
        {
            return null;
        }
        try
        {
            int w = rgba->w, h = rgba->h;
            var bytes = new byte[w * h * 4];
            var row = (byte*)rgba->pixels;
            for (var y = 0; y < h; y++)
            {
                new ReadOnlySpan<byte>(row + y * rgba->pitch, w * 4).CopyTo(bytes.AsSpan(y * w * 4));
            }
            // The frame is what the player saw: opaque, whatever the back buffer kept in its alpha.
            for (var i = 3; i < bytes.Length; i += 4)
            {
                bytes[i] = 255;
            }
            return new PixelImage(w, h, bytes);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(DesktopPlatform).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        // The build appends "+<commit>"; players see the release number only.
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    /// <summary>Hands the answer, read on the dialog's thread, to the frame loop.</summary>
    private void Picked(PhotoRequest request, PhotoPick pick)
    {
        if (pick.Status == PhotoPickStatus.TooLarge)
        {
            _log.LogWarning("The picked photo is {Bytes} bytes, more than the {Limit} allowed", pick.Length, request.MaxBytes);
        }
        else if (pick.NotAFile != null)
        {
            _log.LogWarning("The picked photo {Path} is not used: it is {Kind}, not a regular file", pick.Path, pick.NotAFile);
        }
        else if (pick.Status == PhotoPickStatus.Unreadable)
        {
            _log.LogWarning("The picked photo cannot be read");
        }
        _pending.Enqueue(() =>
        {
            _picking = false;
            // The dialog had the keyboard (and, on X11, the wheel); the game's window takes them back.
            SDL_RaiseWindow(_window);
            request.Done(pick);
        });
        _wake();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void PhotoPicked(nint userdata, byte** fileList, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var request = handle.Target as PhotoRequest;
        try
        {
            if (request == null)
            {
                return;
            }
            // A null list is an error, an empty list a cancel.
            var pick = PhotoPick.Cancelled;
            if (fileList != null && fileList[0] != null)
            {
                // Read on a worker: the dialog's thread is SDL's, and a slow disk must not hold it.
                var path = Marshal.PtrToStringUTF8((nint)fileList[0])!;
                request.Dispose();
                Task.Run(() =>
                {
                    PhotoPick read;
                    try
                    {
                        read = PhotoPick.ReadFile(path, request.MaxBytes);
                    }
                    catch (Exception)
                    {
                        // Whatever went wrong, the game hears an answer, so the picker opens again.
                        read = new PhotoPick(PhotoPickStatus.Unreadable, path);
                    }
                    request.Platform.Picked(request, read);
                });
                return;
            }
            if (fileList == null)
            {
                request.Platform._log.LogWarning("The file dialog failed: {Error}", SDL_GetError());
                pick = new PhotoPick(PhotoPickStatus.Unreadable);
            }
            request.Dispose();
            request.Platform.Picked(request, pick);
        }
        catch (Exception)
        {
            // Nothing may cross into SDL's thread; the game hears a cancel.
            request?.Platform._pending.Enqueue(() =>
            {
                request.Platform._picking = false;
                request.Done(PhotoPick.Cancelled);
            });
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>One open dialog: its answer and the filter strings, which SDL reads until it answers.</summary>
    private sealed class PhotoRequest : IDisposable
    {
        public PhotoRequest(DesktopPlatform platform, long maxBytes, Action<PhotoPick> done)
        {
            Platform = platform;
            MaxBytes = maxBytes;
            Done = done;
            FilterName = (byte*)Marshal.StringToCoTaskMemUTF8("Images");
            FilterPattern = (byte*)Marshal.StringToCoTaskMemUTF8("png;jpg;jpeg;webp;gif;bmp");
        }

        public DesktopPlatform Platform { get; }

        public long MaxBytes { get; }

        public Action<PhotoPick> Done { get; }

        public byte* FilterName { get; private set; }

        public byte* FilterPattern { get; private set; }

        public void Dispose()
        {
            Marshal.FreeCoTaskMem((nint)FilterName);
            Marshal.FreeCoTaskMem((nint)FilterPattern);
            FilterName = null;
            FilterPattern = null;
        }
    }
}
