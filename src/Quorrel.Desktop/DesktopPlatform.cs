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

    private const string PHOTO_FILTER_NAME = "Images";
    private static readonly string[] PhotoExtensions = { "png", "jpg", "jpeg", "webp", "gif", "bmp" };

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
    private readonly DialogRoute _dialogRoute;
    private readonly ChildDialogs _childDialogs = new();

    public DesktopPlatform(SDL_Window* window, ILogger log, Action requestQuit, Action wake, SdlGamepads gamepads)
    {
        _window = window;
        _gamepads = gamepads;
        _log = log;
        _requestQuit = requestQuit;
        _wake = wake;
        Version = ReadVersion();
        _fullScreen = (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        _dialogRoute = ChooseDialogRoute();
    }

    /// <summary>Who shows the file dialog: SDL (the desktop portal, or the system's own dialog), or the game's own zenity.</summary>
    private enum DialogRoute
    {
        Sdl,
        PortalElseZenity,
        Zenity,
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
        if (_dialogRoute == DialogRoute.Zenity)
        {
            PickWithZenity(request);
            return;
        }
        request.AllocateFilter(PHOTO_FILTER_NAME, string.Join(';', PhotoExtensions));
        var handle = GCHandle.Alloc(request);
        var filter = new SDL_DialogFileFilter { name = request.FilterName, pattern = request.FilterPattern };
        request.InCall = true;
        SDL_ShowOpenFileDialog(&PhotoPicked, GCHandle.ToIntPtr(handle), _window, &filter, 1, (byte*)null, false);
        request.InCall = false;
        if (request.NoPortal)
        {
            PickWithZenity(request);
        }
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

    public void Destroy()
    {
        // Left open, a dialog would stay on screen with no game to answer it.
        if (_childDialogs.CloseAll() > 0)
        {
            _log.LogInformation("The file dialog was closed: the game quits");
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

    /// <summary>The release number the build was given, as the player sees it and the first log line names it.</summary>
    internal static string ReadVersion()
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

    /// <summary>
    /// On Linux the dialog is the desktop portal's when there is one, and zenity's otherwise, as SDL would choose; but
    /// zenity is run by the game itself, so that it starts with no signal blocked and closes with the game (SDL starts
    /// it from a thread of its own that blocks them, and leaves it behind). SDL is asked for the portal alone; the
    /// player's choice of dialog (SDL's variable) is kept.
    /// </summary>
    private DialogRoute ChooseDialogRoute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return DialogRoute.Sdl;
        }
        switch (SDL_GetHint(SDL_HINT_FILE_DIALOG_DRIVER))
        {
            case null or "":
                SDL_SetHint(SDL_HINT_FILE_DIALOG_DRIVER, "portal");
                return DialogRoute.PortalElseZenity;
            case ZenityFileDialog.PROGRAM:
                return DialogRoute.Zenity;
            default:
                return DialogRoute.Sdl;
        }
    }

    /// <summary>Runs zenity's dialog on a worker; the file it names is read there, as SDL's dialog's is.</summary>
    private void PickWithZenity(PhotoRequest request)
    {
        var window = (ulong)SDL_GetNumberProperty(SDL_GetWindowProperties(_window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        Task.Run(() => ZenityFileDialog.PickFile(_childDialogs, PHOTO_FILTER_NAME, PhotoExtensions, window, _log, path => ReadPicked(path, request.MaxBytes)))
            .ContinueWith(t =>
            {
                if (!t.IsCompletedSuccessfully)
                {
                    _log.LogWarning(t.Exception?.InnerException, "The file dialog failed");
                    Picked(request, new PhotoPick(PhotoPickStatus.Unreadable));
                }
                else if (t.Result != null)
                {
                    // Null: the game closed the dialog as it quit, and no one waits for the answer.
                    Picked(request, t.Result);
                }
            }, TaskScheduler.Default);
    }

    /// <summary>The picked file, read within the picker's limit; whatever goes wrong, the game hears an answer, so the picker opens again.</summary>
    private static PhotoPick ReadPicked(string path, long maxBytes)
    {
        try
        {
            return PhotoPick.ReadFile(path, maxBytes);
        }
        catch (Exception)
        {
            return new PhotoPick(PhotoPickStatus.Unreadable, path);
        }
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
            if (fileList == null && request.InCall && request.Platform._dialogRoute == DialogRoute.PortalElseZenity)
            {
                // Answered before the dialog could show: SDL found no portal. The game runs zenity itself.
                request.NoPortal = true;
                request.Dispose();
                return;
            }
            // A null list is an error, an empty list a cancel.
            var pick = PhotoPick.Cancelled;
            if (fileList != null && fileList[0] != null)
            {
                // Read on a worker: the dialog's thread is SDL's, and a slow disk must not hold it.
                var path = Marshal.PtrToStringUTF8((nint)fileList[0])!;
                request.Dispose();
                Task.Run(() => request.Platform.Picked(request, ReadPicked(path, request.MaxBytes)));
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

    /// <summary>One open dialog: its answer and, for SDL's dialog, the filter strings, which SDL reads until it answers.</summary>
    private sealed class PhotoRequest : IDisposable
    {
        public PhotoRequest(DesktopPlatform platform, long maxBytes, Action<PhotoPick> done)
        {
            Platform = platform;
            MaxBytes = maxBytes;
            Done = done;
        }

        public DesktopPlatform Platform { get; }

        public long MaxBytes { get; }

        public Action<PhotoPick> Done { get; }

        public byte* FilterName { get; private set; }

        public byte* FilterPattern { get; private set; }

        /// <summary>True while SDL is asked to show the dialog: an answer now came before any dialog showed.</summary>
        public bool InCall { get; set; }

        /// <summary>SDL answered at once that it has no portal to show the dialog.</summary>
        public bool NoPortal { get; set; }

        public void AllocateFilter(string name, string pattern)
        {
            FilterName = (byte*)Marshal.StringToCoTaskMemUTF8(name);
            FilterPattern = (byte*)Marshal.StringToCoTaskMemUTF8(pattern);
        }

        public void Dispose()
        {
            Marshal.FreeCoTaskMem((nint)FilterName);
            Marshal.FreeCoTaskMem((nint)FilterPattern);
            FilterName = null;
            FilterPattern = null;
        }
    }
}
