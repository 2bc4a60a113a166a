using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Frontend;

/// <summary>The prompt that asks the player for a rating; it removes itself when declined.</summary>
public sealed class RateUs : Component
{
    /// <summary>Opens the game's store page; the prompt stays open.</summary>
    public void OnClickYes()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Host.Platform.OpenUrl(StudioLinks.Default.StorePage);
    }

    /// <summary>Closes the prompt.</summary>
    public void OnClickNo()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Node.Destroy();
    }
}
