using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The game screen's keys: the shortcuts of its buttons, card play with the gold focus ring over the cards, and the
/// list of the keys (F1 or "?").
/// </summary>
public static partial class GameTableLayout
{
    /// <summary>
    /// Over the cards and under the bars: the ring, hidden until a key is pressed. Card play hears a key before
    /// the shortcuts do, so that a card in hand goes back before a shortcut changes the table.
    /// </summary>
    private static Node KeyboardFocus(LayoutKit ui, GameScreenParts screen)
    {
        var ring = new Node("FocusRing", Placement.Centre(CARD_WIDTH, CARD_HEIGHT)) { ui.Frame("Sprites/ui/focus_ring", acceptsPointer: false) };
        ring.SetShown(false);
        var play = new KeyboardPlay { CardLogicComponent = screen.Logic, Ring = ring };
        return new Node("KeyboardFocus", Placement.Fill())
        {
            Shortcuts(play, screen.KeysPanel),
            play,
            new BackClosable(),
            ring,
        };
    }

    /// <summary>Each shortcut presses its button as a click does, with its price and its refusals.</summary>
    private static ShortcutKeys Shortcuts(KeyboardPlay play, KeysPanel keys) => new()
    {
        { Key.Z, KeyModifiers.Control, "UndoButton" },
        { Key.H, "HintButton" },
        { Key.Space, play.TurnStock },
        { Key.D, play.TurnStock },
        { Key.N, "NewGameButton" },
        { Key.F2, "NewGameButton" },
        // On the pause panel its resume button is the one that can be pressed.
        { Key.P, "ResumeButton", "PauseButton" },
        { Key.F1, keys.Toggle },
        { Key.Question, keys.Toggle },
    };
}
