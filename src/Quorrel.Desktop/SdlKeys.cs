/*
 * Turns SDL key codes and modifier masks into the host's Key and KeyModifiers values, keeping no
 * state between calls. Translate tests for a typed "?" first, then maps letters, digits and
 * function keys by their offset within a run, and leaves single keys to a switch. Modifiers maps
 * the modifier mask separately, so a caller needs both results to know a key combination.
 */
using Quorrel.Host.Input;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>SDL's keys and modifiers as the game names them.</summary>
internal static class SdlKeys
{
    /// <summary>
    /// The game's key for an SDL key event; <see cref="Key.None"/> for keys the game has no name for. "?" is found by
    /// what the key types with the modifiers held, so it is right on every keyboard layout.
    /// </summary>
    public static Key Translate(SDL_Keycode key, SDL_Scancode scancode, SDL_Keymod mod)
    {
        // This must come before the other tests: on a US layout Shift with the slash key can
        // arrive as SDLK_SLASH, which the switch would turn into Key.Slash.
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 && SDL_GetKeyFromScancode(scancode, mod, false) == SDL_Keycode.SDLK_QUESTION)
        {
            return Key.Question;
        }
        var code = (uint)key;
        if (code >= (uint)SDL_Keycode.SDLK_A && code <= (uint)SDL_Keycode.SDLK_Z)
        {
            // SDLK_C lies 2 past SDLK_A, so it gives Key.A + 2; Key must therefore keep A to Z
            // consecutive and in order.
            return Key.A + (int)(code - (uint)SDL_Keycode.SDLK_A);
        }
        if (code >= (uint)SDL_Keycode.SDLK_0 && code <= (uint)SDL_Keycode.SDLK_9)
        {
            return Key.D0 + (int)(code - (uint)SDL_Keycode.SDLK_0);
        }
        if (code >= (uint)SDL_Keycode.SDLK_F1 && code <= (uint)SDL_Keycode.SDLK_F12)
        {
            return Key.F1 + (int)(code - (uint)SDL_Keycode.SDLK_F1);
        }
        // Keypad digits have their own SDL codes outside the digit run above, so they end as
        // Key.None.
        return key switch
        {
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_RETURN2 or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_SLASH or SDL_Keycode.SDLK_KP_DIVIDE => Key.Slash,
            SDL_Keycode.SDLK_QUESTION => Key.Question,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
            _ => Key.None,
        };
    }

    public static KeyModifiers Modifiers(SDL_Keymod mod)
    {
        var modifiers = KeyModifiers.None;
        // Each SDL mask here holds the left and right key's bits, so a non-zero test accepts
        // either side.
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0)
        {
            modifiers |= KeyModifiers.Shift;
        }
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
        {
            modifiers |= KeyModifiers.Control;
        }
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
        {
            modifiers |= KeyModifiers.Alt;
        }
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0)
        {
            modifiers |= KeyModifiers.Super;
        }
        return modifiers;
    }
}
