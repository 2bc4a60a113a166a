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

    /// <summary>Handles events until <paramref name="due"/>, or until a frame is wanted (any input, with <paramref name="stopForInput"/>; a press or the back key always).</summary>
    private void WaitUntil(double due, bool stopForInput)
    {
        SDL_Event e;
        while (!_quitAsked)
        {
            if (stopForInput ? WantsFrame() : _pressPending)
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

    private bool WantsFrame() =>
        _redraw || _inputPending || _guest!.IsBusy || _guest.DrawVersion != _drawnVersion || _platform!.CaptureRequested
        || _virtualGamepad?.HasWork == true;
}
