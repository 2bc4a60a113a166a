using Quorrel.Host.Drawing;
using Quorrel.Host.Input;

namespace Quorrel.Desktop;

/// <summary>What the window runs: the game's host, seen through the few calls the frame loop needs.</summary>
internal interface IShellGuest : IDisposable
{
    /// <summary>Changes whenever the last frame's picture differs from the one before.</summary>
    long DrawVersion { get; }

    /// <summary>True while something moves or waits on time, so frames must keep coming without input.</summary>
    bool IsBusy { get; }

    /// <summary>True once the guest's quit path has run.</summary>
    bool QuitRequested { get; }

    void SetWindowSize(int widthPixels, int heightPixels);

    void Enqueue(InputEvent input);

    /// <summary>Advances one frame and settles what it would draw.</summary>
    void RunFrame(float realDeltaSeconds);

    /// <summary>Draws the last frame.</summary>
    void Render(IRenderer renderer);

    /// <summary>The application-quit path; the shell calls it exactly once, before tearing down.</summary>
    void Quit();
}
