using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Frontend;

/// <summary>The rate prompt: "yes" opens the game's store page and leaves the prompt up; "no" removes it.</summary>
public sealed class RateUs : Component
{
    /// <summary>Where the store page is.</summary>
    public StudioLinks Links { get; set; } = StudioLinks.Default;

    public void OnClickYes() => Host.Platform.OpenUrl(Links.StorePage);

    public void OnClickNo() => Node.Destroy();
}
