using Quorrel.Host.Input;

namespace Quorrel.Host.Headless;

/// <summary>
/// A keyboard for tests that goes through the host's real input pipeline: key events are queued like the
/// platform's and handed to the key handlers on the next frame.
/// </summary>
public sealed class ManualKeyboard
{
    private readonly HeadlessHost _owner;

    internal ManualKeyboard(HeadlessHost owner)
    {
        _owner = owner;
    }

    private GameHost Host => _owner.Host;

    /// <summary>Queues a key going down (with the keyboard's repeat flag when <paramref name="repeat"/>), without running a frame.</summary>
    public void Down(Key key, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false)
        => Host.Enqueue(new InputEvent(InputEventKind.KeyDown, _owner.Pointer.Position, Key: key, Modifiers: modifiers, Repeat: repeat));

    /// <summary>Queues a key coming up, without running a frame.</summary>
    public void Up(Key key, KeyModifiers modifiers = KeyModifiers.None)
        => Host.Enqueue(new InputEvent(InputEventKind.KeyUp, _owner.Pointer.Position, Key: key, Modifiers: modifiers));

    /// <summary>Presses and releases a key within one frame, then runs that frame.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Down(key, modifiers);
        Up(key, modifiers);
        _owner.Step();
    }

    /// <summary>
    /// Holds a key down long enough for the keyboard to repeat it <paramref name="repeats"/> times, all within one
    /// frame, then releases it and runs that frame.
    /// </summary>
    public void Hold(Key key, int repeats, KeyModifiers modifiers = KeyModifiers.None)
    {
        Down(key, modifiers);
        for (var i = 0; i < repeats; i++)
        {
            Down(key, modifiers, repeat: true);
        }
        Up(key, modifiers);
        _owner.Step();
    }
}
