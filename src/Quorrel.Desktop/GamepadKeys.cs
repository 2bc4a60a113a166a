using System.Numerics;
using Quorrel.Host.Input;
using SDL;

namespace Quorrel.Desktop;

/// <summary>
/// A gamepad as the keys the game already hears, so that the table, the popups and every screen take a pad as they
/// take the keyboard. The d-pad and the left stick (past its dead zone) are the arrow keys and repeat while held, as a
/// keyboard's keys do; A is Enter, B the back key (on its release, as Escape), X undo (Ctrl+Z), Y the hint (H), Start
/// pause (P), and either shoulder turns the stock (Space). The face buttons go by the letters printed on them where
/// SDL knows them (a Nintendo pad's A lies on the right, a PlayStation pad's cross is A) and by their place where it
/// does not. A pad that goes away lets go of all it held: its keys come up, no repeat follows, and a B held as it
/// went is no back key.
/// </summary>
internal sealed class GamepadKeys
{
    /// <summary>A held direction first repeats after this long, then every <see cref="REPEAT_SECONDS"/>.</summary>
    public const double REPEAT_DELAY_SECONDS = 0.4;

    public const double REPEAT_SECONDS = 0.1;

    /// <summary>The stick counts as pushed that way once it is this far out (of 32767)...</summary>
    public const int STICK_PUSH = 16000;

    /// <summary>...and as let go once it comes back inside this, so a hand resting near the edge does not flutter.</summary>
    public const int STICK_LET_GO = 11000;

    // The stick's own place among a pad's controls, beside the buttons.
    private const int STICK = -1;

    private readonly Action<InputEvent> _send;
    private readonly Dictionary<(SDL_JoystickID Pad, int Control), Press> _held = new();
    private readonly Dictionary<SDL_JoystickID, Vector2> _sticks = new();
    private (SDL_JoystickID Pad, int Control)? _repeating;
    private double _nextRepeat = double.PositiveInfinity;

    /// <param name="send">Takes each key event and back key the pad makes, in order.</param>
    public GamepadKeys(Action<InputEvent> send)
    {
        _send = send;
    }

    /// <summary>When the held direction repeats next, on the clock the calls are given; infinity when none is held.</summary>
    public double NextRepeatAt => _nextRepeat;

    /// <summary>What a button does, by the letter printed on it, or by its place when the pad names none.</summary>
    public static (Key Key, KeyModifiers Modifiers, bool IsBack) Meaning(SDL_GamepadButton button, SDL_GamepadButtonLabel label)
    {
        var face = label switch
        {
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A or SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CROSS => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B or SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CIRCLE => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_X or SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_SQUARE => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_Y or SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_TRIANGLE => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
            _ => button,
        };
        return face switch
        {
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => (Key.Enter, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => (Key.None, KeyModifiers.None, true),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => (Key.Z, KeyModifiers.Control, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => (Key.H, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => (Key.P, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => (Key.Space, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => (Key.Up, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => (Key.Down, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => (Key.Left, KeyModifiers.None, false),
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => (Key.Right, KeyModifiers.None, false),
            _ => (Key.None, KeyModifiers.None, false),
        };
    }

    /// <summary>A button of <paramref name="pad"/> went down or came up at <paramref name="now"/> seconds.</summary>
    public void Button(SDL_JoystickID pad, SDL_GamepadButton button, SDL_GamepadButtonLabel label, bool down, double now)
    {
        var control = (pad, (int)button);
        if (!down)
        {
            // A release the pad's press was not heard for (held as the pad was opened) does nothing.
            if (_held.Remove(control, out var released))
            {
                Release(control, released, asBack: true);
            }
            return;
        }
        var (key, modifiers, isBack) = Meaning(button, label);
        if ((key == Key.None && !isBack) || _held.ContainsKey(control))
        {
            return;
        }
        Hold(control, new Press(key, modifiers, isBack), now);
    }

    /// <summary>An axis of <paramref name="pad"/> moved; only the left stick is heard, as arrows.</summary>
    public void Axis(SDL_JoystickID pad, SDL_GamepadAxis axis, short value, double now)
    {
        if (axis is not (SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX or SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY))
        {
            return;
        }
        var stick = _sticks.GetValueOrDefault(pad);
        stick = axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX ? stick with { X = value } : stick with { Y = value };
        _sticks[pad] = stick;
        var control = (pad, STICK);
        var was = _held.TryGetValue(control, out var held) ? held.Key : Key.None;
        var pointing = StickDirection(stick, was);
        if (pointing == was)
        {
            return;
        }
        if (was != Key.None)
        {
            _held.Remove(control);
            Release(control, held, asBack: false);
        }
        if (pointing != Key.None)
        {
            Hold(control, new Press(pointing, KeyModifiers.None, false), now);
        }
    }

    /// <summary>The pad went away: whatever it held comes up, and nothing of it repeats.</summary>
    public void Removed(SDL_JoystickID pad)
    {
        foreach (var control in _held.Keys.Where(c => c.Pad == pad).OrderBy(c => c.Control).ToList())
        {
            _held.Remove(control, out var released);
            Release(control, released, asBack: false);
        }
        _sticks.Remove(pad);
    }

    /// <summary>Sends the repeats of the held direction that are due at <paramref name="now"/>.</summary>
    public void Tick(double now)
    {
        if (_repeating is not { } control || !_held.TryGetValue(control, out var press))
        {
            return;
        }
        // A frame late, the repeats it missed come together, as a keyboard's do.
        while (_nextRepeat <= now)
        {
            _send(new InputEvent(InputEventKind.KeyDown, Vector2.Zero, Key: press.Key, Modifiers: press.Modifiers, Repeat: true));
            _nextRepeat += REPEAT_SECONDS;
        }
    }

    /// <summary>The arrow the stick points: the axis it is pushed furthest along, past the dead zone.</summary>
    private static Key StickDirection(Vector2 stick, Key was)
    {
        // SDL's stick: x right, y down.
        var along = was switch
        {
            Key.Left => -stick.X,
            Key.Right => stick.X,
            Key.Up => -stick.Y,
            Key.Down => stick.Y,
            _ => 0f,
        };
        var furthest = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X < 0 ? Key.Left : Key.Right, MathF.Abs(stick.X))
            : (stick.Y < 0 ? Key.Up : Key.Down, MathF.Abs(stick.Y));
        // The way it points stays while it is out past the let-go line, unless it is pushed further another way.
        if (was != Key.None && along >= STICK_LET_GO && (furthest.Item1 == was || furthest.Item2 < STICK_PUSH))
        {
            return was;
        }
        return furthest.Item2 >= STICK_PUSH ? furthest.Item1 : Key.None;
    }

    private void Hold((SDL_JoystickID, int) control, Press press, double now)
    {
        _held[control] = press;
        if (press.IsBack)
        {
            return;
        }
        _send(new InputEvent(InputEventKind.KeyDown, Vector2.Zero, Key: press.Key, Modifiers: press.Modifiers));
        if (press.Key is Key.Up or Key.Down or Key.Left or Key.Right)
        {
            // The last direction pressed is the one that repeats, as on a keyboard.
            _repeating = control;
            _nextRepeat = now + REPEAT_DELAY_SECONDS;
        }
    }

    private void Release((SDL_JoystickID, int) control, Press press, bool asBack)
    {
        if (_repeating == control)
        {
            _repeating = null;
            _nextRepeat = double.PositiveInfinity;
        }
        if (press.IsBack)
        {
            if (asBack)
            {
                _send(new InputEvent(InputEventKind.Back, Vector2.Zero));
            }
            return;
        }
        _send(new InputEvent(InputEventKind.KeyUp, Vector2.Zero, Key: press.Key, Modifiers: press.Modifiers));
    }

    private readonly record struct Press(Key Key, KeyModifiers Modifiers, bool IsBack);
}
