using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend;

/// <summary>The quit confirmation that the back key opens on the home screen; it removes itself when declined.</summary>
public sealed class QuitGame : Component
{
    /// <summary>Ends the application; the quit path saves as closing the window does.</summary>
    public void OnClickQuitGame() => Host.Platform.Quit();

    public void OnClickNoQuit()
    {
        Log.LogInformation("No Click");
        Node.Destroy();
    }
}
