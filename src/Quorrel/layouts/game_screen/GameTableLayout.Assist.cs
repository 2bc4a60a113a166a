using System.Numerics;
using Quorrel.Assist;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The player's helpers over the table: the automatic finish's control and the floating hint control.</summary>
public static partial class GameTableLayout
{
    private const float AUTO_COMPLETE_SIZE = 150f;
    private const float FLOATING_HINT_SIZE = 128f;

    // How far above the bottom bar the controls rest: upright, and on the wide table, where the automatic finish
    // waits this far under the waste's lower edge instead.
    private const float AUTO_COMPLETE_LIFT = 150f;
    private const float WIDE_AUTO_COMPLETE_DROP = 130f;
    private const float FLOATING_HINT_LIFT = 300f;
    private const float WIDE_FLOATING_HINT_LIFT = 130f;

    /// <summary>
    /// The automatic finish's round control, centred just above the bottom bar, where the columns seldom reach. It
    /// glows softly while it is on offer and shows only then (the hint generation decides).
    /// </summary>
    private static Node AutoCompleteControl(LayoutKit ui, GameScreenParts screen)
    {
        var glow = new Node("Glow", Placement.Square(AUTO_COMPLETE_SIZE * 2.1f))
        {
            ui.Picture("Sprites/effects/glow", PictureFit.Stretch, Palette.AutoCompleteGlow),
        };
        var pulse = new Animator { TriggerOnShow = "Pulse" };
        pulse.DefineTrigger("Pulse", new Tween { Loop = true }
            .Scale(new Vector3(1.1f, 1.1f, 1f), 0.8f, Ease.InOutSine, from: new Vector3(0.85f, 0.85f, 1f), target: glow)
            .Fade(1f, 0.8f, Ease.InOutSine, from: 0.45f, target: glow)
            .Scale(new Vector3(0.85f, 0.85f, 1f), 0.8f, Ease.InOutSine, delay: 0.8f, target: glow)
            .Fade(0.45f, 0.8f, Ease.InOutSine, delay: 0.8f, target: glow));
        var control = new Node("AutoCompleteButton", Placement.At(Anchor.Bottom, AUTO_COMPLETE_SIZE, AUTO_COMPLETE_SIZE, y: BOTTOM_BAR_HEIGHT + AUTO_COMPLETE_LIFT))
        {
            new Button(),
            pulse,
            glow,
            new Node("Icon", Placement.Fill()) { ui.Picture("Sprites/ui/btn_auto_complete", acceptsPointer: true) },
            ui.Label("Caption", Placement.At(Anchor.Bottom, 260f, 46f, y: -26f), "Auto-complete", 34f),
        };
        control.SetShown(false);
        screen.AutoComplete.AutoCompleteHintButtonObj = control;
        screen.AutoCompleteControl = control;
        return control;
    }

    /// <summary>
    /// The floating hint control on a layer as wide as the screen: it starts at the right edge above the bottom bar,
    /// shows the bar's hint control's state and price, and can be dragged anywhere; it rests clear of the piles, the
    /// cards and the bars. Built after the bars.
    /// </summary>
    private static Node FloatingHint(LayoutKit ui, GameScreenParts screen)
    {
        var startX = ui.Host.Mapping.CanvasSize.X / 2f - MoveHintButton.EDGE_INSET;
        var control = new Node("MoveHintButton", Placement.At(Anchor.Bottom, FLOATING_HINT_SIZE, FLOATING_HINT_SIZE, x: startX, y: BOTTOM_BAR_HEIGHT + FLOATING_HINT_LIFT))
        {
            ui.Picture("Sprites/ui/btn_hint", acceptsPointer: true),
            // The look of the bar's control (dimmed while it is unavailable); the tap itself is the layer's to take.
            new Button(),
            // The price hangs under it, so it stays on the screen at either edge.
            CostChip(ui, Public.HINT_COINS).Place(Placement.At(Anchor.Bottom, 92f, 44f, y: -6f)),
        };
        var mover = new MoveHintButton
        {
            hintButton = control,
            bottonmBarHint = screen.Hints.HintButton,
            HintComponent = screen.Hints,
            Table = screen.Logic,
            KeepClearOf = new[] { screen.Manager.topBar, screen.Manager._bottomPanel }.OfType<Node>().ToList(),
        };
        screen.FloatingHint = control;
        return new Node("MoveHintLayer", Placement.Fill()) { mover, control };
    }
}
