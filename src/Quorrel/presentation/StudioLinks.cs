namespace Quorrel.Presentation;

/// <summary>
/// The addresses the game opens: the feedback mail, this game's store page (rating and sharing) and the pages of the
/// studio's other games. They are settings of the studio, kept in one place.
/// </summary>
public sealed record StudioLinks(string FeedbackMail, string StorePage, string MoreGameOne, string MoreGameTwo)
{
    /// <summary>The studio's own addresses.</summary>
    public static StudioLinks Default { get; } = new(
        FeedbackMail: "feedback@quorrel.games",
        StorePage: "https://quorrel.games/solitaire",
        MoreGameOne: "https://quorrel.games/spider",
        MoreGameTwo: "https://quorrel.games/freecell");
}
