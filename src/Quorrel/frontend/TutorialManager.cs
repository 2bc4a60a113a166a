using Quorrel.Host.Tree;

namespace Quorrel.Frontend;

/// <summary>
/// The first-play overlay that explains the game. It shows nothing by itself: the screen's layout decides whether the
/// overlay is up when the screen opens (it is until the player has closed it once).
/// </summary>
public sealed class TutorialManager : Component
{
    public const string FIRST_PLAY = "FirstPlay";

    /// <summary>The overlay.</summary>
    [Wired]
    public Node? Tutorial;

    /// <summary>Remembers that the player has seen the overlay (written out with the next save) and hides it.</summary>
    public void CloseTutorial()
    {
        Host.Store.SetInt(FIRST_PLAY, 1);
        Tutorial?.SetShown(false);
    }

    /// <summary>Whether the player has ever closed the overlay.</summary>
    public bool IsHasKey() => Host.Store.HasKey(FIRST_PLAY);
}
