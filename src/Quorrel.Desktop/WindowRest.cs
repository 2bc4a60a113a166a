using SDL;

namespace Quorrel.Desktop;

/// <summary>
/// How much of the window the player can see, from SDL's window events: minimised (no frames until an event), covered
/// (frames for the clock and routines, none drawn) or without the focus (what moves comes slower). Input is not its
/// business: the frame loop still gives input its frame at once.
/// </summary>
internal sealed class WindowRest
{
    // Frames a second of a window without the focus while something moves in it (the live background, say).
    public const double UNFOCUSED_FRAMES_PER_SECOND = 20.0;
    // Frames a second of a covered window while something moves in it: nothing is drawn, the clock and routines keep on.
    public const double OCCLUDED_FRAMES_PER_SECOND = 10.0;

    public bool Minimised { get; private set; }

    public bool Occluded { get; private set; }

    public bool Unfocused { get; private set; }

    /// <summary>True while frames may be drawn and presented.</summary>
    public bool Draws => !Minimised && !Occluded;

    /// <summary>The shortest time between frames while something moves; null for no limit beyond the display's.</summary>
    public double? MovingFramePeriod =>
        Occluded ? 1.0 / OCCLUDED_FRAMES_PER_SECOND : Unfocused ? 1.0 / UNFOCUSED_FRAMES_PER_SECOND : null;

    /// <summary>Takes in one window event; true when the window is seen again and must be drawn whole.</summary>
    public bool Note(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Minimised = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED:
                Occluded = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                Occluded = false;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                Minimised = false;
                Occluded = false;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Unfocused = type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;
                return false;
            default:
                return false;
        }
    }
}
