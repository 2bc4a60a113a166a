using Quorrel.Host;

namespace Quorrel.Desktop;

/// <summary>What the window runs: the game's host, or the backend test card.</summary>
internal interface IShellGuest
{
    /// <summary>Changes whenever the next draw would differ from the last one.</summary>
    long DrawVersion { get; }

    /// <summary>True while something moves or waits on time, so frames must keep coming without input.</summary>
    bool IsBusy { get; }

    /// <summary>True once the guest wants the application to end.</summary>
    bool QuitRequested { get; }

    void SetWindowSize(int widthPixels, int heightPixels);

    void Enqueue(InputEvent input);

    /// <summary>Advances one frame; draws it when a renderer is given.</summary>
    void RunFrame(float realDeltaSeconds, IRenderer? renderer);

    /// <summary>The application-quit path; the shell calls it exactly once, before tearing down.</summary>
    void Quit();
}
