using System.Globalization;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The home screen. Portrait: the wallet at the top, the logo, the mode and hand choices, the play panel with the
/// one-card and three-card launches and their price, "Continue" for the saved game, and the round buttons along the
/// bottom. A wide window puts the logo and the choices on the left and the play panel on the right.
/// </summary>
/// <remarks>
/// The tree, in drawing order: the app-wide services, the controllers, the felt, the wallet and the help button,
/// the logo, the choices, the play panel, "Continue", the bottom row, the more-games popup (it slides up from below
/// the screen over the bottom row) and its click guard, then the panels and popups over everything: themes, not
/// enough coins, the first-play tutorial.
/// The statistics panel and the quit panel are copies made on demand, last of all.
/// </remarks>
public static partial class HomeLayout
{
    public const string NAME = ScreenNames.HOME;

    // Where the groups go in each arrangement. Portrait positions are from the canvas centre, so a tall window keeps
    // the groups together; a wide window (a canvas from this wide, 1.46 times as wide as high) takes two columns, this
    // far either side of the centre, and draws the groups larger.
    private const float WIDE_CANVAS_WIDTH = 2800f;
    private const float WIDE_COLUMN_X = 680f;
    private static readonly Placement WalletAt = Placement.At(Anchor.TopLeft, 340f, 110f, x: 210f, y: -85f);
    private static readonly Placement WideWalletAt = Placement.At(Anchor.TopLeft, 340f, 110f, x: 250f, y: -100f);
    private static readonly Placement HelpAt = Placement.At(Anchor.TopRight, 110f, 110f, x: -95f, y: -85f);
    private static readonly Placement WideHelpAt = Placement.At(Anchor.TopRight, 110f, 110f, x: -110f, y: -100f);
    private static readonly Placement LogoAt = Placement.Centre(700f, 280f, y: 660f);
    private static readonly Placement WideLogoAt = Placement.Centre(860f, 344f, x: -WIDE_COLUMN_X, y: 350f);
    private static readonly Placement ChoicesAt = Placement.Centre(860f, 340f, y: 310f);
    private static readonly Placement WideChoicesAt = Placement.Centre(860f, 340f, x: -WIDE_COLUMN_X, y: -140f);
    private static readonly Placement PlayPanelAt = Placement.Centre(1000f, 440f, y: -230f);
    private static readonly Placement WidePlayPanelAt = Placement.Centre(1000f, 440f, x: WIDE_COLUMN_X, y: 90f);
    private static readonly Placement LaunchRowAt = Placement.Centre(1000f, 130f, y: -545f);
    private static readonly Placement WideLaunchRowAt = Placement.Centre(1000f, 130f, x: WIDE_COLUMN_X, y: -330f);
    private static readonly Placement ShortcutsAt = Placement.At(Anchor.Bottom, 1000f, 260f, y: 40f, pivot: Anchor.Bottom);

    // How much larger the wide arrangement draws the corners, the logo and the bottom row; the choices, the play
    // panel and the popups; and the panels, which grow with the screen, their dim still covering everything.
    private const float WIDE_EDGE_SCALE = 1.25f;
    private const float WIDE_GROUP_SCALE = 1.3f;
    private const float WIDE_PANEL_SCALE = 1.1f;

    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var home = new HomeScreen();
        var tutorial = new TutorialManager();
        var moreGames = MoreGamesPopup(ui);
        var keys = new KeysPanel();
        var services = AppServicesLayout.Build(host);
        var controllers = new Node("HomeScreen") { home, tutorial, new ShortcutKeys { { Key.F1, keys.Toggle }, { Key.Question, keys.Toggle } } };
        var background = Background(ui, home);
        var wallet = Wallet(ui, home);
        var helpButton = ui.IconButton("HelpButton", HelpAt, "Sprites/ui/btn_info", out var help);
        var (logo, choices, playPanel) = (Logo(ui), Choices(ui, home), PlayPanel(ui, home));
        var daily = new DailyDealLauncher();
        controllers.Add(daily);
        var launchRow = new Node("LaunchRow", LaunchRowAt) { DailyDealButton(ui, daily), ContinueButton(ui, home) };
        var shortcuts = Shortcuts(ui, home, moreGames.Popup);
        var (themePanel, notEnoughCoins, tutorialPanel, keysPanel) = (ThemePanel(ui, home), NotEnoughCoinsPopup(ui, home), Tutorial(ui, tutorial), KeysPanelLayout.Panel(ui, keys));
        var canvas = new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            services,
            controllers,
            background,
            wallet,
            helpButton,
            logo,
            choices,
            playPanel,
            launchRow,
            shortcuts,
            moreGames.Node,
            moreGames.Guard,
            themePanel,
            notEnoughCoins,
            tutorialPanel,
            keysPanel,
        };
        help.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            tutorial.Tutorial?.SetShown(true);
        });
        // The keys walk the screen's controls, starting on the game to play: the saved one, else a new one-card deal.
        ui.WithFocusKeys(canvas, "ContinueButton", "OneCardButton");
        home.canvas = canvas;
        home.statisticsPanel = StatisticsPanelLayout.Panel(ui);
        home.dailyPanel = DailyPanelLayout.Panel(ui);
        canvas.Add(new CanvasArrangement { LandscapeWidth = WIDE_CANVAS_WIDTH }
            .Place(wallet, WalletAt, WideWalletAt, WIDE_EDGE_SCALE)
            .Place(helpButton, HelpAt, WideHelpAt, WIDE_EDGE_SCALE)
            .Place(logo, LogoAt, WideLogoAt, WIDE_EDGE_SCALE)
            .Place(choices, ChoicesAt, WideChoicesAt, WIDE_GROUP_SCALE)
            .Place(playPanel, PlayPanelAt, WidePlayPanelAt, WIDE_GROUP_SCALE)
            .Place(launchRow, LaunchRowAt, WideLaunchRowAt, WIDE_GROUP_SCALE)
            .Place(shortcuts, ShortcutsAt, ShortcutsAt, WIDE_EDGE_SCALE)
            .Place(themePanel, Placement.Fill(), Placement.Fill(), WIDE_PANEL_SCALE)
            .Place(notEnoughCoins, Placement.Fill(), Placement.Fill(), WIDE_GROUP_SCALE)
            .Place(tutorialPanel, Placement.Fill(), Placement.Fill(), WIDE_GROUP_SCALE)
            .Place(keysPanel, Placement.Fill(), Placement.Fill(), WIDE_PANEL_SCALE));
        return canvas;
    }

    /// <summary>
    /// The pictures of the home screen's first frame, tall or wide, with the first visit's tutorial or without: the felt
    /// first (the largest), then the cards of the play panel, the buttons and their icons.
    /// </summary>
    public static IReadOnlyList<string> FirstPictures { get; } =
    [
        "Sprites/backgrounds/bg1",
        "Sprites/cards/heart12", "Sprites/cards/spade13",
        "Sprites/ui/mode_easy", "Sprites/ui/rule_one", "Sprites/ui/rule_three", "Sprites/ui/hand_left", "Sprites/ui/hand_right",
        "Sprites/ui/panel", "Sprites/ui/panel_header", "Sprites/ui/button_primary", "Sprites/ui/button_secondary",
        "Sprites/ui/label_chip", "Sprites/ui/coin", "Sprites/ui/coin_small", "Sprites/ui/btn_close", "Sprites/ui/btn_info",
        "Sprites/ui/btn_statistics", "Sprites/ui/btn_calendar", "Sprites/ui/btn_themes", "Sprites/ui/btn_custom_photo", "Sprites/ui/btn_more_games",
    ];

    /// <summary>The felt, taller than the canvas so that moving it down on a tall screen bares nothing.</summary>
    private static Node Background(LayoutKit ui, HomeScreen home)
    {
        var felt = new Node("Background", Placement.Fill(bottom: -2f * TallScreen.SHIFT, top: -2f * TallScreen.SHIFT))
        {
            ui.Picture("Sprites/backgrounds/bg1", PictureFit.Cover),
        };
        home.background = felt;
        return felt;
    }

    /// <summary>The coin balance in a chip in the top-left corner.</summary>
    private static Node Wallet(LayoutKit ui, HomeScreen home) => new("Wallet", WalletAt)
    {
        ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
        new Node("CoinIcon", Placement.At(Anchor.Left, 96f, 96f, x: 22f, pivot: Anchor.Left)) { ui.Picture("Sprites/ui/coin") },
        ui.Label("CoinText", Placement.Fill(left: 130f, right: 24f, bottom: 10f, top: 10f), GameController.DEFAULT_COINS.ToString(CultureInfo.InvariantCulture), 60f,
            out home.CoinText, HAlign.Left, Palette.Gold),
    };

    private static Node Logo(LayoutKit ui) => new("Logo", LogoAt) { ui.Picture("Sprites/ui/logo") };

    /// <summary>The game mode and the hand, each a picture that changes with a click, with what it means below.</summary>
    private static Node Choices(LayoutKit ui, HomeScreen home)
    {
        Node Choice(string name, float x, string picture, string captionName, string caption, out Button button, out TextLabel captionLabel, out TextLabel hint)
        {
            var node = ui.IconButton(name, Placement.At(Anchor.Top, 320f, 240f, x: x, y: -120f), picture, out button);
            node.Add(ui.Label(captionName, Placement.At(Anchor.Bottom, 420f, 56f, y: -44f), caption, 46f, out captionLabel, color: Palette.HomeCaption));
            node.Add(ui.Label("Hint", Placement.At(Anchor.Bottom, 420f, 40f, y: -92f), "", 32f, out hint, color: Palette.HomeHint));
            return node;
        }

        var choices = new Node("Choices", ChoicesAt)
        {
            Choice("GameModeButton", -220f, "Sprites/ui/mode_easy", "ModeText", "EASY MODE", out var mode, out home.gameModeText, out home.gameModeHint),
            Choice("HandToggle", 220f, "Sprites/ui/hand_left", "Text", HomeScreen.LEFT_HAND_TEXT, out var hand, out _, out home.handHint),
        };
        home.gameModeBtn = mode;
        home.gameModeSprites = [ui.Load("Sprites/ui/mode_easy"), ui.Load("Sprites/ui/mode_hard")];
        mode.OnClick.AddListener(home.OnClickGameModeBtn);
        home.leftOrRightModeToggle = hand;
        home.leftToggle = ui.Load("Sprites/ui/hand_left");
        home.rightToggle = ui.Load("Sprites/ui/hand_right");
        hand.OnClick.AddListener(home.OnClickLeftOrRight);
        return choices;
    }

    /// <summary>The two launches side by side on a light panel, each with its rule's picture and the mode's price.</summary>
    private static Node PlayPanel(LayoutKit ui, HomeScreen home)
    {
        Node Launch(string name, float x, string picture, string caption, int rule)
        {
            var node = new Node(name, Placement.At(Anchor.Bottom, 430f, 330f, x: x, y: 50f, pivot: Anchor.Bottom))
            {
                ui.Frame("Sprites/ui/button_primary"),
                new Button(),
                new Node("Picture", Placement.At(Anchor.Top, 200f, 150f, y: -95f)) { ui.Picture(picture) },
                ui.Label("Caption", Placement.At(Anchor.Bottom, 400f, 56f, y: 118f), caption, 46f),
                new Node("Price", Placement.At(Anchor.Bottom, 190f, 58f, y: 58f))
                {
                    ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
                    new Node("Coin", Placement.At(Anchor.Left, 42f, 42f, x: 32f)) { ui.Picture("Sprites/ui/coin_small") },
                    ui.Label("Amount", Placement.Fill(left: 62f, right: 16f, bottom: 4f, top: 4f), Public.EASY_COST.ToString(CultureInfo.InvariantCulture), 40f,
                        out var price, color: Palette.Gold),
                },
            };
            home.launchPrices.Add(price);
            node.Require<Button>().OnClick.AddListener(() => home.CardRuleButtonClick(rule));
            return node;
        }

        return new Node("PlayPanel", PlayPanelAt)
        {
            ui.Frame("Sprites/ui/panel"),
            new Node("Header", Placement.At(Anchor.Top, 620f, 130f, y: 30f))
            {
                ui.Frame("Sprites/ui/panel_header", acceptsPointer: false),
                new Node("Title", Placement.Fill(left: 90f, bottom: 30f, right: 90f, top: 22f)) { ui.Text("NEW GAME", 50f) },
            },
            Launch("OneCardButton", -232f, "Sprites/ui/rule_one", "ONE CARD", 1),
            Launch("ThreeCardButton", 232f, "Sprites/ui/rule_three", "THREE CARDS", 3),
        };
    }

    /// <summary>
    /// Today's deal of the day, at no cost: the calendar's picture, the caption, and the date under it (or that it is
    /// being prepared, or won). Alone in the middle of its row, or beside "Continue" while there is a game to continue.
    /// </summary>
    private static Node DailyDealButton(LayoutKit ui, DailyDealLauncher daily)
    {
        var node = ui.TextButton("DailyDealButton", Placement.Centre(DAILY_WIDTH, 130f), "DAILY DEAL", "Sprites/ui/button_primary", out var button, 46f);
        node.Find("Caption")!.Place(Placement.Fill(left: 120f, bottom: 50f, right: 30f, top: 14f));
        node.Add(new Node("Icon", Placement.At(Anchor.Left, 96f, 96f, x: 18f, y: 2f, pivot: Anchor.Left)) { ui.Picture("Sprites/ui/btn_calendar") });
        node.Add(ui.Label("DailyDate", Placement.Fill(left: 120f, bottom: 14f, right: 30f, top: 80f), DailyDealLauncher.PREPARING_TEXT, 32f, out daily.dateLabel,
            color: Palette.HomeCaption));
        // A won day ticks the calendar's picture in its lower corner.
        var won = new Node("DailyWonMark", Placement.At(Anchor.Left, 56f, 56f, x: 84f, y: -30f)) { ui.Picture("Sprites/ui/check_mark") };
        won.SetShown(false);
        node.Add(won);
        daily.wonMark = won;
        daily.button = button;
        button.OnClick.AddListener(daily.OnClickDailyDeal);
        return node;
    }

    // The two controls of the launch row; side by side, they stand HomeScreen.LAUNCH_ROW_SPREAD either side of its middle.
    private const float DAILY_WIDTH = 480f;
    private const float CONTINUE_WIDTH = 480f;

    /// <summary>Resumes the saved game; shown only while there is one.</summary>
    private static Node ContinueButton(LayoutKit ui, HomeScreen home)
    {
        var node = ui.TextButton("ContinueButton", Placement.Centre(CONTINUE_WIDTH, 130f, x: HomeScreen.LAUNCH_ROW_SPREAD), "CONTINUE", "Sprites/ui/button_secondary", out var button, 50f);
        node.Find("Caption")!.Place(Placement.Fill(left: 120f, bottom: 12f, right: 40f, top: 16f));
        node.Add(new Node("Icon", Placement.At(Anchor.Left, 96f, 96f, x: 24f, y: 4f, pivot: Anchor.Left)) { ui.Picture("Sprites/ui/btn_resume") });
        button.OnClick.AddListener(home.OnClickContinue);
        node.SetShown(false);
        home.continueButton = node;
        return node;
    }

    // How far apart the round buttons along the bottom stand.
    private const float SHORTCUT_STEP = 208f;

    /// <summary>The round buttons along the bottom: statistics, the daily calendar, themes, the card photo and the studio's other games.</summary>
    private static Node Shortcuts(LayoutKit ui, HomeScreen home, MoreGamePopup moreGames)
    {
        Node Shortcut(string name, float x, string icon, string caption, Action onClick)
        {
            var node = ui.IconButton(name, Placement.Square(150f, x: x, y: 40f), icon, out var button);
            node.Add(ui.Label("Caption", Placement.At(Anchor.Bottom, SHORTCUT_STEP, 48f, y: -34f), caption, 34f, color: Palette.HomeCaption));
            button.OnClick.AddListener(onClick);
            return node;
        }

        return new Node("Shortcuts", ShortcutsAt)
        {
            Shortcut("StatsButton", -2f * SHORTCUT_STEP, "Sprites/ui/btn_statistics", "Statistics", home.OnclickStatsBtn),
            Shortcut("DailyCalendarButton", -SHORTCUT_STEP, "Sprites/ui/btn_calendar", "Calendar", home.OnClickDailyCalendarBtn),
            Shortcut("ThemeButton", 0f, "Sprites/ui/btn_themes", "Themes", home.OnClickSettingThemeBtn),
            Shortcut("CustomCardButton", SHORTCUT_STEP, "Sprites/ui/btn_custom_photo", "Card photo", home.CustomCards),
            Shortcut("MoreGamesButton", 2f * SHORTCUT_STEP, "Sprites/ui/btn_more_games", "More games", () =>
            {
                SoundManager.instance?.PlayButtonClickSound();
                moreGames.OnclickMoreGame();
            }),
        };
    }
}
