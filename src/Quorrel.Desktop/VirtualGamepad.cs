using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// For the end-to-end tests only (<c>--virtual-gamepad FILE</c>): a gamepad that SDL makes up, worked by the lines a
/// test appends to FILE, so that its input travels SDL's own gamepad path into the game as a real pad's does. A line
/// is one of "plug", "unplug", "down BUTTON", "up BUTTON" and "axis AXIS VALUE", with SDL's names of the buttons and
/// axes ("a", "dpright", "leftshoulder"; "leftx") and a value from -32768 to 32767. The lines are read on a thread of
/// their own and carried out on the frame loop in order; after "plug" the next line waits until the game has opened
/// the pad, so a button pressed at once is heard.
/// </summary>
internal sealed unsafe class VirtualGamepad : IDisposable
{
    private const int POLL_MS = 20;
    private const string NAME = "Quorrel test gamepad";

    private readonly string _path;
    private readonly ILogger _log;
    private readonly Action _wake;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Thread _reader;
    private readonly nint _name = Marshal.StringToCoTaskMemUTF8(NAME);
    private volatile bool _stopping;
    private SDL_JoystickID _id;
    private SDL_Joystick* _joystick;
    private bool _waitingForOpen;

    public VirtualGamepad(string path, ILogger log, Action wake)
    {
        _path = path;
        _log = log;
        _wake = wake;
        _reader = new Thread(Read) { IsBackground = true, Name = "Virtual gamepad" };
        _reader.Start();
    }

    /// <summary>True while lines wait to be carried out: the frame loop must not sleep.</summary>
    public bool HasWork => !_lines.IsEmpty;

    /// <summary>Carries out the lines that came, in order, on the frame loop, once SDL's gamepads have started.</summary>
    public void Apply(SdlGamepads pads)
    {
        while (_lines.TryPeek(out var line))
        {
            if (_waitingForOpen)
            {
                if (!pads.IsOpen(_id))
                {
                    return;
                }
                _waitingForOpen = false;
            }
            _lines.TryDequeue(out _);
            Do(line);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _reader.Join();
        Unplug();
        Marshal.FreeCoTaskMem(_name);
    }

    private void Do(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case ["plug"]:
                Plug();
                return;
            case ["unplug"]:
                Unplug();
                return;
            case ["down" or "up", var name] when _joystick != null && Button(name) is var button and >= 0:
                SDL_SetJoystickVirtualButton(_joystick, button, words[0] == "down");
                break;
            case ["axis", var name, var text] when _joystick != null && Axis(name) is var axis and >= 0
                && short.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value):
                SDL_SetJoystickVirtualAxis(_joystick, axis, value);
                break;
            default:
                _log.LogWarning("The virtual gamepad does not know the line \"{Line}\" (or is not plugged in)", line);
                return;
        }
        // Each change becomes its own event now: a press and a release in one go would otherwise cancel out.
        SDL_UpdateJoysticks();
    }

    private void Plug()
    {
        if (_joystick != null)
        {
            return;
        }
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT + 1),
            // The buttons and axes in SDL's order, so that each one's number is its gamepad button's or axis's.
            button_mask = (1u << (int)(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT + 1)) - 1,
            axis_mask = (1u << (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT) - 1,
            name = (byte*)_name,
        };
        _id = SDL_AttachVirtualJoystick(&desc);
        if (_id == 0)
        {
            _log.LogWarning("The virtual gamepad could not be plugged in: {Error}", SDL_GetError());
            return;
        }
        _joystick = SDL_OpenJoystick(_id);
        if (_joystick == null)
        {
            _log.LogWarning("The virtual gamepad could not be opened: {Error}", SDL_GetError());
            SDL_DetachVirtualJoystick(_id);
            return;
        }
        // SDL takes an axis's first report as its rest, and puts the axis back there when the pad goes. A real pad's
        // first report is its sticks centred and its triggers out; this one's must be too, not wherever a test pushes
        // a stick first.
        for (var axis = 0; axis < (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT; axis++)
        {
            var trigger = axis >= (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER;
            SDL_SetJoystickVirtualAxis(_joystick, axis, trigger ? short.MinValue : (short)0);
        }
        SDL_UpdateJoysticks();
        _waitingForOpen = true;
        _log.LogInformation("The virtual gamepad is plugged in as {Id}", (uint)_id);
    }

    private void Unplug()
    {
        if (_joystick == null)
        {
            return;
        }
        SDL_CloseJoystick(_joystick);
        _joystick = null;
        SDL_DetachVirtualJoystick(_id);
        _waitingForOpen = false;
        _log.LogInformation("The virtual gamepad is unplugged");
    }

    private static int Button(string name)
    {
        var button = SDL_GetGamepadButtonFromString(name);
        return button is >= SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH and <= SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT ? (int)button : -1;
    }

    private static int Axis(string name)
    {
        var axis = SDL_GetGamepadAxisFromString(name);
        return axis is >= SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX and < SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT ? (int)axis : -1;
    }

    /// <summary>Reads the lines appended to the file, from its start, until the game ends.</summary>
    private void Read()
    {
        long offset = 0;
        var partial = new StringBuilder();
        var buffer = new byte[4096];
        while (!_stopping)
        {
            try
            {
                using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                file.Seek(offset, SeekOrigin.Begin);
                int read;
                var came = false;
                while ((read = file.Read(buffer, 0, buffer.Length)) > 0)
                {
                    offset += read;
                    partial.Append(Encoding.UTF8.GetString(buffer, 0, read));
                }
                var text = partial.ToString();
                var end = text.LastIndexOf('\n');
                if (end >= 0)
                {
                    foreach (var line in text[..end].Split('\n'))
                    {
                        if (line.Trim() is { Length: > 0 } trimmed)
                        {
                            _lines.Enqueue(trimmed);
                            came = true;
                        }
                    }
                    partial.Remove(0, end + 1);
                }
                if (came)
                {
                    _wake();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not there yet, or between writes: looked at again in a moment.
            }
            Thread.Sleep(POLL_MS);
        }
    }
}
