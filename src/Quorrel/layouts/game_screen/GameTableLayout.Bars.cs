using System.Globalization;
using System.Numerics;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The game screen's top bar (pause, coins, clock, moves, score) and bottom bar (home, new deal, replay, hint, undo,
/// settings; the paid ones with their prices).
/// </summary>
public static partial class GameTableLayout
{
    /// <summary>Pause and the coins on the left, then the clock, the move count and the score.</summary>
    private static Node TopBar(LayoutKit ui, GameManager manager)
    {
        Node Counter(string caption, string name, string initial, float x, out TextLabel value) => new(name.Replace("Label", "Group", StringComparison.Ordinal), Placement.Centre(220f, 120f, x: x))
        {
            ui.Label(name.Replace("Label", "Caption", StringComparison.Ordinal), Placement.Centre(220f, 44f, y: 34f), caption, 30f, color: Palette.TableCaption, outline: false),
            ui.Label(name, Placement.Centre(220f, 70f, y: -16f), initial, 52f, out value),
        };

        var bar = new Node("TopBar", Placement.TopEdge(TOP_BAR_HEIGHT))
        {
            ui.Frame("Sprites/ui/bar_top", acceptsPointer: false),
            ui.IconButton("PauseButton", Placement.Square(96f, x: -470f), "Sprites/ui/btn_pause", out var pause),
            new Node("CoinIcon", Placement.Square(64f, x: -370f)) { ui.Picture("Sprites/ui/coin") },
            ui.Label("CoinLabel", Placement.Centre(180f, 80f, x: -240f), GameController.DEFAULT_COINS.ToString(CultureInfo.InvariantCulture), 50f,
                out manager._coinLabel, HAlign.Left, Palette.Gold),
            Counter("Time", "TimeLabel", "00:00", -10f, out manager._timeLabel),
            Counter("Moves", "StepsLabel", "0", 200f, out manager._stepsLabel),
            Counter("Score", "ScoreLabel", "0", 410f, out manager._scoreLabel),
        };
        pause.OnClick.AddListener(manager.OnClickpauseBtn);
        manager.topBar = bar;
        return bar;
    }

    /// <summary>
    /// The deal controls on the left, hint and undo in the middle, the settings on the right; the paid ones show their
    /// price, and the coin marks rise from above hint and undo when they are paid.
    /// </summary>
    private static Node BottomBar(LayoutKit ui, GameScreenParts screen)
    {
        var dealCost = StoredSettings.DealCost(ui.Host.Store);
        var bar = new Node("BottomBar", Placement.BottomEdge(BOTTOM_BAR_HEIGHT))
        {
            ui.Frame("Sprites/ui/bar_bottom"),
            BarButton(ui, "HomeButton", "Sprites/ui/btn_home", "Home", cost: null, BarX(0), out var home),
            BarButton(ui, "NewGameButton", "Sprites/ui/btn_new_game", "New", dealCost, BarX(1), out var newGame),
            BarButton(ui, "ReplayButton", "Sprites/ui/btn_replay", "Replay", dealCost, BarX(2), out var replay),
            BarButton(ui, "HintButton", "Sprites/ui/btn_hint", "Hint", Public.HINT_COINS, HINT_X, out var hint),
            BarButton(ui, "UndoButton", "Sprites/ui/btn_undo", "Undo", Public.UNDO_COINS, UNDO_X, out var undo),
            BarButton(ui, "SettingsButton", "Sprites/ui/btn_settings", "Settings", cost: null, BarX(5), out var settings),
        };
        screen.Hints.HintButton = hint;
        screen.Undo.UndoButton = undo;
        settings.OnClick.AddListener(screen.Manager.OnClickSetting);
        home.OnClick.AddListener(screen.Manager.OnClickHomeBtn);
        newGame.OnClick.AddListener(screen.Manager.OnClickNewGame);
        replay.OnClick.AddListener(screen.Manager.OnclickReplay);

        var manager = screen.Manager;
        var markY = -ui.Host.Mapping.CanvasSize.Y / 2f + BOTTOM_BAR_HEIGHT + 40f;
        manager.hintEffect = CoinMark(ui, "HintCost", Public.HINT_COINS);
        manager.hintPosition = new Vector3(HINT_X, markY, 0f);
        manager.undoEffect = CoinMark(ui, "UndoCost", Public.UNDO_COINS);
        manager.undoPosition = new Vector3(UNDO_X, markY, 0f);
        manager.notEnoughCoinsPopUp = NotEnoughCoinsPopup(ui);
        manager._bottomPanel = bar;
        return bar;
    }

    /// <summary>X of the bottom bar's button <paramref name="slot"/> (0..5), evenly spread over the table's width.</summary>
    private static float BarX(int slot) => (slot - 2.5f) * BAR_PITCH;

    private static Node BarButton(LayoutKit ui, string name, string icon, string caption, int? cost, float x, out Button button)
    {
        var node = ui.IconButton(name, Placement.Square(120f, x: x, y: 20f), icon, out button);
        // The caption is part of the control: a click on it presses the button, as one on the icon does.
        var label = ui.Text(caption, 32f);
        label.AcceptsPointer = true;
        node.Add(new Node("Caption", Placement.At(Anchor.Bottom, BAR_PITCH, 42f, y: -24f)) { label });
        if (cost == null)
        {
            return node;
        }
        node.Add(CostChip(ui, cost.Value));
        return node;
    }

    /// <summary>The price of a paid control: a small dark chip with a coin, on the control's top-right corner.</summary>
    private static Node CostChip(LayoutKit ui, int cost) => new("Cost", Placement.At(Anchor.TopRight, 92f, 44f, x: 4f, y: -4f))
    {
        ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
        new Node("Coin", Placement.At(Anchor.Left, 30f, 30f, x: 20f)) { ui.Picture("Sprites/ui/coin_small") },
        ui.Label("Amount", Placement.Centre(56f, 40f, x: 14f), cost.ToString(CultureInfo.InvariantCulture), 28f, color: Palette.Gold),
    };
}
