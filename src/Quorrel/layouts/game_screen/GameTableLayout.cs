using System.Numerics;
using Quorrel.Assist;
using Quorrel.Frontend;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Stats;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.Layouts;

/// <summary>
/// The game screen in its two hand layouts. "GameScene" (left hand) has the stock and the waste top left and the
/// foundations top right; "GameSceneNewLayout" (right hand) is its mirror: foundations top left, stock top right with
/// the waste fanning towards it. The table is 1080 units wide, centred; tall windows give the columns more room, and
/// a window wider than it is tall gets the landscape table (GameTableLayout.Landscape.cs).
/// </summary>
/// <remarks>
/// The screen's tree, top to bottom of the drawing order: the app-wide services, the controllers, the background (a
/// picture or the aquarium), the table with its thirteen piles and the sparkle, the pool of 52 cards, the glow on the
/// pile a held card would go to, the top bar and the bottom bar, the automatic finish's control and the floating hint
/// control, the layer over which held and gliding cards are drawn, the marker points of the win's card dance and the
/// win popup, then the panels and the deal popups (hidden until asked for). Popups and coin marks are
/// templates that the controllers copy when they need them.
/// </remarks>
public static partial class GameTableLayout
{
    public const string LEFT_HAND = ScreenNames.LEFT_HAND_GAME;
    public const string RIGHT_HAND = ScreenNames.RIGHT_HAND_GAME;

    /// <summary>Card slot size in canvas units (the packaged cards are 360 x 512).</summary>
    public const float CARD_WIDTH = 140f;
    public const float CARD_HEIGHT = 199f;
    public const float COLUMN_PITCH = 152f;

    public const float TOP_BAR_HEIGHT = 140f;
    public const float BOTTOM_BAR_HEIGHT = 190f;

    private const float TABLE_TOP_GAP = 26f;
    private const float ROW_GAP = 32f;
    private const float TOP_ROW_Y = -(TABLE_TOP_GAP + CARD_HEIGHT / 2f);
    private const float COLUMN_ROW_Y = TOP_ROW_Y - CARD_HEIGHT - ROW_GAP;
    private const float BAR_PITCH = 172f;
    private const float HINT_X = 0.5f * BAR_PITCH;
    private const float UNDO_X = 1.5f * BAR_PITCH;
    private const string DEFAULT_BACK = "Sprites/cards/" + CardShirtManager.DEFAULT_SHIRT_NAME;


    public static Node BuildLeftHand(GameHost host) => Build(host, rightHand: false);

    public static Node BuildRightHand(GameHost host) => Build(host, rightHand: true);

    /// <summary>X of column <paramref name="index"/> (0..6) from the table's centre.</summary>
    public static float ColumnX(int index) => (index - 3) * COLUMN_PITCH;

    public static Node Build(GameHost host, bool rightHand)
    {
        var ui = new LayoutKit(host);
        var screen = new GameScreenParts();
        var canvas = new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            // The app-wide services come first, so the screen's own components find them when they are created.
            AppServicesLayout.Build(host),
            Controllers(screen),
            Backgrounds(ui, screen.Manager),
            Table(ui, screen, rightHand),
            CardPool(ui, screen.Logic),
            DropHighlight(ui, screen.Logic),
            KeyboardFocus(ui, screen),
            TopBar(ui, screen),
            BottomBarSlide(BottomBar(ui, screen)),
            AutoCompleteControl(ui, screen),
            LostDealNotice(ui, screen),
            FloatingHint(ui, screen),
            LiftLayer(screen),
            WinDance(screen),
            WinLayer(ui, screen),
            PausePanel(ui, screen.Manager),
            SettingPanel(ui, screen.Manager, screen.Solver),
            ThemePanel(ui, screen.Manager),
            BackgroundPanel(ui, screen.Manager),
            RulePanel(ui, screen.Manager),
            DealPopups(ui, screen.Manager),
            KeysPanelLayout.Panel(ui, screen.KeysPanel),
        };
        screen.Manager.canvas = canvas;
        Arrangement(screen, canvas, rightHand);
        return canvas;
    }

    /// <summary>
    /// The screen's controllers, made before the tree so that every panel can wire itself to them; and the nodes that
    /// the landscape table moves, kept by the builders that make them.
    /// </summary>
    private sealed class GameScreenParts
    {
        public GameManager Manager { get; } = new();

        public SolverManager Solver { get; } = new();

        public CardLogic Logic { get; } = new();

        public UndoPerformer Undo { get; } = new();

        public HintManager Hints { get; } = new();

        public AutoCompleteManager AutoComplete { get; } = new();

        public KeysPanel KeysPanel { get; } = new();

        public TableArrangement Arrangement { get; } = new();

        public CardMotion Motion { get; } = new();

        public Node Table { get; set; } = null!;

        public Node ReferenceSlot { get; set; } = null!;

        public Node TopBar { get; set; } = null!;

        public Node PauseButton { get; set; } = null!;

        public Node CoinIcon { get; set; } = null!;

        public Node CoinLabel { get; set; } = null!;

        /// <summary>The clock, the move count and the score, left to right.</summary>
        public List<Counter> Counters { get; } = new();

        public Node BottomBar { get; set; } = null!;

        /// <summary>The bottom bar's six controls, left to right.</summary>
        public List<BarControl> BarControls { get; } = new();

        public Node HintControl { get; set; } = null!;

        public Node UndoControl { get; set; } = null!;

        public Node AutoCompleteControl { get; set; } = null!;

        public Node FloatingHint { get; set; } = null!;

        public Node LostNotice { get; set; } = null!;

        public Node DanceCentre { get; set; } = null!;

        /// <summary>The dance's eight points, clockwise from the top.</summary>
        public Node[] DancePoints { get; set; } = [];
    }

    /// <summary>A counter of the top bar: its group, its caption and its value.</summary>
    private sealed record Counter(Node Group, Node Caption, Node Value);

    /// <summary>A control of the bottom bar and its caption.</summary>
    private sealed record BarControl(Node Button, Node Caption);

    #region App and controllers

    private static Node Controllers(GameScreenParts screen)
    {
        var (manager, logic, undo, hints, autoComplete, solver) = (screen.Manager, screen.Logic, screen.Undo, screen.Hints, screen.AutoComplete, screen.Solver);
        logic.GameManagerComponent = manager;
        logic.HintManagerComponent = hints;
        logic.AutoCompleteComponent = autoComplete;
        logic.UndoPerformerComponent = undo;
        undo.CardLogicComponent = logic;
        undo.HintComponent = hints;
        hints.CardLogicComponent = logic;
        hints.AutoCompleteComponent = autoComplete;
        autoComplete.HintComponent = hints;
        manager._cardLogic = logic;
        manager._undoPerformComponent = undo;
        manager._solverManager = solver;
        solver._cardLogic = logic;
        solver._undoPerformComponent = undo;
        solver._gameManager = manager;
        return new Node("GameManager")
        {
            manager,
            solver,
            logic,
            undo,
            hints,
            autoComplete,
            new CardShirtManager(),
            // After the controller, whose first frame deals the game that the statistics' first frame counts.
            new StatisticsController { _cardLogicComponent = logic },
            new StatsManager(),
            // After the controller has adapted the screen to its height, before the piles measure their slot.
            screen.Arrangement,
        };
    }

    #endregion

    #region Table

    /// <summary>
    /// The thirteen piles hang from the top of the canvas below the top bar: the top row (stock, waste, foundations)
    /// and the seven columns under it, one pitch apart.
    /// </summary>
    private static Node Table(LayoutKit ui, GameScreenParts screen, bool rightHand)
    {
        var (manager, logic) = (screen.Manager, screen.Logic);
        var stockColumn = rightHand ? 6 : 0;
        var wasteColumn = rightHand ? 4 : 1;
        var firstFoundationColumn = rightHand ? 0 : 3;

        Node Pile(string name, string? picture, int column, float y, Action<Deck> wire)
        {
            var deck = new Deck { GameManagerComponent = manager, CardLogicComponent = logic };
            wire(deck);
            return new Node(name, Placement.At(Anchor.Top, CARD_WIDTH, CARD_HEIGHT, x: ColumnX(column), y: y))
            {
                picture == null ? new PictureElement() : ui.Picture(picture, PictureFit.Stretch, acceptsPointer: true),
                deck,
            };
        }

        // The hidden reference slot from which every pile takes its size.
        var reference = new Node("CorrectlyDeck", Placement.At(Anchor.Top, CARD_WIDTH, CARD_HEIGHT, x: ColumnX(stockColumn), y: TOP_ROW_Y));
        reference.SetShown(false);
        manager._correctlyDeck = reference;
        screen.ReferenceSlot = reference;

        var stars = Sparkle(ui);
        logic.ParticleStars = stars;

        var motion = screen.Motion;
        (motion.Logic, motion.Hints, motion.Manager) = (logic, screen.Hints, manager);
        var table = new Node("Table", Placement.At(Anchor.Top, CanvasMapping.REFERENCE_WIDTH, 0f, y: -TOP_BAR_HEIGHT, pivot: Anchor.Top))
        {
            // First, so that it settles where the cards are drawn before they are.
            motion,
            reference,
            Enumerable.Range(0, TablePiles.FOUNDATIONS).Select(k =>
                Pile("AceDeck" + k, "Sprites/decks/ace_slot", firstFoundationColumn + k, TOP_ROW_Y, d => logic.AceDeckArray[k] = d)),
            Enumerable.Range(0, TablePiles.COLUMNS).Select(k =>
                Pile("BottomDeck" + k, "Sprites/decks/column_slot", k, COLUMN_ROW_Y, d => logic.BottomDeckArray[k] = d)),
            Pile("WasteDeck", null, wasteColumn, TOP_ROW_Y, d => logic.WasteDeck = d),
            Pile("PackDeck", "Sprites/decks/pack_deck_rotate", stockColumn, TOP_ROW_Y, d => logic.PackDeck = d),
            new Node("ParticleStars") { stars },
        };
        manager._cardLayer = table;
        screen.Table = table;
        return table;
    }

    /// <summary>The sparkle trail under a dragged card.</summary>
    private static ParticleEffect Sparkle(LayoutKit ui) => new()
    {
        Picture = ui.Load("Sprites/effects/sparkle"),
        RatePerSecond = 28f,
        Lifetime = new Vector2(0.35f, 0.8f),
        Speed = new Vector2(20f, 90f),
        StartSize = new Vector2(18f, 38f),
        EmitterHalfSize = new Vector2(CARD_WIDTH / 2f, 20f),
        Direction = -90f,
        Spread = 70f,
        StartColor = Palette.SparkleCream,
        EndColor = Palette.Gold.WithAlpha(0f),
        AcceptsPointer = false,
    };

    /// <summary>The 52 cards wait in a pool until the table is set up and they join the piles.</summary>
    private static Node CardPool(LayoutKit ui, CardLogic logic)
    {
        var back = ui.Load(DEFAULT_BACK);
        var shadow = ui.Load("Sprites/effects/card_shadow");
        Node Card(int i)
        {
            var card = new Card();
            logic.CardsArray[i] = card;
            return new Node("Card" + i, Placement.Centre(CARD_WIDTH, CARD_HEIGHT))
            {
                // Under the card's own picture, seen only while the card is lifted.
                new CardShadow { Picture = shadow },
                new PictureElement { BasePicture = back },
                card,
            };
        }
        return new Node("CardPool") { Enumerable.Range(0, Public.CARD_NUMS).Select(Card) };
    }

    /// <summary>The glow round the pile a held card would go to, over the table's cards and under the held ones.</summary>
    private static Node DropHighlight(LayoutKit ui, CardLogic logic)
    {
        var glow = new Node("DropHighlight", Placement.Centre(CARD_WIDTH, CARD_HEIGHT))
        {
            ui.Picture("Sprites/effects/card_glow", PictureFit.Stretch, Palette.Gold),
        };
        return new Node("DropTarget", Placement.Fill())
        {
            new DropHighlight { Logic = logic, Glow = glow, Margin = CardShadow.Margin },
            glow,
        };
    }

    /// <summary>Where the lifted and gliding cards are drawn: over the bars and the controls, under the win and the panels.</summary>
    private static Node LiftLayer(GameScreenParts screen)
    {
        var layer = new Node("CardLift", Placement.Fill());
        screen.Motion.LiftLayer = layer;
        return layer;
    }

    #endregion
}
