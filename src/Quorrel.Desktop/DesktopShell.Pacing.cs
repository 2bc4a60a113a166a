using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

// Frame pacing: sleeping until input or the next due time, and whether vsync holds the presents.
internal sealed unsafe partial class DesktopShell
{
    /// <summary>Wakes the frame loop from another thread.</summary>
    private void Wake()
    {
        var e = new SDL_Event();
        e.type = _wakeEvent;
        SDL_PushEvent(&e);
    }

    /// <summary>What ends a wait before its due time, besides quitting.</summary>
    private enum WaitFor
    {
        /// <summary>A press or the back key.</summary>
        Press,
        /// <summary>Any input, or a picture the window must show again.</summary>
        Input,
        /// <summary>Anything that wants a frame.</summary>
        Frame,
    }

    /// <summary>Handles events until <paramref name="due"/>, or until what <paramref name="until"/> names comes.</summary>
    private void WaitUntil(double due, WaitFor until)
    {
        SDL_Event e;
        while (!_quitAsked)
        {
            if (until switch { WaitFor.Frame => WantsFrame(), WaitFor.Input => WantsInputFrame(), _ => _pressPending })
            {
                return;
            }
            var left = due - _clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            var got = double.IsPositiveInfinity(left) ? SDL_WaitEvent(&e) : SDL_WaitEventTimeout(&e, (int)Math.Ceiling(left * 1000.0));
            if (got)
            {
                Handle(e);
            }
        }
    }

    /// <summary>
    /// When the next frame is due after the one that started at <paramref name="lastFrame"/>, paced by the clock:
    /// on a grid a display period apart, so that a wait's whole milliseconds (a little more than asked) do not add
    /// up to a slower rate; a frame that came off the grid by more than a period (after a sleep, or a slow one)
    /// starts it again.
    /// </summary>
    private double NextFrameDue(double lastFrame)
    {
        if (Math.Abs(_frameDue - lastFrame) > _framePeriod)
        {
            _frameDue = lastFrame;
        }
        _frameDue += _framePeriod;
        return _frameDue;
    }

    /// <summary>
    /// Frames drawn back to back should come a display period apart when vsync holds them. Some drivers take the
    /// setting and still return at once (a virtual display with software GL may); then the clock paces them.
    /// </summary>
    private void CheckVsync(bool afterSleep)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (_vsyncPaces && !afterSleep && !double.IsNaN(_lastPresent))
        {
            _fastPresents = now - _lastPresent < _framePeriod * 0.5 ? _fastPresents + 1 : 0;
            if (_fastPresents >= FAST_PRESENTS_WITHOUT_VSYNC)
            {
                _vsyncPaces = false;
                _log.LogInformation("Presents do not wait for vsync; frames are paced by the clock");
            }
        }
        _lastPresent = afterSleep ? double.NaN : now;
    }

    // A covered window wants no frame to draw: only input, and what moves, for the clock and routines.
    private bool WantsFrame() =>
        WantsInputFrame() || _guest!.IsBusy || (_rest.Draws && _guest.DrawVersion != _drawnVersion);

    private bool WantsInputFrame() =>
        _inputPending || _pressPending || _virtualGamepad?.HasWork == true || (_rest.Draws && (_redraw || _platform!.CaptureRequested));
}
