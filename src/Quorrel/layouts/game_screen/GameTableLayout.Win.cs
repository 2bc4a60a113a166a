using System.Globalization;
using System.Numerics;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Layouts;

/// <summary>
/// The win: the marker points of the card dance, the shield that keeps the table still while it runs, the win popup
/// with its cascades, and the rating prompt of the first win.
/// </summary>
public static partial class GameTableLayout
{
    // The dance's oval: upright, and wider between the slimmer bars of the wide table.
    private const float DANCE_RADIUS_X = 330f;
    private const float DANCE_RADIUS_Y = 430f;
    private const float WIDE_DANCE_RADIUS_X = 640f;
    private const float WIDE_DANCE_RADIUS_Y = 450f;
    private const float WIN_PANEL_WIDTH = 900f;
    private const float WIN_PANEL_HEIGHT = 1080f;

    private static readonly Rgba WinDim = new(0.02f, 0.06f, 0.05f, 0.72f);

    private static readonly string[] Cheers =
    {
        "YOU WON!",
        "WELL PLAYED!",
        "BRILLIANT!",
        "SPLENDID!",
        "MAGNIFICENT!",
        "YOU WON!",
    };

    /// <summary>
    /// The dance's centre, halfway between the bars, and its eight points on an oval round it, clockwise from the
    /// top; and a clear shield over the whole screen, shown while the dance runs, that takes every tap.
    /// </summary>
    private static Node WinDance(GameScreenParts screen)
    {
        var logic = screen.Logic;
        var centreY = (BOTTOM_BAR_HEIGHT - TOP_BAR_HEIGHT) / 2f;
        Node Marker(string name, float x, float y) => new(name, Placement.Square(0f, x: x, y: centreY + y));
        var points = Enumerable.Range(0, 8).Select(k =>
        {
            var angle = DanceAngle(k);
            return Marker("P" + (k + 1).ToString(CultureInfo.InvariantCulture), DANCE_RADIUS_X * MathF.Cos(angle), DANCE_RADIUS_Y * MathF.Sin(angle));
        }).ToArray();
        var centre = Marker("CenterPos", 0f, 0f);
        logic.centerPos = centre;
        (logic.p1, logic.p2, logic.p3, logic.p4) = (points[0], points[1], points[2], points[3]);
        (logic.p5, logic.p6, logic.p7, logic.p8) = (points[4], points[5], points[6], points[7]);
        (screen.DanceCentre, screen.DancePoints) = (centre, points);

        var shield = new Node("DanceShield", Placement.Fill()) { LayoutKit.Fill(Rgba.Clear) };
        shield.SetShown(false);
        screen.Manager._danceShield = shield;
        return new Node("WinDance", Placement.Fill()) { centre, points, shield };
    }

    /// <summary>The angle of the dance's point <paramref name="k"/> (0..7) from its centre: clockwise from the top.</summary>
    private static float DanceAngle(int k) => MathF.PI / 2f - k * MathF.PI / 4f;

    /// <summary>
    /// The win popup over the dimmed screen: rays turning behind a panel with the cheer on its ribbon, the coins won
    /// under a glowing coin, the time, score and moves, and the replay and new-game buttons. The cascades are made
    /// under "BGBlocker", behind the rays and the panel.
    /// </summary>
    private static Node WinLayer(LayoutKit ui, GameScreenParts screen)
    {
        var manager = screen.Manager;
        var congrats = new CongratulationManager { CongratsArray = Cheers };
        var appear = new Animator { TriggerOnShow = "Appear" };
        appear.DefineTrigger("Appear", new Tween()
            .Scale(Vector3.One, 0.36f, Ease.OutBack, from: new Vector3(0.6f, 0.6f, 1f))
            .Fade(1f, 0.25f, Ease.OutQuad, from: 0f)
            .Call(0f, congrats.CongratulationTextFill));

        Node Line(string name, float y, out TextLabel label) => new(name.Replace("Label", "Row", StringComparison.Ordinal), Placement.At(Anchor.Top, 700f, 96f, y: y))
        {
            RowFrame(ui),
            ui.Label(name, Placement.Fill(left: 30f, bottom: 8f, right: 30f, top: 8f), "", 44f, out label, color: Palette.PanelInk, outline: false),
        };

        var dealCost = StoredSettings.DealCost(ui.Host.Store);
        var panel = new Node("Panel", Placement.Centre(WIN_PANEL_WIDTH, WIN_PANEL_HEIGHT, y: -20f))
        {
            ui.Frame("Sprites/ui/panel"),
            appear,
            new Node("Header", Placement.At(Anchor.Top, 780f, 160f, y: 46f))
            {
                ui.Frame("Sprites/ui/panel_header", acceptsPointer: false),
                new Node("Title", Placement.Fill(left: 90f, bottom: 36f, right: 90f, top: 26f)) { (congrats.CongratulationText = ui.Text("YOU WON!", 62f)), congrats },
            },
            new Node("CoinBurst", Placement.At(Anchor.Top, 440f, 440f, y: -250f)) { ui.Picture("Sprites/effects/coin_burst"), Spin(24f) },
            new Node("Coin", Placement.At(Anchor.Top, 190f, 190f, y: -250f)) { ui.Picture("Sprites/ui/coin") },
            new Node("Sparkles", Placement.At(Anchor.Top, 0f, 0f, y: -250f)) { WinSparkles(ui) },
            CoinsWonLabel(ui, out manager._coinWinLabel),
            Line("TimeWinLabel", -550f, out manager._timeWinLabel),
            Line("ScoreWinLabel", -660f, out manager._scoreWinLabel),
            Line("StepsWinLabel", -770f, out manager._stepsWinLabel),
            PricedButton(ui, ui.TextButton("WinReplayButton", Placement.At(Anchor.Bottom, 370f, 130f, x: -200f, y: 105f), "Replay", "Sprites/ui/button_secondary", out var replay, 50f), dealCost),
            ui.TextButton("WinNewGameButton", Placement.At(Anchor.Bottom, 370f, 130f, x: 200f, y: 105f), "New Game", "Sprites/ui/button_primary", out var newGame, 50f),
        };
        replay.OnClick.AddListener(manager.OnClickWinReplay);
        newGame.OnClick.AddListener(manager.OnClickWinNewGame);

        var disappear = new Animator();
        disappear.DefineTrigger("Disappear", new Tween().Fade(0f, 0.25f, Ease.OutQuad));
        var layer = new Node("WinLayer", Placement.Fill())
        {
            disappear,
            new Node("BGBlocker", Placement.Fill())
            {
                LayoutKit.Fill(WinDim),
                new Node("Rays", Placement.Square(1500f, y: WIN_PANEL_HEIGHT / 2f - 20f)) { ui.Picture("Sprites/effects/coin_burst", tint: Rgba.White.WithAlpha(0.55f)), Spin(-10f) },
                new Node("Glow", Placement.Square(1300f, y: 40f)) { ui.Picture("Sprites/effects/glow", tint: Palette.Gold.WithAlpha(0.35f)) },
                panel,
            },
        };
        layer.SetShown(false);
        manager._winLayer = layer;
        manager.cardWinEffect = CardWinEffect(ui);
        manager.rateUspopup = RateUsPopup(ui);
        return layer;
    }

    /// <summary>The coins won, large, in gold with a dark rim.</summary>
    private static Node CoinsWonLabel(LayoutKit ui, out TextLabel label)
    {
        var node = ui.Label("CoinWinLabel", Placement.At(Anchor.Top, 780f, 90f, y: -430f), "", 66f, out label, color: Palette.WinGold);
        label.OutlineColor = Palette.WinGoldOutline;
        label.OutlineWidth = 5f;
        return node;
    }

    /// <summary>An inset row on the light panel: the panel's own frame, a shade darker.</summary>
    private static PictureElement RowFrame(LayoutKit ui)
    {
        var frame = ui.Frame("Sprites/ui/panel", acceptsPointer: false);
        frame.Color = Palette.WinRow;
        frame.SliceScale = 0.35f;
        return frame;
    }

    /// <summary>Turns its node round and round, <paramref name="degreesPerSecond"/> a second.</summary>
    private static Animator Spin(float degreesPerSecond)
    {
        var spin = new Animator { TriggerOnShow = "Spin" };
        spin.DefineTrigger("Spin", new Tween { Loop = true }.Rotate(MathF.Sign(degreesPerSecond) * 360f, 360f / MathF.Abs(degreesPerSecond), Ease.Linear, from: 0f));
        return spin;
    }

    private static ParticleEffect WinSparkles(LayoutKit ui) => new()
    {
        Picture = ui.Load("Sprites/effects/sparkle"),
        RatePerSecond = 16f,
        Lifetime = new Vector2(0.6f, 1.3f),
        Speed = new Vector2(30f, 110f),
        StartSize = new Vector2(26f, 56f),
        EmitterHalfSize = new Vector2(220f, 110f),
        Direction = 90f,
        Spread = 180f,
        StartColor = Palette.SparkleCream,
        EndColor = Palette.Gold.WithAlpha(0f),
        WorldSpace = false,
        PlayOnShow = true,
        AcceptsPointer = false,
    };

    /// <summary>Puts the deal's price on a button, as the bar's paid buttons show it.</summary>
    private static Node PricedButton(LayoutKit ui, Node button, int cost)
    {
        button.Add(new Node("Cost", Placement.At(Anchor.TopRight, 100f, 48f, x: -10f, y: -2f))
        {
            ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
            new Node("Coin", Placement.At(Anchor.Left, 32f, 32f, x: 22f)) { ui.Picture("Sprites/ui/coin_small") },
            ui.Label("Amount", Placement.Centre(60f, 42f, x: 16f), cost.ToString(CultureInfo.InvariantCulture), 30f, color: Palette.Gold),
        });
        return button;
    }

    /// <summary>
    /// One win effect: a cascade of one card picture (aces and court cards of the table's theme) from one of eight
    /// points near the edges of the screen, stepping inwards. Made at the size the screen has when it is copied.
    /// </summary>
    private static Template CardWinEffect(LayoutKit ui) => new(() =>
    {
        var half = ui.Host.Mapping.CanvasSize / 2f;
        var wide = MathF.Min(2f, half.X / (CanvasMapping.REFERENCE_WIDTH / 2f));
        (float X, float Y, float Dx, float Dy)[] starts =
        {
            (-0.8f, 0.86f, 48f, -58f),
            (0.8f, 0.86f, -48f, -58f),
            (-0.8f, -0.62f, 50f, 46f),
            (0.8f, -0.62f, -50f, 46f),
            (-0.42f, 0.95f, 16f, -70f),
            (0.42f, 0.95f, -16f, -70f),
            (-0.92f, 0.18f, 62f, 12f),
            (0.92f, 0.18f, -62f, 12f),
        };
        var folder = Card.PictureFolder(ui.Host.Store);
        var faces = new[] { "spade", "heart", "club", "diamond" }
            .SelectMany(suit => new[] { 1, 11, 12, 13 }.Select(rank => folder + suit + rank.ToString(CultureInfo.InvariantCulture)))
            .Select(ui.Load)
            .OfType<Picture>()
            .ToList();
        var card = new Node("CardObject", Placement.Centre(CARD_WIDTH * 1.1f, CARD_HEIGHT * 1.1f)) { new PictureElement { AcceptsPointer = false } };
        card.SetShown(false);
        var cascade = new CardWinAnimation
        {
            cardObject = card,
            initPosition = starts.Select(s => new Vector2(s.X * half.X, s.Y * half.Y)).ToList(),
            deltaPosition = starts.Select(s => new Vector2(s.Dx * wide, s.Dy)).ToList(),
            sprites = faces,
        };
        return new Node("CardWinEffect", Placement.Fill()) { card, cascade };
    });

    /// <summary>The rating prompt: a star, a short request, "Rate" to open the store page and "Later" to close it.</summary>
    private static Template RateUsPopup(LayoutKit ui) => new(() =>
    {
        var rate = new RateUs();
        var popup = ui.Modal("RateUsPopUp", "Rate us", 860f, 720f, out var panel);
        panel.Add(new Node("Star", Placement.At(Anchor.Top, 180f, 180f, y: -220f)) { ui.Picture("Sprites/ui/btn_rate") });
        panel.Add(ui.Label("Message", Placement.At(Anchor.Top, 740f, 120f, y: -400f), "Enjoying the game? A few stars help us a lot.", 44f, color: Palette.PanelText, outline: false));
        panel.Add(ui.TextButton("NoButton", Placement.At(Anchor.Bottom, 330f, 120f, x: -185f, y: 100f), "Later", "Sprites/ui/button_secondary", out var later, 48f));
        panel.Add(ui.TextButton("YesButton", Placement.At(Anchor.Bottom, 330f, 120f, x: 185f, y: 100f), "Rate", "Sprites/ui/button_primary", out var yes, 48f));
        yes.OnClick.AddListener(rate.OnClickYes);
        later.OnClick.AddListener(rate.OnClickNo);
        popup.Add(rate);
        popup.Add(new BackClosable { Close = rate.OnClickNo });
        return popup;
    });
}
