namespace Quorrel.Host.Input;

/// <summary>The modifier keys held with a key; left and right count the same.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,

    /// <summary>The system key (Windows, Command, Super).</summary>
    Super = 8,
}
