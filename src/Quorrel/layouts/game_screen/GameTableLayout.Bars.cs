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
    // The top bar's controls, upright from the bar's centre; on the wide table pause and the coins stand from the
    // bar's left end and the counters from its right end, the last counter's centre this far in, each counter wider
    // with its caption beside its value.
    private static readonly Placement PauseAt = Placement.Square(96f, x: -470f);
    private static readonly Placement WidePauseAt = Placement.At(Anchor.Left, 78f, 78f, x: 70f);
    private static readonly Placement CoinIconAt = Placement.Square(64f, x: -370f);
    private static readonly Placement WideCoinIconAt = Placement.At(Anchor.Left, 56f, 56f, x: 152f);
    private static readonly Placement CoinLabelAt = Placement.Centre(180f, 80f, x: -240f);
    private static readonly Placement WideCoinLabelAt = Placement.At(Anchor.Left, 180f, 70f, x: 280f);
    private const float COUNTER_WIDTH = 220f;
    private const float COUNTER_HEIGHT = 120f;
    private const float WIDE_COUNTER_WIDTH = 330f;
    private const float WIDE_COUNTER_HEIGHT = 80f;
    private const float WIDE_LAST_COUNTER_INSET = 190f;
    private static readonly Placement CounterCaptionAt = Placement.Centre(COUNTER_WIDTH, 44f, y: 34f);
    private static readonly Placement WideCounterCaptionAt = Placement.At(Anchor.Left, 130f, 60f, x: 65f);
    private static readonly Placement CounterValueAt = Placement.Centre(COUNTER_WIDTH, 70f, y: -16f);
    private static readonly Placement WideCounterValueAt = Placement.At(Anchor.Right, 190f, 70f, x: -95f);

    /// <summary>Where a counter stands on the wide table, <paramref name="fromRight"/> counters in from the last.</summary>
    private static Placement WideCounterAt(int fromRight)
        => Placement.At(Anchor.Right, WIDE_COUNTER_WIDTH, WIDE_COUNTER_HEIGHT, x: -(WIDE_LAST_COUNTER_INSET + fromRight * WIDE_COUNTER_WIDTH));

    /// <summary>Pause and the coins on the left, then the clock, the move count and the score.</summary>
    private static Node TopBar(LayoutKit ui, GameScreenParts screen)
    {
        var manager = screen.Manager;
        Node CounterGroup(string caption, string name, string initial, float x, out TextLabel value)
        {
            var label = ui.Label(name.Replace("Label", "Caption", StringComparison.Ordinal), CounterCaptionAt, caption, 30f, color: Palette.TableCaption, outline: false);
            var number = ui.Label(name, CounterValueAt, initial, 52f, out value);
            var group = new Node(name.Replace("Label", "Group", StringComparison.Ordinal), Placement.Centre(COUNTER_WIDTH, COUNTER_HEIGHT, x: x)) { label, number };
            screen.Counters.Add(new Counter(group, label, number));
            return group;
        }

        var pauseButton = ui.IconButton("PauseButton", PauseAt, "Sprites/ui/btn_pause", out var pause);
        var coinIcon = new Node("CoinIcon", CoinIconAt) { ui.Picture("Sprites/ui/coin") };
        var coinLabel = ui.Label("CoinLabel", CoinLabelAt, GameController.DEFAULT_COINS.ToString(CultureInfo.InvariantCulture), 50f,
            out manager._coinLabel, HAlign.Left, Palette.Gold);
        var bar = new Node("TopBar", Placement.TopEdge(TOP_BAR_HEIGHT))
        {
            ui.Frame("Sprites/ui/bar_top", acceptsPointer: false),
            pauseButton,
            coinIcon,
            coinLabel,
            CounterGroup("Time", "TimeLabel", "00:00", -10f, out manager._timeLabel),
            CounterGroup("Moves", "StepsLabel", "0", 200f, out manager._stepsLabel),
            CounterGroup("Score", "ScoreLabel", "0", 410f, out manager._scoreLabel),
        };
        pause.OnClick.AddListener(manager.OnClickpauseBtn);
        manager.topBar = bar;
        (screen.TopBar, screen.PauseButton, screen.CoinIcon, screen.CoinLabel) = (bar, pauseButton, coinIcon, coinLabel);
        return bar;
    }

    // A bottom bar control: upright its icon with the caption under it; on the wide table a smaller icon, a little
    // low so that the price chips on the icons' corners stay on the bar, with its caption beside it, as wide as its
    // text up to a most, so that a click beside the text is no click on the control.
    private const float BAR_BUTTON = 120f;
    private const float BAR_BUTTON_Y = 20f;
    private static readonly Placement BarCaptionAt = Placement.At(Anchor.Bottom, BAR_PITCH, 42f, y: -24f);
    private const float WIDE_BAR_BUTTON = 96f;
    private const float WIDE_BAR_BUTTON_Y = -6f;
    private const float WIDE_BAR_CAPTION_WIDTH = 170f;
    private const float WIDE_BAR_CAPTION_HEIGHT = 44f;
    private const float WIDE_CAPTION_GAP = 14f;

    // The six controls of the wide bar stand with equal gaps, the first and the last this far from the bar's ends.
    private const float WIDE_BAR_EDGE = 32f;

    // The coin marks of a paid hint or undo rise from this far above the bottom bar.
    private const float COIN_MARK_LIFT = 40f;

    /// <summary>Where a bar control stands on the wide table, its left edge at <paramref name="left"/>.</summary>
    private static Placement WideBarButtonAt(float left)
        => Placement.At(Anchor.Left, WIDE_BAR_BUTTON, WIDE_BAR_BUTTON, x: left + WIDE_BAR_BUTTON / 2f, y: WIDE_BAR_BUTTON_Y);

    /// <summary>Where a bar control's caption stands beside its icon on the wide table, <paramref name="width"/> wide.</summary>
    private static Placement WideBarCaptionAt(float width)
        => Placement.At(Anchor.Right, width, WIDE_BAR_CAPTION_HEIGHT, x: WIDE_CAPTION_GAP, pivot: Anchor.Left);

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
            BarButton(ui, screen, "HomeButton", "Sprites/ui/btn_home", "Home", cost: null, BarX(0), out var home),
            BarButton(ui, screen, "NewGameButton", "Sprites/ui/btn_new_game", "New", dealCost, BarX(1), out var newGame),
            BarButton(ui, screen, "ReplayButton", "Sprites/ui/btn_replay", "Replay", dealCost, BarX(2), out var replay),
            BarButton(ui, screen, "HintButton", "Sprites/ui/btn_hint", "Hint", Public.HINT_COINS, HINT_X, out var hint),
            BarButton(ui, screen, "UndoButton", "Sprites/ui/btn_undo", "Undo", Public.UNDO_COINS, UNDO_X, out var undo),
            BarButton(ui, screen, "SettingsButton", "Sprites/ui/btn_settings", "Settings", cost: null, BarX(5), out var settings),
        };
        screen.BottomBar = bar;
        (screen.HintControl, screen.UndoControl) = (screen.BarControls[3].Button, screen.BarControls[4].Button);
        screen.Hints.HintButton = hint;
        screen.Undo.UndoButton = undo;
        settings.OnClick.AddListener(screen.Manager.OnClickSetting);
        home.OnClick.AddListener(screen.Manager.OnClickHomeBtn);
        newGame.OnClick.AddListener(screen.Manager.OnClickNewGame);
        replay.OnClick.AddListener(screen.Manager.OnclickReplay);

        var manager = screen.Manager;
        var markY = -ui.Host.Mapping.CanvasSize.Y / 2f + BOTTOM_BAR_HEIGHT + COIN_MARK_LIFT;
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

    private static Node BarButton(LayoutKit ui, GameScreenParts screen, string name, string icon, string caption, int? cost, float x, out Button button)
    {
        var node = ui.IconButton(name, Placement.Square(BAR_BUTTON, x: x, y: BAR_BUTTON_Y), icon, out button);
        // The caption is part of the control: a click on it presses the button, as one on the icon does.
        var label = ui.Text(caption, 32f);
        label.AcceptsPointer = true;
        var captionNode = new Node("Caption", BarCaptionAt) { label };
        node.Add(captionNode);
        screen.BarControls.Add(new BarControl(node, captionNode));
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
