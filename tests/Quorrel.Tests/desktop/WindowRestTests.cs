/*
 * Feeds SDL window events to a fresh WindowRest and checks what it then reports. Note takes one
 * event at a time and returns whether the whole picture must be redrawn, while Draws and
 * MovingFramePeriod give the state left by the events so far, so their order matters.
 */
using Quorrel.Desktop;
using SDL;
using Xunit;

namespace Quorrel.Tests.Desktop;

public sealed class WindowRestTests
{
    /// <summary>
    /// Attribute arguments must be constants, so these short names serve both the InlineData rows
    /// and the sequences in Cases.
    /// </summary>
    private const SDL_EventType OCCLUDED = SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED;
    private const SDL_EventType EXPOSED = SDL_EventType.SDL_EVENT_WINDOW_EXPOSED;
    private const SDL_EventType SHOWN = SDL_EventType.SDL_EVENT_WINDOW_SHOWN;
    private const SDL_EventType RESTORED = SDL_EventType.SDL_EVENT_WINDOW_RESTORED;
    private const SDL_EventType MINIMIZED = SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED;
    private const SDL_EventType LOST = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;
    private const SDL_EventType GAINED = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED;
    private const SDL_EventType MOVED = SDL_EventType.SDL_EVENT_WINDOW_MOVED;

    /// <summary>
    /// A null period means no least time is set. The minimised row has null too, but there Draws is
    /// already false.
    /// </summary>
    public static TheoryData<SDL_EventType[], bool, double?> Cases => new()
    {
        // Events in order; then whether frames are drawn, and the least time between frames while something moves.
        { [], true, null },
        { [OCCLUDED], false, 1 / WindowRest.OCCLUDED_FRAMES_PER_SECOND },
        { [OCCLUDED, MOVED], false, 1 / WindowRest.OCCLUDED_FRAMES_PER_SECOND },
        { [OCCLUDED, EXPOSED], true, null },
        { [OCCLUDED, SHOWN], true, null },
        { [MINIMIZED, OCCLUDED, RESTORED], true, null },
        { [LOST], true, 1 / WindowRest.UNFOCUSED_FRAMES_PER_SECOND },
        { [LOST, GAINED], true, null },
        // Covered and in the background: the covered rest holds, and the background's after it is seen again.
        { [LOST, OCCLUDED], false, 1 / WindowRest.OCCLUDED_FRAMES_PER_SECOND },
        { [LOST, OCCLUDED, EXPOSED], true, 1 / WindowRest.UNFOCUSED_FRAMES_PER_SECOND },
        { [MINIMIZED], false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_draws_and_paces_by_what_can_be_seen_of_it(SDL_EventType[] events, bool draws, double? period)
    {
        var rest = new WindowRest();
        foreach (var type in events)
        {
            // The answer about redrawing is dropped here, as only the state after the last event
            // is checked.
            rest.Note(type);
        }

        Assert.Equal(draws, rest.Draws);
        Assert.Equal(period, rest.MovingFramePeriod);
    }

    [Theory]
    [InlineData(EXPOSED, true)]
    [InlineData(SHOWN, true)]
    [InlineData(RESTORED, true)]
    [InlineData(OCCLUDED, false)]
    [InlineData(LOST, false)]
    [InlineData(MOVED, false)]
    public void Being_seen_again_asks_for_the_whole_picture(SDL_EventType type, bool redraw)
    {
        // No covering event comes first, so EXPOSED asks for a redraw even on a window that was
        // never noted as covered.
        Assert.Equal(redraw, new WindowRest().Note(type));
    }
}
