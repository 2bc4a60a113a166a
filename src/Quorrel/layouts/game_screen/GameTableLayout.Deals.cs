using System.Globalization;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>The confirmations of the deal controls: a new deal with its draw rule, a replay of this deal, the way home.</summary>
public static partial class GameTableLayout
{
    private const float RULE_TILE_WIDTH = 300f;
    private const float RULE_TILE_HEIGHT = 225f;
    private const float RULE_CHOICE_HEIGHT = 350f;

    /// <summary>The three popups, hidden until their control asks; drawn over everything else of the screen.</summary>
    private static Node DealPopups(LayoutKit ui, GameManager manager)
    {
        var cost = StoredSettings.DealCost(ui.Host.Store).ToString(CultureInfo.InvariantCulture);
        return new Node("DealPopups", Placement.Fill())
        {
            StartNewGamePopup(ui, manager, cost),
            ReplayPopup(ui, manager, cost),
            GoToHomePopup(ui, manager),
        };
    }

    /// <summary>A new random deal for coins, and the draw rule it is dealt under.</summary>
    private static Node StartNewGamePopup(LayoutKit ui, GameManager manager, string cost)
    {
        var popup = ui.ConfirmPopup("StartNewGamePopUp", "New Game", "Deal a new game for " + cost + " coins?", "Deal", "Cancel",
            out var yes, out var no, out var body, RULE_CHOICE_HEIGHT);
        var rules = new ToggleGroup();
        body.Add(ui.PictureToggle("OneDrawRuleToggle", Placement.Centre(340f, RULE_CHOICE_HEIGHT, x: -190f), "Sprites/ui/rule_one", "1 card",
            RULE_TILE_WIDTH, RULE_TILE_HEIGHT, out var one));
        body.Add(ui.PictureToggle("ThreeDrawRuleToggle", Placement.Centre(340f, RULE_CHOICE_HEIGHT, x: 190f), "Sprites/ui/rule_three", "3 cards",
            RULE_TILE_WIDTH, RULE_TILE_HEIGHT, out var three));
        one.Group = rules;
        three.Group = rules;
        manager._oneDrawRuleToggle = one;
        manager._threeDrawRuleToggle = three;
        return manager.startNewGamePopUp = Answered(popup, yes, manager.OnClickModalRandom, no, manager.OnclickNewGamePopupNoBtn);
    }

    /// <summary>The same deal again from the start, for coins.</summary>
    private static Node ReplayPopup(LayoutKit ui, GameManager manager, string cost)
    {
        var popup = ui.ConfirmPopup("ReplayPopUp", "Replay", "Play this deal again\nfrom the start for " + cost + " coins?", "Replay", "Cancel",
            out var yes, out var no);
        return manager.replayPopUp = Answered(popup, yes, manager.OnClickModalReplay, no, manager.OnclickReplayPopupNoBtn);
    }

    /// <summary>Leaving for the home screen; the game is saved on the way.</summary>
    private static Node GoToHomePopup(LayoutKit ui, GameManager manager)
    {
        var popup = ui.ConfirmPopup("GoToHomePopUp", "Go Home", "Leave the table?\n" + GameManager.HOME_NOTE_SAVED, "Go Home", "Stay",
            out var yes, out var no);
        manager.goToHomeNote = popup.FindDeep("Line1")?.GetComponent<TextLabel>();
        return manager.goToHomePopUp = Answered(popup, yes, manager.OnclickHomePopUpYesBtn, no, manager.OnclickHomePopUpNoBtn);
    }

    /// <summary>Wires a popup's two answers; the back key answers "No". The popup waits hidden.</summary>
    private static Node Answered(Node popup, Button yes, Action onYes, Button no, Action onNo)
    {
        yes.OnClick.AddListener(onYes);
        no.OnClick.AddListener(onNo);
        popup.Add(new BackClosable { Close = onNo });
        popup.SetShown(false);
        return popup;
    }
}
