using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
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
/// second), a minimised window until an event. A window that lost the focus moves at most
/// <see cref="WindowRest.UNFOCUSED_FRAMES_PER_SECOND"/> frames a second (input still gets its frame at once), and one covered
/// from sight draws nothing, its host frames coming only as slowly as the clock and the routines need. Closing the window, SDL's quit event, SIGTERM and the game's own quit
/// all end in one quit path.
/// <para>
/// This file holds the loop, one frame and the quit path; DesktopShell.Window.cs opens the window and keeps its place,
/// DesktopShell.Events.cs is the event pump, and DesktopShell.Pacing.cs paces the frames.
/// </para>
/// </summary>
internal sealed unsafe partial class DesktopShell : IDisposable
{
    private const string TITLE = "Quorrel";
    // Back-to-back presents this many times quicker than half a display period: vsync is not holding them.
    private const int FAST_PRESENTS_WITHOUT_VSYNC = 30;
    // A picture not drawn for this long lets go of its texture; it is decoded again if it comes back.
    private const double PICTURE_KEEP_SECONDS = 5.0;
    private const double DEFAULT_REFRESH_HZ = 60.0;
    // SDL's switch for XInput2 on X11 (read when its video starts; the headers do not name it).
    private const string X11_XINPUT2_HINT = "SDL_VIDEO_X11_XINPUT2";
    // The threads Mesa's software GL draws with, read when its first GL context is made.
    private const string LLVMPIPE_THREADS_VARIABLE = "LP_NUM_THREADS";
    private const string LLVMPIPE_THREADS = "2";

    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly ILoggerFactory _logs;
    private readonly ILogger _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameReport? _frameReport = FrameReport.FromEnvironment();
    private readonly IReadOnlyList<string> _firstPictures;
    private readonly IReadOnlyList<string> _nextPictures;
    private readonly PictureWarmUp _warmUp = new();
    private bool _firstShown;
    // When the next screen's pictures not taken by then are let go (renderer seconds).
    private double _warmUpEnds = double.PositiveInfinity;

    private SDL_Window* _window;
    private SDL_Renderer* _sdlRenderer;
    private uint _wakeEvent;
    private SdlRenderer? _renderer;
    private TextRenderer? _text;
    private DesktopPictures? _pictures;
    private SdlAudio? _audio;
    private DesktopPlatform? _platform;
    private SdlGamepads? _gamepads;
    private VirtualGamepad? _virtualGamepad;
    private IShellGuest? _guest;

    private float _pixelDensity = 1f;
    private int _pixelWidth;
    private int _pixelHeight;
    private readonly WindowRest _rest = new();
    private bool _redraw = true;
    private bool _inputPending;
    private bool _pressPending;
    private long _drawnVersion = long.MinValue;
    private volatile bool _quitAsked;
    private bool _quitDone;
    private double _framePeriod = 1.0 / DEFAULT_REFRESH_HZ;
    private bool _vsyncPaces = true;
    // When the last frame paced by the clock was due.
    private double _frameDue = double.NegativeInfinity;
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
    /// <param name="nextPictures">Pictures the screen after the first shows at once, decoded once the first is shown.</param>
    public DesktopShell(DesktopOptions options, string dataDir, ILoggerFactory logs, IReadOnlyList<string>? firstPictures = null,
        IReadOnlyList<string>? nextPictures = null)
    {
        _firstPictures = firstPictures ?? [];
        _nextPictures = nextPictures ?? [];
        _options = options;
        _dataDir = dataDir;
        _logs = logs;
        _log = logs.CreateLogger("Shell");
    }

    /// <summary>Opens the window and runs until the application quits; returns the process exit code.</summary>
    public int Run(Func<ShellBackends, IShellGuest> makeGuest)
    {
        // The font, the store and the first screen's large pictures do not need the window: they get ready while SDL opens it.
        _warmUp.Start(_firstPictures);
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
        _gamepads = new SdlGamepads(_logs.CreateLogger("Gamepads"), PadInput);
        _platform = new DesktopPlatform(_window, _logs.CreateLogger("Platform"), () => _quitAsked = true, Wake, _gamepads);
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
        _virtualGamepad?.Dispose();
        _gamepads?.Destroy();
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

    private void Loop()
    {
        var lastFrame = _clock.Elapsed.TotalSeconds;
        // As if a present had just waited for the display: the first frame comes at once.
        var presentedLast = true;
        SDL_Event e;
        while (!_quitAsked && !_guest!.QuitRequested)
        {
            if (_rest.Minimised)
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
                // A direction held on a gamepad repeats on time, as a held key does.
                due = Math.Min(due, _gamepads!.NextRepeatAt);
                WaitUntil(due, WaitFor.Frame);
            }
            else if (_rest.MovingFramePeriod is { } period)
            {
                // Unseen or in the background, what moves comes slower; input still gets its frame at once.
                WaitUntil(lastFrame + Math.Max(period, _framePeriod), WaitFor.Input);
            }
            else if (!_vsyncPaces || !presentedLast)
            {
                // Frames not held back by vsync (or one that drew nothing, so nothing waited for it) come a period apart.
                WaitUntil(NextFrameDue(lastFrame), WaitFor.Press);
            }
            _virtualGamepad?.Apply(_gamepads!);
            while (SDL_PollEvent(&e))
            {
                Handle(e);
            }
            if (_quitAsked)
            {
                break;
            }
            var now = _clock.Elapsed.TotalSeconds;
            _gamepads!.Tick(now);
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

    /// <summary>Runs one host frame and, when its picture changed, draws and presents it; true when it presented.</summary>
    private bool RunFrame(float delta)
    {
        _platform!.RunPending();
        _inputPending = false;
        _pressPending = false;
        _framesRun++;
        _guest!.RunFrame(delta);
        if (!_rest.Draws || (!_redraw && _guest.DrawVersion == _drawnVersion && !_platform.CaptureRequested))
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
        if (!_firstShown && _renderer.DrawCalls > 0)
        {
            // The first frame with content is shown and took what it draws; the rest goes, and the pictures of the
            // screen after it are decoded while it shows, so that screen's first frame does not decode them.
            _firstShown = true;
            _warmUp.Drop();
            _warmUp.Start(_nextPictures);
            _warmUpEnds = _renderer.Now + PICTURE_KEEP_SECONDS;
            StartGamepads();
        }
        else if (_renderer.Now >= _warmUpEnds)
        {
            // What the next screen did not take by now it draws at another size, or not at all.
            _warmUp.Drop();
            _warmUpEnds = double.PositiveInfinity;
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

    /// <summary>
    /// Gamepads start once the first frame is shown: finding them is no part of the start. SDL then reports each pad
    /// already plugged in as it reports one plugged in later.
    /// </summary>
    private void StartGamepads()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            _log.LogInformation("No gamepads: {Error}", SDL_GetError());
            return;
        }
        if (_options.VirtualGamepad is { } file)
        {
            _virtualGamepad = new VirtualGamepad(file, _logs.CreateLogger("VirtualGamepad"), Wake);
        }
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
            _renderer?.Check?.Tell();
            if (_framesDrawn > 0)
            {
                _log.LogInformation("{Drawn} frames drawn of {Run} run ({Partial} only in part); drawing took {Draw:F2} ms a frame (the first {First:F1} ms), presenting {Present:F2} ms",
                    _framesDrawn, _framesRun, _renderer!.PartialFrames, _drawSeconds * 1000 / _framesDrawn, _firstDrawSeconds * 1000, _presentSeconds * 1000 / _framesDrawn);
            }
        }
    }
}
