using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Input;
using Quorrel.Host.Store;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The native window and its frame loop. Each pass: wait for input or the next frame's time, turn SDL's queued
/// events into host input in arrival order, run one host frame, and only when its picture changed (or the window
/// needs it) draw it, read a requested screen capture, and present. While something moves, frames are paced by
/// vsync alone (the present waits for the display), or by the clock where vsync does not hold them; when nothing
/// moves the loop sleeps in SDL_WaitEventTimeout until an event or the host's next due time (the game clock's next
/// second), a minimised window until an event. Closing the window, SDL's quit event, SIGTERM and the game's own quit all end in one quit path.
/// </summary>
internal sealed unsafe class DesktopShell : IDisposable
{
    private const string TITLE = "Quorrel";
    // Back-to-back presents this many times quicker than half a display period: vsync is not holding them.
    private const int FAST_PRESENTS_WITHOUT_VSYNC = 30;
    // A picture not drawn for this long lets go of its texture; it is decoded again if it comes back.
    private const double PICTURE_KEEP_SECONDS = 5.0;
    private const double DEFAULT_REFRESH_HZ = 60.0;
    // SDL's switch for XInput2 on X11 (read when its video starts; the headers do not name it).
    private const string X11_XINPUT2_HINT = "SDL_VIDEO_X11_XINPUT2";

    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly ILoggerFactory _logs;
    private readonly ILogger _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameReport? _frameReport = FrameReport.FromEnvironment();
    private readonly IReadOnlyList<string> _firstPictures;
    private PictureWarmUp? _warmUp = new();

    private SDL_Window* _window;
    private SDL_Renderer* _sdlRenderer;
    private uint _wakeEvent;
    private SdlRenderer? _renderer;
    private TextRenderer? _text;
    private DesktopPictures? _pictures;
    private SdlAudio? _audio;
    private DesktopPlatform? _platform;
    private IShellGuest? _guest;

    private float _pixelDensity = 1f;
    private int _pixelWidth;
    private int _pixelHeight;
    private bool _minimised;
    private bool _redraw = true;
    private bool _inputPending;
    private bool _pressPending;
    private long _drawnVersion = long.MinValue;
    private volatile bool _quitAsked;
    private bool _quitDone;
    private double _framePeriod = 1.0 / DEFAULT_REFRESH_HZ;
    private bool _vsyncPaces = true;
    private int _fastPresents;
    private double _lastPresent = double.NaN;
    private double _nextTrim;
    // The window's last place and size outside full screen and the maximised state: where leaving them goes back to.
    private WindowPlacement _windowed = new(0, 0, 540, 960);

    private long _framesDrawn;
    private long _framesRun;
    private double _drawSeconds;
    private double _presentSeconds;
    private double _firstDrawSeconds;

    /// <param name="firstPictures">Large pictures the first screen shows at once, decoded while the window opens.</param>
    public DesktopShell(DesktopOptions options, string dataDir, ILoggerFactory logs, IReadOnlyList<string>? firstPictures = null)
    {
        _firstPictures = firstPictures ?? [];
        _options = options;
        _dataDir = dataDir;
        _logs = logs;
        _log = logs.CreateLogger("Shell");
    }

    /// <summary>Opens the window and runs until the application quits; returns the process exit code.</summary>
    public int Run(Func<ShellBackends, IShellGuest> makeGuest)
    {
        // The font, the store and the first screen's large pictures do not need the window: they get ready while SDL opens it.
        _warmUp!.Start(_firstPictures);
        var text = Task.Run(() => new TextRenderer(_logs.CreateLogger("Text")));
        var store = Task.Run(() => SqliteKeyValueStore.Open(Path.Combine(_dataDir, UserDataPaths.STORE_FILE_NAME), _logs.CreateLogger("Store")));
        if (!Open())
        {
            store.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return 1;
        }
        _text = text.GetAwaiter().GetResult();
        _renderer = new SdlRenderer(_sdlRenderer, _text, _logs.CreateLogger("Renderer"));
        _pictures = new DesktopPictures(_renderer, _logs.CreateLogger("Pictures"), _warmUp);
        _audio = new SdlAudio(_logs.CreateLogger("Audio"));
        _platform = new DesktopPlatform(_window, _logs.CreateLogger("Platform"), () => _quitAsked = true, Wake);
        _platform.SetScreenSize(_pixelWidth, _pixelHeight);

        _guest = makeGuest(new ShellBackends(_options, _dataDir, _logs, _renderer, _text, _pictures, _audio, _platform, store.GetAwaiter().GetResult()));
        _guest.SetWindowSize(_pixelWidth, _pixelHeight);
        ListenForSignals();
        Loop();
        RunQuitPath();
        return 0;
    }

    public void Dispose()
    {
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }
        _signals.Clear();
        _guest?.Dispose();
        _audio?.Destroy();
        _platform?.Destroy();
        _pictures?.Destroy();
        _text?.Destroy();
        if (_sdlRenderer != null)
        {
            SDL_DestroyRenderer(_sdlRenderer);
            _sdlRenderer = null;
        }
        if (_window != null)
        {
            SDL_DestroyWindow(_window);
            _window = null;
        }
        SDL_Quit();
    }

    private bool Open()
    {
        // The shell answers SIGTERM and SIGINT itself, through the quit path.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_APP_NAME, TITLE);
        // On X11 the pointer's buttons come from the core protocol, where the server sends each press and release once.
        // Through XInput2, SDL hears every click twice, from the device and from the pointer it drives, and keeps one
        // only while the two arrive interleaved. A window manager's click-to-focus grab (openbox's) holds the pointer's
        // copy back until it lets the click through, so a press and release that come together (xdotool's click, a
        // touchpad's tap) reach SDL as the device's pair and then the pointer's pair: two clicks.
        SDL_SetHint(X11_XINPUT2_HINT, "0");
        // Gamepads (only ever rumbled) start after the first frame is shown: finding them is no part of the start.
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_AUDIO))
        {
            // Sound may be missing; a window is all the game needs.
            _log.LogWarning("SDL did not start everything ({Error}); trying video alone", SDL_GetError());
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                _log.LogError("SDL could not start: {Error}", SDL_GetError());
                return false;
            }
            SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        _wakeEvent = SDL_RegisterEvents(1);
        X11ErrorGuard.Guard(SDL_GetCurrentVideoDriver(), _logs.CreateLogger("X11"));

        var saved = WindowPlacement.Load(_dataDir, out var refused);
        if (refused != null)
        {
            _log.LogWarning("The window's saved place is not used: {Reason}", refused);
        }
        var placement = WindowPlacement.Choose(saved, UsableDisplays(out var main), main);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        // Made full screen or maximised from the start, the window keeps the saved size as its windowed one.
        if (placement.FullScreen)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        }
        if (placement.Maximised)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_MAXIMIZED;
        }
        _windowed = placement with { FullScreen = false, Maximised = false };
        // The position goes in at creation: X11 places a window when it is first mapped and ignores earlier moves.
        var props = SDL_CreateProperties();
        SDL_SetStringProperty(props, SDL_PROP_WINDOW_CREATE_TITLE_STRING, TITLE);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_X_NUMBER, placement.X);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_Y_NUMBER, placement.Y);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_WIDTH_NUMBER, placement.W);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_HEIGHT_NUMBER, placement.H);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_FLAGS_NUMBER, (long)flags);
        _window = SDL_CreateWindowWithProperties(props);
        SDL_DestroyProperties(props);
        if (_window == null)
        {
            _log.LogError("The window could not be made: {Error}", SDL_GetError());
            return false;
        }
        SDL_SetWindowMinimumSize(_window, WindowPlacement.MIN_W, WindowPlacement.MIN_H);
        _sdlRenderer = SDL_CreateRenderer(_window, (byte*)null);
        if (_sdlRenderer == null)
        {
            _log.LogError("No renderer for the window: {Error}", SDL_GetError());
            return false;
        }
        if (!SDL_SetRenderVSync(_sdlRenderer, 1))
        {
            _vsyncPaces = false;
            _log.LogInformation("Vsync is not available; frames are paced by the clock");
        }
        SDL_ShowWindow(_window);
        ReadWindowSize();
        var display = SDL_GetDisplayForWindow(_window);
        var mode = SDL_GetCurrentDisplayMode(display);
        if (mode != null && mode->refresh_rate > 1f)
        {
            _framePeriod = 1.0 / mode->refresh_rate;
        }
        _log.LogInformation("Window {W}x{H} pixels (density {Density}), renderer {Renderer}, SDL {Version}",
            _pixelWidth, _pixelHeight, _pixelDensity, SDL_GetRendererName(_sdlRenderer), SdlVersion());
        return true;
    }

    private static string SdlVersion()
    {
        var v = SDL_GetVersion();
        return $"{v / 1000000}.{v / 1000 % 1000}.{v % 1000}";
    }

    private static List<DisplayArea> UsableDisplays(out int main)
    {
        var areas = new List<DisplayArea>();
        main = 0;
        var primary = SDL_GetPrimaryDisplay();
        using var displays = SDL_GetDisplays();
        if (displays == null)
        {
            return areas;
        }
        for (var i = 0; i < displays.Count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayUsableBounds(displays[i], &r) || SDL_GetDisplayBounds(displays[i], &r))
            {
                if (displays[i] == primary)
                {
                    main = areas.Count;
                }
                areas.Add(new DisplayArea(r.x, r.y, r.w, r.h));
            }
        }
        return areas;
    }

    private void ListenForSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Not the default exit: the frame loop ends and the quit path saves the game.
                    context.Cancel = true;
                    _quitAsked = true;
                    Wake();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; closing the window is the quit path there.
            }
        }
    }

    /// <summary>Wakes the frame loop from another thread.</summary>
    private void Wake()
    {
        var e = new SDL_Event();
        e.type = _wakeEvent;
        SDL_PushEvent(&e);
    }

    private void Loop()
    {
        var lastFrame = _clock.Elapsed.TotalSeconds;
        // As if a present had just waited for the display: the first frame comes at once.
        var presentedLast = true;
        SDL_Event e;
        while (!_quitAsked && !_guest!.QuitRequested)
        {
            if (_minimised)
            {
                if (SDL_WaitEvent(&e))
                {
                    Handle(e);
                }
                continue;
            }
            var idle = !WantsFrame();
            if (idle)
            {
                // Nothing moves: sleep until the host's next due time (the clock's next second, say) or an event.
                var due = _guest.SecondsUntilDue is { } seconds ? lastFrame + Math.Max(seconds, _framePeriod) : double.PositiveInfinity;
                WaitUntil(due, stopForInput: true);
            }
            else if (!_vsyncPaces || !presentedLast)
            {
                // Frames not held back by vsync (or one that drew nothing, so nothing waited for it) come a period apart.
                WaitUntil(lastFrame + _framePeriod, stopForInput: false);
            }
            while (SDL_PollEvent(&e))
            {
                Handle(e);
            }
            if (_quitAsked)
            {
                break;
            }
            var now = _clock.Elapsed.TotalSeconds;
            if (idle)
            {
                // The host slept with nothing due: that time is no stall, and the frame itself starts now.
                _guest.PassIdleTime(now - lastFrame);
                lastFrame = now;
            }
            var delta = (float)(now - lastFrame);
            lastFrame = now;
            presentedLast = RunFrame(delta);
            if (presentedLast)
            {
                CheckVsync(idle);
            }
            else
            {
                _lastPresent = double.NaN;
            }
        }
    }

    /// <summary>Handles events until <paramref name="due"/>, or until a frame is wanted (any input, with <paramref name="stopForInput"/>; a press or the back key always).</summary>
    private void WaitUntil(double due, bool stopForInput)
    {
        SDL_Event e;
        while (!_quitAsked)
        {
            if (stopForInput ? WantsFrame() : _pressPending)
            {
                return;
            }
            var left = due - _clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            var got = double.IsPositiveInfinity(left) ? SDL_WaitEvent(&e) : SDL_WaitEventTimeout(&e, (int)Math.Ceiling(left * 1000.0));
            if (got)
            {
                Handle(e);
            }
        }
    }

    /// <summary>
    /// Frames drawn back to back should come a display period apart when vsync holds them. Some drivers take the
    /// setting and still return at once (a virtual display with software GL may); then the clock paces them.
    /// </summary>
    private void CheckVsync(bool afterSleep)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (_vsyncPaces && !afterSleep && !double.IsNaN(_lastPresent))
        {
            _fastPresents = now - _lastPresent < _framePeriod * 0.5 ? _fastPresents + 1 : 0;
            if (_fastPresents >= FAST_PRESENTS_WITHOUT_VSYNC)
            {
                _vsyncPaces = false;
                _log.LogInformation("Presents do not wait for vsync; frames are paced by the clock");
            }
        }
        _lastPresent = afterSleep ? double.NaN : now;
    }

    private bool WantsFrame() =>
        _redraw || _inputPending || _guest!.IsBusy || _guest.DrawVersion != _drawnVersion || _platform!.CaptureRequested;

    /// <summary>Runs one host frame and, when its picture changed, draws and presents it; true when it presented.</summary>
    private bool RunFrame(float delta)
    {
        _platform!.RunPending();
        _inputPending = false;
        _pressPending = false;
        _framesRun++;
        _guest!.RunFrame(delta);
        if (!_redraw && _guest.DrawVersion == _drawnVersion && !_platform.CaptureRequested)
        {
            _pictures!.DestroyReleased();
            return false;
        }
        var start = _clock.Elapsed.TotalSeconds;
        _renderer!.DrawFrame(_guest.DrawList, Rgba.Black, whole: _redraw || _platform.CaptureRequested);
        _platform.CaptureFrame(_sdlRenderer);
        var drawn = _clock.Elapsed.TotalSeconds;
        SDL_RenderPresent(_sdlRenderer);
        _frameReport?.Presented(_renderer.DrawCalls > 0);
        _presentSeconds += _clock.Elapsed.TotalSeconds - drawn;
        _drawSeconds += drawn - start;
        if (_framesDrawn == 0)
        {
            _firstDrawSeconds = drawn - start;
        }
        if (_warmUp != null && _renderer.DrawCalls > 0)
        {
            // The first frame with content is shown and took what it draws.
            _warmUp.Drop();
            _warmUp = null;
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                _log.LogInformation("No gamepads: {Error}", SDL_GetError());
            }
        }
        _framesDrawn++;
        _drawnVersion = _guest.DrawVersion;
        _redraw = false;
        // The frame just shown was built before the game let go of these pictures; nothing draws them from now on.
        _pictures!.DestroyReleased();
        if (_renderer.Now >= _nextTrim)
        {
            // Pictures the screen has stopped showing (a closed panel, the screen before) give their textures back.
            _pictures.Trim(_renderer.Now - PICTURE_KEEP_SECONDS);
            _nextTrim = _renderer.Now + PICTURE_KEEP_SECONDS;
        }
        return true;
    }

    private void Handle(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _quitAsked = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                Button(e.button);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                _guest!.Enqueue(new InputEvent(InputEventKind.PointerMove, Pixels(e.motion.x, e.motion.y)));
                _inputPending = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                Wheel(e.wheel);
                break;
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (e.drop.data != null && Marshal.PtrToStringUTF8((nint)e.drop.data) is { Length: > 0 } file)
                {
                    _platform!.FileDropped(file);
                }
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                KeyEvent(e.key);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                NoteWindowedPlacement();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                _platform!.FullScreenChanged(type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                ReadWindowSize();
                _platform!.SetScreenSize(_pixelWidth, _pixelHeight);
                _guest!.SetWindowSize(_pixelWidth, _pixelHeight);
                _redraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _redraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                _minimised = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                _minimised = false;
                _redraw = true;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                _platform!.GamepadRemoved(e.gdevice.which);
                break;
            default:
                if (e.type == _wakeEvent)
                {
                    // Work handed over from another thread (a picked photo, a dropped file) runs in the next frame.
                    _inputPending = true;
                }
                break;
        }
    }

    private void Button(in SDL_MouseButtonEvent b)
    {
        var down = (bool)b.down;
        if (b.button == SDL_BUTTON_X1)
        {
            if (!down)
            {
                Back();
            }
            return;
        }
        // Left is the primary pointer (touches arrive as left-button mouse events too); right and middle follow.
        int button = b.button switch
        {
            SDL_BUTTON_LEFT => 0,
            SDL_BUTTON_RIGHT => 1,
            SDL_BUTTON_MIDDLE => 2,
            _ => -1,
        };
        if (button < 0)
        {
            return;
        }
        _guest!.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Pixels(b.x, b.y), button));
        _inputPending = true;
        _pressPending = true;
    }

    private void Wheel(in SDL_MouseWheelEvent w)
    {
        // The host's scroll is "up is positive" whatever the system's natural-scrolling setting.
        var flip = w.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
        var amount = new Vector2(w.x * flip, w.y * flip);
        if (amount == Vector2.Zero)
        {
            return;
        }
        _guest!.Enqueue(new InputEvent(InputEventKind.Scroll, Pixels(w.mouse_x, w.mouse_y), Scroll: amount));
        _inputPending = true;
    }

    /// <summary>
    /// A key goes to the game as it arrives, with its modifiers and the keyboard's repeat flag; the release of Escape
    /// (or a keyboard's back key) is also the device back key.
    /// </summary>
    private void KeyEvent(in SDL_KeyboardEvent k)
    {
        var down = (bool)k.down;
        if (!down && (k.key == SDL_Keycode.SDLK_ESCAPE || k.key == SDL_Keycode.SDLK_AC_BACK))
        {
            Back();
        }
        var key = SdlKeys.Translate(k.key, k.scancode, k.mod);
        if (key == Key.None)
        {
            return;
        }
        _guest!.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Vector2.Zero,
            Key: key, Modifiers: SdlKeys.Modifiers(k.mod), Repeat: k.repeat));
        _inputPending = true;
        if (down)
        {
            _pressPending = true;
        }
    }

    private void Back()
    {
        _guest!.Enqueue(new InputEvent(InputEventKind.Back, Vector2.Zero));
        _inputPending = true;
        _pressPending = true;
    }

    private Vector2 Pixels(float x, float y) => new(x * _pixelDensity, y * _pixelDensity);

    private void ReadWindowSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        _pixelWidth = w;
        _pixelHeight = h;
        var density = SDL_GetWindowPixelDensity(_window);
        _pixelDensity = density > 0f ? density : 1f;
    }

    /// <summary>Runs the game's quit path once, then keeps the window's place for the next run.</summary>
    private void RunQuitPath()
    {
        if (_quitDone)
        {
            return;
        }
        _quitDone = true;
        try
        {
            _guest?.Quit();
        }
        finally
        {
            SavePlacement();
            _frameReport?.Write();
            if (_framesDrawn > 0)
            {
                _log.LogInformation("{Drawn} frames drawn of {Run} run ({Partial} only in part); drawing took {Draw:F2} ms a frame (the first {First:F1} ms), presenting {Present:F2} ms",
                    _framesDrawn, _framesRun, _renderer!.PartialFrames, _drawSeconds * 1000 / _framesDrawn, _firstDrawSeconds * 1000, _presentSeconds * 1000 / _framesDrawn);
            }
        }
    }

    /// <summary>
    /// While the window is neither full screen, maximised nor minimised, its place and size are the windowed ones. Not
    /// once full screen is asked for: the window is moved to the screen's corner before the system says it is full.
    /// </summary>
    private void NoteWindowedPlacement()
    {
        if (_window == null || _platform?.IsFullScreen == true
            || (SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN)) != 0)
        {
            return;
        }
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        if (w > 0 && h > 0)
        {
            _windowed = new WindowPlacement(x, y, w, h);
        }
    }

    /// <summary>Keeps the windowed place and size, and whether the window was full screen or maximised.</summary>
    private void SavePlacement()
    {
        if (_window == null)
        {
            return;
        }
        NoteWindowedPlacement();
        var flags = SDL_GetWindowFlags(_window);
        var placement = _windowed with
        {
            FullScreen = (flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0,
            Maximised = (flags & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0,
        };
        try
        {
            placement.Save(_dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("The window's place was not kept: {Error}", ex.Message);
        }
    }
}
