using Quorrel.Host.Drawing;
using Quorrel.Host.Input;

namespace Quorrel.Desktop;

/// <summary>What the window runs: the game's host, seen through the few calls the frame loop needs.</summary>
internal interface IShellGuest : IDisposable
{
    /// <summary>Changes whenever the last frame's picture differs from the one before.</summary>
    long DrawVersion { get; }

    /// <summary>True while something moves or waits on frames, so frames must keep coming without input.</summary>
    bool IsBusy { get; }

    /// <summary>Real seconds after the last frame at which a wait on time comes due; null when nothing waits on time.</summary>
    double? SecondsUntilDue { get; }

    /// <summary>Time that went by with no frame after a frame that left the guest idle; the next frame comes after it.</summary>
    void PassIdleTime(double realSeconds);

    /// <summary>What the last frame draws.</summary>
    DrawList DrawList { get; }

    /// <summary>True once the guest's quit path has run.</summary>
    bool QuitRequested { get; }

    void SetWindowSize(int widthPixels, int heightPixels);

    void Enqueue(InputEvent input);

    /// <summary>Advances one frame and settles what it would draw.</summary>
    void RunFrame(float realDeltaSeconds);


    /// <summary>The application-quit path; the shell calls it exactly once, before tearing down.</summary>
    void Quit();
}
