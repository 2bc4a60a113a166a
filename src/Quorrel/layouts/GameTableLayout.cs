/*
 * Builds the node tree of the card table and links its components; no game rule runs here.
 * BuildLeftHand and BuildRightHand both go through Build, which makes the app services, the
 * controllers, the slots, cards and star effect, then the two bars, and last links the controllers
 * to one another. That order matters, because the slots need the controllers and the links need
 * the bars' buttons. The two hands differ only in three column numbers. Popup and cost marks are
 * handed over as Templates, so their nodes are built afresh on each Instantiate.
 */
using System.Numerics;
using Quorrel.Assist;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Audio;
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
/// the waste fanning towards it. The table is 1080 units wide, centred; wide windows show more felt beside it, tall
/// windows give the columns more room.
/// </summary>
public static class GameTableLayout
{
    /// <summary>
    /// Both names are keys in the catalog that GameScreens fills, each paired there with its own
    /// build method.
    /// </summary>
    public const string LEFT_HAND = "GameScene";
    public const string RIGHT_HAND = "GameSceneNewLayout";

    /// <summary>Card slot size in canvas units (the packaged cards are 360 x 512).</summary>
    public const float CARD_WIDTH = 140f;
    /// <summary>
    /// Keeps the proportions of the card pictures: 140 x 512 / 360 is about 199, so a change of
    /// width needs a new height.
    /// </summary>
    public const float CARD_HEIGHT = 199f;
    /// <summary>
    /// Leaves 12 units between cards. Seven columns span 6 x 152 + 140 = 1052 of the table's 1080
    /// units, which leaves 14 at each side; a wider pitch soon runs past the edge.
    /// </summary>
    public const float COLUMN_PITCH = 152f;

    public const float TOP_BAR_HEIGHT = 140f;
    /// <summary>
    /// Also sets how high the undo and hint cost marks appear, so they move with the bar.
    /// </summary>
    public const float BOTTOM_BAR_HEIGHT = 190f;

    private const float TABLE_TOP_GAP = 26f;
    private const float ROW_GAP = 32f;
    /// <summary>
    /// Composed from the shirt manager's own default name, so the first back shown follows that
    /// constant.
    /// </summary>
    private const string DEFAULT_BACK = "Sprites/cards/" + CardShirtManager.DEFAULT_SHIRT_NAME;

    private static readonly Rgba Gold = Rgba.FromHex("#ffd166");
    private static readonly Rgba Caption = Rgba.FromHex("#cfe8d6");

    public static Node BuildLeftHand(GameHost host) => Build(host, rightHand: false);

    public static Node BuildRightHand(GameHost host) => Build(host, rightHand: true);

    /// <summary>X of column <paramref name="index"/> (0..6) from the table's centre.</summary>
    public static float ColumnX(int index) => (index - 3) * COLUMN_PITCH;

    /// <summary>
    /// Returns the finished canvas. The host's pictures, audio, platform and mapping are all read
    /// during the call, so they must be ready before it.
    /// </summary>
    public static Node Build(GameHost host, bool rightHand)
    {
        var ui = new LayoutKit(host);
        var canvas = ui.Root();

        // The app-wide services come first, so the screen's own components find them when they are created.
        var app = canvas.AddChild("App");
        app.AddComponent<GameController>();
        AddSoundManager(host, app);

        var controllers = canvas.AddChild("GameManager");
        // The controllers share one node and are created without links. The locals are kept for
        // the wiring at the end; the shirt and statistics components get no links here, so no
        // reference to them is held.
        var manager = controllers.AddComponent<GameManager>();
        var logic = controllers.AddComponent<CardLogic>();
        var undo = controllers.AddComponent<UndoPerformer>();
        var hints = controllers.AddComponent<HintManager>();
        var autoComplete = controllers.AddComponent<AutoCompleteManager>();
        controllers.AddComponent<CardShirtManager>();
        controllers.AddComponent<StatisticsController>();

        var background = ui.Picture(canvas, "Background", "Sprites/backgrounds/bg1", PictureFit.Cover, Rgba.FromHex("#1d6b43"));
        background.Node.Stretch();
        background.AcceptsPointer = false;

        // Tall means higher than 2.1 times the width: 1080 x 2400 gives 2.22 and counts, 1080 x
        // 1920 gives 1.78 and does not. A width of zero counts as not tall and skips the division.
        var tall = host.Platform.ScreenWidth > 0 && (float)host.Platform.ScreenHeight / host.Platform.ScreenWidth > 2.1f;
        var table = canvas.AddChild("Table");
        // Anchor and pivot both sit at the top centre, so the table hangs from the canvas top and
        // its children measure downwards from its upper edge. That edge lies 140 units down, or
        // 230 on a tall screen.
        table.SetAnchor(new Vector2(0.5f, 1f));
        table.Pivot = new Vector2(0.5f, 1f);
        table.SizeDelta = new Vector2(CanvasMapping.REFERENCE_WIDTH, 0f);
        table.AnchoredPosition = new Vector2(0f, -(TOP_BAR_HEIGHT + (tall ? 90f : 0f)));

        // Slots are placed by their centres, hence the half card: the top row lies at -(26 + 99.5)
        // = -125.5 and the column row at -125.5 - 199 - 32 = -356.5.
        var topRowY = -(TABLE_TOP_GAP + CARD_HEIGHT / 2f);
        var columnRowY = topRowY - CARD_HEIGHT - ROW_GAP;
        // Left hand: stock 0, waste 1, foundations 3 to 6, with column 2 free beside the waste.
        // Right hand: foundations 0 to 3, waste 4, stock 6, with column 5 free between waste and
        // stock.
        var stockColumn = rightHand ? 6 : 0;
        var wasteColumn = rightHand ? 4 : 1;
        var firstFoundationColumn = rightHand ? 0 : 3;

        // Makes one pile position on the table and gives its Deck the manager and the logic, which
        // is why both are created earlier. A null picture leaves the slot without a base picture.
        Deck Slot(string name, string? picture, float x, float y)
        {
            var node = table.AddChild(name);
            node.SetAnchor(new Vector2(0.5f, 1f));
            node.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
            node.AnchoredPosition = new Vector2(x, y);
            var image = node.AddComponent<PictureElement>();
            image.BasePicture = picture == null ? null : host.Pictures.Load(picture);
            image.Color = Rgba.White;
            var deck = node.AddComponent<Deck>();
            deck.GameManagerComponent = manager;
            deck.CardLogicComponent = logic;
            return deck;
        }

        // A hidden rectangle with the size and position of the stock slot in either hand, passed
        // to the manager below. Whoever moves the stock must keep the two together.
        var reference = table.AddChild("CorrectlyDeck");
        reference.SetAnchor(new Vector2(0.5f, 1f));
        reference.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        reference.AnchoredPosition = new Vector2(ColumnX(stockColumn), topRowY);
        reference.SetShown(false);

        // The arrays are filled in place, so CardLogic must already hold one with room for four
        // foundations and one for seven columns.
        for (var k = 0; k < 4; k++)
        {
            logic.AceDeckArray[k] = Slot("AceDeck" + k, "Sprites/decks/ace_slot", ColumnX(firstFoundationColumn + k), topRowY);
        }
        for (var k = 0; k < 7; k++)
        {
            logic.BottomDeckArray[k] = Slot("BottomDeck" + k, "Sprites/decks/column_slot", ColumnX(k), columnRowY);
        }
        // The waste is the only slot without a picture of its own.
        logic.WasteDeck = Slot("WasteDeck", null, ColumnX(wasteColumn), topRowY);
        logic.PackDeck = Slot("PackDeck", "Sprites/decks/pack_deck_rotate", ColumnX(stockColumn), topRowY);

        // The cards wait in a pool on the stock until the table is set up and they join the piles.
        var pool = canvas.AddChild("CardPool");
        // Loaded once and shared by all the cards in the pool.
        var backPicture = host.Pictures.Load(DEFAULT_BACK);
        for (var i = 0; i < Public.CARD_NUMS; i++)
        {
            var node = pool.AddChild("Card" + i);
            node.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
            var image = node.AddComponent<PictureElement>();
            image.BasePicture = backPicture;
            // If the back picture is missing, the card is drawn as a plain blue rectangle and so
            // stays visible.
            image.FillWhenEmpty = backPicture == null;
            if (backPicture == null)
            {
                image.Color = Rgba.FromHex("#2b4a8b");
            }
            // The index in CardsArray matches the number in the node's name: "Card0" is entry 0.
            logic.CardsArray[i] = node.AddComponent<Card>();
        }

        var stars = table.AddChild("ParticleStars").AddComponent<ParticleEffect>();
        stars.Picture = host.Pictures.Load("Sprites/effects/sparkle");
        stars.RatePerSecond = 28f;
        stars.Lifetime = new Vector2(0.35f, 0.8f);
        stars.Speed = new Vector2(20f, 90f);
        stars.StartSize = new Vector2(18f, 38f);
        // This is half the emitter's size, so the stars spring from a strip as wide as a card, 140
        // units, and 40 high.
        stars.EmitterHalfSize = new Vector2(CARD_WIDTH / 2f, 20f);
        stars.Direction = -90f;
        stars.Spread = 70f;
        stars.StartColor = Rgba.FromHex("#fff6c8");
        // The end colour is fully transparent gold, so a star fades out over its life and does not
        // vanish abruptly.
        stars.EndColor = Gold.WithAlpha(0f);
        stars.AcceptsPointer = false;
        logic.ParticleStars = stars;

        var topBar = BuildTopBar(ui, canvas, manager);
        // The buttons come back through out parameters because the hint and undo components, not
        // the bar, hold on to them.
        var bottomBar = BuildBottomBar(ui, canvas, out var hintButton, out var undoButton);

        // The controllers refer to each other in circles (logic to hints and back, hints to
        // autoComplete and back), so the links can only be set once all of them exist.
        logic.GameManagerComponent = manager;
        logic.HintManagerComponent = hints;
        logic.AutoCompleteComponent = autoComplete;
        logic.UndoPerformerComponent = undo;
        undo.CardLogicComponent = logic;
        undo.HintComponent = hints;
        undo.UndoButton = undoButton;
        hints.CardLogicComponent = logic;
        hints.AutoCompleteComponent = autoComplete;
        hints.HintButton = hintButton;
        autoComplete.HintComponent = hints;

        manager._cardLogic = logic;
        manager._undoPerformComponent = undo;
        manager._cardLayer = table;
        manager.topBar = topBar;
        manager._bottomPanel = bottomBar;
        manager._correctlyDeck = reference;
        manager.canvas = canvas;
        manager.notEnoughCoinsPopUp = NotEnoughCoinsPopup(ui);
        // Read once, while the screen is built; both mark positions below are worked out from this
        // value.
        var canvasHeight = host.Mapping.CanvasSize.Y;
        manager.undoEffect = CoinMark(ui, "UndoCost", Public.UNDO_COINS);
        manager.hintEffect = CoinMark(ui, "HintCost", Public.HINT_COINS);
        // Measured from the canvas centre: half the height down to the bottom edge, then up past
        // the bar and 40 more. A canvas 2000 high gives -1000 + 190 + 40 = -770.
        manager.undoPosition = new Vector3(UndoX, -canvasHeight / 2f + BOTTOM_BAR_HEIGHT + 40f, 0f);
        manager.hintPosition = new Vector3(HintX, -canvasHeight / 2f + BOTTOM_BAR_HEIGHT + 40f, 0f);
        return canvas;
    }

    /// <summary>
    /// Used for both the button in the bar and its cost mark, so a mark stays above its button when
    /// the value changes.
    /// </summary>
    private const float HintX = -130f;
    private const float UndoX = 130f;

    /// <summary>
    /// Effects and music each get an AudioSource on a child node of their own, and the clips are
    /// loaded through the host's audio.
    /// </summary>
    private static void AddSoundManager(GameHost host, Node app)
    {
        var sound = app.AddComponent<SoundManager>();
        sound.SoundSFX = app.AddChild("SoundSFX").AddComponent<AudioSource>();
        sound.Music = app.AddChild("Music").AddComponent<AudioSource>();
        sound.LoadClips(host.Audio.LoadClip);
    }

    /// <summary>
    /// Builds the bar and stores its four changing labels directly in the manager; only the bar's
    /// node is returned.
    /// </summary>
    private static Node BuildTopBar(LayoutKit ui, Node canvas, GameManager manager)
    {
        var bar = ui.Picture(canvas, "TopBar", "Sprites/ui/bar_top", PictureFit.Sliced, Rgba.White);
        if (bar.BasePicture == null)
        {
            bar.Color = new Rgba(0f, 0f, 0f, 0.35f);
        }
        bar.AcceptsPointer = false;
        var node = bar.Node;
        // The anchors span the full canvas width, so the zero in SizeDelta means no extra width,
        // while the top pivot keeps the bar flush with the upper edge.
        node.AnchorMin = new Vector2(0f, 1f);
        node.AnchorMax = new Vector2(1f, 1f);
        node.Pivot = new Vector2(0.5f, 1f);
        node.SizeDelta = new Vector2(0f, TOP_BAR_HEIGHT);
        node.AnchoredPosition = Vector2.Zero;

        var coin = ui.Picture(node, "CoinIcon", "Sprites/ui/coin", PictureFit.Contain, Rgba.White);
        if (coin.BasePicture == null)
        {
            coin.Color = Gold;
        }
        coin.AcceptsPointer = false;
        // Across the bar, from its centre: coin -506 to -434, coin count -430 to -210, time -170
        // to 50, moves 70 to 290, score 300 to 520. The gaps are small, so widening one item means
        // moving its neighbours.
        ui.Place(coin.Node, new Vector2(0.5f, 0.5f), new Vector2(-470f, 0f), new Vector2(72f, 72f));
        var coins = ui.Label(node, "CoinLabel", GameController.DEFAULT_COINS.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, HAlign.Left);
        coins.Color = Gold;
        ui.Place(coins.Node, new Vector2(0.5f, 0.5f), new Vector2(-320f, 0f), new Vector2(220f, 80f));
        manager._coinLabel = coins;

        manager._timeLabel = Counter(ui, node, "Time", "TimeLabel", "00:00", -60f);
        manager._stepsLabel = Counter(ui, node, "Moves", "StepsLabel", "0", 180f);
        manager._scoreLabel = Counter(ui, node, "Score", "ScoreLabel", "0", 410f);
        return node;
    }

    /// <summary>
    /// Puts a small fixed caption above a larger value and returns only the value label, the part
    /// that changes during play.
    /// </summary>
    private static TextLabel Counter(LayoutKit ui, Node bar, string caption, string name, string initial, float x)
    {
        // The caption's node name is derived from the value's: "TimeLabel" gives "TimeCaption". A
        // name without "Label" would leave both nodes with the same name.
        var title = ui.Label(bar, name.Replace("Label", "Caption", StringComparison.Ordinal), caption, 30f);
        title.Color = Caption;
        title.OutlineWidth = 0f;
        ui.Place(title.Node, new Vector2(0.5f, 0.5f), new Vector2(x, 34f), new Vector2(220f, 44f));
        var value = ui.Label(bar, name, initial, 52f);
        ui.Place(value.Node, new Vector2(0.5f, 0.5f), new Vector2(x, -16f), new Vector2(220f, 70f));
        return value;
    }

    private static Node BuildBottomBar(LayoutKit ui, Node canvas, out Button hint, out Button undo)
    {
        var bar = ui.Picture(canvas, "BottomBar", "Sprites/ui/bar_bottom", PictureFit.Sliced, Rgba.White);
        if (bar.BasePicture == null)
        {
            bar.Color = new Rgba(0f, 0f, 0f, 0.35f);
        }
        var node = bar.Node;
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = new Vector2(1f, 0f);
        node.Pivot = new Vector2(0.5f, 0f);
        node.SizeDelta = new Vector2(0f, BOTTOM_BAR_HEIGHT);
        node.AnchoredPosition = Vector2.Zero;

        hint = BarButton(ui, node, "HintButton", "Sprites/ui/btn_hint", "Hint", Public.HINT_COINS, HintX);
        undo = BarButton(ui, node, "UndoButton", "Sprites/ui/btn_undo", "Undo", Public.UNDO_COINS, UndoX);
        return node;
    }

    /// <summary>
    /// Builds an icon with its caption below and a price chip on its top right corner. The price
    /// comes from the same constants as the cost marks, so the two agree.
    /// </summary>
    private static Button BarButton(LayoutKit ui, Node bar, string name, string icon, string caption, int cost, float x)
    {
        var button = ui.IconButton(bar, name, icon);
        // Raised 20 units to make room for the caption: the icon spans -40 to 80 around the bar's
        // centre and the caption -85 to -43, inside the bar's 95 either way.
        ui.Place(button.Node, new Vector2(0.5f, 0.5f), new Vector2(x, 20f), new Vector2(120f, 120f));
        var label = ui.Label(button.Node, "Caption", caption, 32f);
        ui.Place(label.Node, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(200f, 42f));
        var chip = ui.Picture(button.Node, "Cost", "Sprites/ui/label_chip", PictureFit.Sliced, Rgba.White);
        if (chip.BasePicture == null)
        {
            chip.Color = new Rgba(0f, 0f, 0f, 0.6f);
        }
        chip.AcceptsPointer = false;
        ui.Place(chip.Node, new Vector2(1f, 1f), new Vector2(4f, -4f), new Vector2(92f, 44f));
        var coin = ui.Picture(chip.Node, "Coin", "Sprites/ui/coin_small", PictureFit.Contain, Rgba.White);
        coin.AcceptsPointer = false;
        // Within the 92-unit chip the coin takes 5 to 35 and the amount's box 32 to 88, so a
        // longer price needs a wider chip.
        ui.Place(coin.Node, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(30f, 30f));
        var amount = ui.Label(chip.Node, "Amount", cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f);
        amount.Color = Gold;
        ui.Place(amount.Node, new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 40f));
        return button;
    }

    /// <summary>The "-25" mark that pops up when coins are paid; it floats away and removes itself.</summary>
    private static Template CoinMark(LayoutKit ui, string name, int amount)
    {
        // Runs on each Instantiate, so every mark has its own nodes. The amount is passed as a
        // positive number, since the minus sign is put in front of it below.
        return new Template(() =>
        {
            var mark = new Node(name);
            mark.SizeDelta = new Vector2(220f, 90f);
            var coin = ui.Picture(mark, "Coin", "Sprites/ui/coin", PictureFit.Contain, Rgba.White);
            coin.AcceptsPointer = false;
            ui.Place(coin.Node, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
            var text = ui.Label(mark, "Amount", "-" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, HAlign.Left);
            text.Color = Rgba.FromHex("#ff6b6b");
            text.OutlineColor = new Rgba(0.15f, 0f, 0f, 0.85f);
            text.OutlineWidth = 4f;
            ui.Place(text.Node, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(140f, 80f));
            mark.AddComponent<RewardEffect>();
            return mark;
        });
    }

    /// <summary>The popup that says the coins do not suffice; its button closes it.</summary>
    private static Template NotEnoughCoinsPopup(LayoutKit ui)
    {
        // Each copy gets its own nodes, animator and click listener, so closing one popup does not
        // touch another.
        return new Template(() =>
        {
            var root = new Node("NotEnoughCoinsPopUp");
            root.Stretch();
            var dim = root.AddComponent<PictureElement>();
            dim.FillWhenEmpty = true;
            dim.Color = new Rgba(0f, 0f, 0f, 0.55f);

            var panel = ui.Picture(root, "Panel", "Sprites/ui/panel", PictureFit.Sliced, Rgba.White);
            if (panel.BasePicture == null)
            {
                panel.Color = Rgba.FromHex("#f4efe2");
            }
            ui.Place(panel.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f));
            // The animator sits on the panel and not on the root, so the dimming behind it appears
            // at once while only the panel moves.
            var animator = panel.Node.AddComponent<Animator>();
            // Both tweens start together: the fade ends after 0.2 seconds, while the scale runs to
            // 0.28 and swings slightly past full size before it settles.
            animator.DefineTrigger("Appear", new Tween()
                .Scale(Vector3.One, 0.28f, Ease.OutBack, from: new Vector3(0.7f, 0.7f, 1f))
                .Fade(1f, 0.2f, Ease.OutQuad, from: 0f));
            // Must match the trigger name defined above, or the panel appears without its
            // animation.
            animator.TriggerOnShow = "Appear";

            var coin = ui.Picture(panel.Node, "Coin", "Sprites/ui/coin", PictureFit.Contain, Rgba.White);
            coin.AcceptsPointer = false;
            ui.Place(coin.Node, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(120f, 120f));
            var title = ui.Label(panel.Node, "Title", "Not enough coins", 64f);
            title.Color = Rgba.FromHex("#5b3a1a");
            title.OutlineWidth = 0f;
            ui.Place(title.Node, new Vector2(0.5f, 1f), new Vector2(0f, -225f), new Vector2(740f, 80f));
            var body = ui.Label(panel.Node, "Message", "Win a game to earn more coins.", 40f);
            body.Color = Rgba.FromHex("#6d5a44");
            body.OutlineWidth = 0f;
            ui.Place(body.Node, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(740f, 60f));
            var ok = ui.TextButton(panel.Node, "OkButton", "OK", "Sprites/ui/button_primary");
            ui.Place(ok.Node, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(360f, 120f));
            // With no sound manager present the click is silent, but the popup still closes.
            // Destroying the root removes the dimming together with the panel.
            ok.OnClick.AddListener(() =>
            {
                SoundManager.instance?.PlayButtonClickSound();
                root.Destroy();
            });
            return root;
        });
    }
}
