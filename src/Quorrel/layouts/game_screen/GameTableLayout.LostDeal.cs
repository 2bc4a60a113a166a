using System.Numerics;
using Quorrel.GameScreen;
using Quorrel.Host.Animation;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The notice that the deal in play can no longer be won: a small light panel on the table, with the undo and the
/// new-game controls. It stops nothing: it sits just above the bottom bar under the columns' middle, and the columns
/// close up above it while it shows (see GameManager.TableBottom), so it covers no card.
/// </summary>
public static partial class GameTableLayout
{
    public const float LOST_NOTICE_WIDTH = 720f;
    public const float LOST_NOTICE_HEIGHT = 260f;
    private const float LOST_NOTICE_GAP = 24f;

    /// <summary>Where the notice stands: under the columns' middle, just above a bar <paramref name="barHeight"/> high.</summary>
    private static Placement LostNoticeAt(float barHeight, float x = 0f)
        => Placement.At(Anchor.Bottom, LOST_NOTICE_WIDTH, LOST_NOTICE_HEIGHT, x: x, y: barHeight + LOST_NOTICE_GAP + LOST_NOTICE_HEIGHT / 2f);

    private static Node LostDealNotice(LayoutKit ui, GameScreenParts screen)
    {
        var solver = screen.Solver;
        // It fades in where it stays: the columns measure their room from its rectangle.
        var appear = new Animator { TriggerOnShow = "Appear" };
        appear.DefineTrigger("Appear", new Tween().Fade(1f, 0.25f, Ease.OutQuad, from: 0f));

        // Each control takes half of the panel's width, less the margins, so the notice can be made narrower.
        Placement Half(bool left) => new(
            left ? Anchor.BottomLeft : Anchor.Bottom,
            left ? Anchor.Bottom : Anchor.BottomRight,
            Anchor.Bottom,
            new Vector2(left ? 12f : -12f, 34f),
            new Vector2(-66f, 112f));

        var dealCost = StoredSettings.DealCost(ui.Host.Store);
        var notice = new Node("LostDealNotice", LostNoticeAt(BOTTOM_BAR_HEIGHT))
        {
            ui.Frame("Sprites/ui/panel"),
            appear,
            ui.Label("Message", Placement.Fill(left: 40f, bottom: 156f, right: 40f, top: 30f), SolverManager.LOST_DEAL_TEXT, 42f, color: Palette.PanelInk, outline: false),
            PricedButton(ui, ui.TextButton("LostDealUndoButton", Half(left: true), "Undo", "Sprites/ui/button_secondary", out var undo, 46f), Public.UNDO_COINS),
            PricedButton(ui, ui.TextButton("LostDealNewGameButton", Half(left: false), "New game", "Sprites/ui/button_primary", out var newGame, 46f), dealCost),
        };
        undo.OnClick.AddListener(solver.OnClickLostDealUndo);
        newGame.OnClick.AddListener(solver.OnClickLostDealNewGame);
        notice.SetShown(false);
        solver.lostDealNotice = notice;
        solver._lostDealUndoButton = undo;
        screen.LostNotice = notice;
        return notice;
    }
}
