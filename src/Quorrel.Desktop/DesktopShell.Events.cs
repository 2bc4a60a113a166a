/*
 * Takes one SDL event at a time and routes it by type: pointer, wheel and key input becomes an
 * InputEvent queued on _guest, while window, drop and gamepad events go to the platform, the rest
 * tracker or the gamepads. The methods do no drawing and run no game code for the input
 * themselves; they raise shared flags (_inputPending, _pressPending, _redraw, _quitAsked) and
 * never lower them. _guest, _platform and _gamepads must be set before an event that needs them is
 * handled. Pointer positions pass through Pixels first, so the guest gets them in the same pixel
 * units as its window size.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quorrel.Host.Input;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

// The event pump: SDL events turned into host input, in the order they came.
internal sealed unsafe partial class DesktopShell
{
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
                // The path is copied into a managed string here, which matters because FileDropped
                // goes on using it on a worker after this event is done. A null or empty name is
                // ignored.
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
                // Must come before the two calls below, which pass on _pixelWidth and _pixelHeight
                // as they stand after it.
                ReadWindowSize();
                _platform!.SetScreenSize(_pixelWidth, _pixelHeight);
                _guest!.SetWindowSize(_pixelWidth, _pixelHeight);
                _redraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // The |= keeps a redraw that an earlier event asked for even when Note returns
                // false, and Note still runs when _redraw is already true.
                _redraw |= _rest.Note(type);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                _gamepads!.Added(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                _gamepads!.Removed(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                _gamepads!.Button(e.gbutton, _clock.Elapsed.TotalSeconds);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                _gamepads!.Axis(e.gaxis, _clock.Elapsed.TotalSeconds);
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
        // The first side button acts as back, on release only, so one click gives one Back;
        // neither its press nor its release reaches the guest as a pointer event.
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
        // Other buttons, such as the second side button, leave before any flag is raised.
        if (button < 0)
        {
            return;
        }
        _guest!.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Pixels(b.x, b.y), button));
        _frameReport?.Button(down);
        _inputPending = true;
        // Set for releases as well as presses, unlike KeyEvent, where only a key going down sets
        // it.
        _pressPending = true;
    }

    private void Wheel(in SDL_MouseWheelEvent w)
    {
        // The host's scroll is "up is positive" whatever the system's natural-scrolling setting.
        var flip = w.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
        // With flipped scrolling, a y of -1 becomes -1 * -1 = 1, which is up for the host; x is
        // turned the same way.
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
        // Checked before the translation below, so back works even for a key that Translate maps
        // to None. When the key does translate, the guest gets Back first and then its KeyUp.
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

    /// <summary>A gamepad's input, already made the keys it stands for.</summary>
    private void PadInput(InputEvent input)
    {
        _guest!.Enqueue(input);
        _inputPending = true;
        // Back counts as a press here, as it does in Back(); a KeyUp raises _inputPending alone.
        if (input.Kind is InputEventKind.KeyDown or InputEventKind.Back)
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

    /// <summary>
    /// Scales window coordinates to pixels: at a density of 2, (100, 50) becomes (200, 100).
    /// </summary>
    private Vector2 Pixels(float x, float y) => new(x * _pixelDensity, y * _pixelDensity);
}
