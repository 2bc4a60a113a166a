using Microsoft.Extensions.Logging;
using Quorrel.Host.Input;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The gamepads plugged in: each is opened when SDL reports it and closed when it goes, its buttons and stick reach
/// the game as keys (<see cref="GamepadKeys"/>), and the game's vibration rumbles the pad played with last.
/// </summary>
internal sealed unsafe class SdlGamepads
{
    private const uint RUMBLE_MS = 60;
    private const ushort RUMBLE_STRENGTH = 0xC000;

    private readonly ILogger _log;
    private readonly GamepadKeys _keys;
    // The open pads (SDL_Gamepad pointers), in the order they came.
    private readonly List<(SDL_JoystickID Id, nint Pad)> _open = new();
    private SDL_JoystickID _lastUsed;

    /// <param name="send">Takes the key events and back keys the pads make.</param>
    public SdlGamepads(ILogger log, Action<InputEvent> send)
    {
        _log = log;
        _keys = new GamepadKeys(send);
    }

    /// <summary>When a held direction repeats next, in the seconds the calls give; infinity when none is held.</summary>
    public double NextRepeatAt => _keys.NextRepeatAt;

    public bool IsOpen(SDL_JoystickID id) => IndexOf(id) >= 0;

    /// <summary>A pad was plugged in (or was there when gamepads started): it is opened, so its input comes.</summary>
    public void Added(SDL_JoystickID id)
    {
        if (IsOpen(id))
        {
            return;
        }
        var pad = SDL_OpenGamepad(id);
        if (pad == null)
        {
            _log.LogWarning("Gamepad {Id} could not be opened: {Error}", (uint)id, SDL_GetError());
            return;
        }
        _open.Add((id, (nint)pad));
        _log.LogInformation("Gamepad {Id} connected: {Name}", (uint)id, SDL_GetGamepadName(pad) ?? "unnamed");
    }

    /// <summary>A pad was pulled out: what it held is let go, and it is closed.</summary>
    public void Removed(SDL_JoystickID id)
    {
        _keys.Removed(id);
        var i = IndexOf(id);
        if (i < 0)
        {
            return;
        }
        SDL_CloseGamepad((SDL_Gamepad*)_open[i].Pad);
        _open.RemoveAt(i);
        _log.LogInformation("Gamepad {Id} disconnected", (uint)id);
    }

    public void Button(in SDL_GamepadButtonEvent e, double now)
    {
        var i = IndexOf(e.which);
        if (i < 0)
        {
            return;
        }
        var button = (SDL_GamepadButton)e.button;
        _lastUsed = e.which;
        _keys.Button(e.which, button, SDL_GetGamepadButtonLabel((SDL_Gamepad*)_open[i].Pad, button), e.down, now);
    }

    public void Axis(in SDL_GamepadAxisEvent e, double now)
    {
        if (IsOpen(e.which))
        {
            _keys.Axis(e.which, (SDL_GamepadAxis)e.axis, e.value, now);
        }
    }

    /// <summary>Sends the repeats of a held direction that are due.</summary>
    public void Tick(double now) => _keys.Tick(now);

    /// <summary>One short rumble of the pad played with last, or of the first one plugged in.</summary>
    public void Rumble()
    {
        if (_open.Count == 0)
        {
            return;
        }
        var i = Math.Max(0, IndexOf(_lastUsed));
        // A pad without rumble says no; nothing is lost.
        SDL_RumbleGamepad((SDL_Gamepad*)_open[i].Pad, RUMBLE_STRENGTH, RUMBLE_STRENGTH, RUMBLE_MS);
    }

    private int IndexOf(SDL_JoystickID id) => _open.FindIndex(p => p.Id == id);

    public void Destroy()
    {
        foreach (var (_, pad) in _open)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        _open.Clear();
    }
}
