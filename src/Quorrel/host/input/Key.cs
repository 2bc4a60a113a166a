namespace Quorrel.Host.Input;

/// <summary>
/// A key of the keyboard as the game names it, whatever the platform's own codes. Letters are the keys that type
/// them on the player's layout; <see cref="Question"/> is the key (or key and shift) that types "?".
/// </summary>
public enum Key
{
    None = 0,

    A = 1, B = 2, C = 3, D = 4, E = 5, F = 6, G = 7, H = 8, I = 9, J = 10, K = 11, L = 12, M = 13,
    N = 14, O = 15, P = 16, Q = 17, R = 18, S = 19, T = 20, U = 21, V = 22, W = 23, X = 24, Y = 25, Z = 26,

    D0 = 30, D1 = 31, D2 = 32, D3 = 33, D4 = 34, D5 = 35, D6 = 36, D7 = 37, D8 = 38, D9 = 39,

    Space = 50,
    Enter = 51,
    Escape = 52,
    Tab = 53,
    Backspace = 54,
    Delete = 55,
    Slash = 56,
    Question = 57,

    Left = 60,
    Right = 61,
    Up = 62,
    Down = 63,
    Home = 64,
    End = 65,
    PageUp = 66,
    PageDown = 67,

    F1 = 71, F2 = 72, F3 = 73, F4 = 74, F5 = 75, F6 = 76, F7 = 77, F8 = 78, F9 = 79, F10 = 80, F11 = 81, F12 = 82,
}
