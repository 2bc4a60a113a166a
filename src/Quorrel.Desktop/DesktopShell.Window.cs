using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

// The window: opening it where it was, the displays, and its place and size kept for the next run.
internal sealed unsafe partial class DesktopShell
{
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
        // Mesa's software GL splits every frame among as many threads as there are cores; for the small parts a frame
        // of this game mostly redraws, waking them all costs more than the drawing. Two are plenty, and still fill a
        // whole window in time. A player's own setting stays.
        _ = SDL_setenv_unsafe(LLVMPIPE_THREADS_VARIABLE, LLVMPIPE_THREADS, 0);
        // Gamepads start after the first frame is shown (StartGamepads): finding them is no part of the start.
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
        else if (VsyncIsSimulated())
        {
            // SDL keeps a vsync the GL driver does not give by sleeping a millisecond at a time and spinning out the
            // rest of each frame: a good share of a core with software GL. The clock paces the frames in one sleep instead.
            SDL_SetRenderVSync(_sdlRenderer, 0);
            _vsyncPaces = false;
            _log.LogInformation("The GL driver has no vsync; frames are paced by the clock");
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

    /// <summary>True when vsync was granted on OpenGL though the driver's swap interval stayed 0, so SDL only imitates it.</summary>
    private bool VsyncIsSimulated()
    {
        var name = SDL_GetRendererName(_sdlRenderer);
        if (name is not ("opengl" or "opengles2") || SDL_GL_GetCurrentContext() == null)
        {
            return false;
        }
        int interval;
        return SDL_GL_GetSwapInterval(&interval) && interval == 0;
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

    private void ReadWindowSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        _pixelWidth = w;
        _pixelHeight = h;
        var density = SDL_GetWindowPixelDensity(_window);
        _pixelDensity = density > 0f ? density : 1f;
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
