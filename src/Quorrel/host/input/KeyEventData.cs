namespace Quorrel.Host.Input;

/// <summary>One key press as a key handler hears it.</summary>
public sealed class KeyEventData
{
    public Key Key { get; internal init; }

    /// <summary>The modifier keys held with it.</summary>
    public KeyModifiers Modifiers { get; internal init; }

    /// <summary>
    /// The press is the keyboard's own repeat of a key held down, not a new press: a game that acts once per press
    /// ignores it.
    /// </summary>
    public bool IsRepeat { get; internal init; }

    /// <summary>Set by a handler that acted on the press; the handlers drawn beneath it do not hear it.</summary>
    public bool Used { get; set; }

    /// <summary>True when exactly these modifiers are held (shift counts only when <paramref name="modifiers"/> names it).</summary>
    public bool Has(KeyModifiers modifiers)
        => (Modifiers & ~KeyModifiers.Shift) == (modifiers & ~KeyModifiers.Shift)
            && ((modifiers & KeyModifiers.Shift) == 0 || (Modifiers & KeyModifiers.Shift) != 0);

    public override string ToString() => Modifiers == KeyModifiers.None ? Key.ToString() : $"{Modifiers}+{Key}";
}
