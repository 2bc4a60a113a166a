using System.Globalization;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The contents of the theme panel: the coin balance, and two pages behind tabs: the ten card themes to buy and
/// choose ("ThemeItem1" … "ThemeItem10", each with its lock "Image" and price tag "Coin"), and the card backs of the
/// settings list with their check marks.
/// </summary>
/// <remarks>
/// Laid out for the body of a <see cref="LayoutKit.Sheet"/> of the default size (880 x 1300 units): the coin bar
/// (in the room between the title ribbon and the body) and the tabs on top, then the page, which shows every item
/// without scrolling.
/// </remarks>
public static class ThemePanelLayout
{
    private const float TOP_ROW_HEIGHT = 160f;
    private const float THEME_TILE_WIDTH = 424f;
    private const float THEME_TILE_HEIGHT = 204f;
    private const float THEME_COLUMN_PITCH = 440f;
    private const float THEME_ROW_PITCH = 224f;
    private const float PREVIEW_WIDTH = 240f;
    private const float PREVIEW_HEIGHT = 180f;
    private const float INFO_WIDTH = 150f;
    private const float BACK_ITEM_WIDTH = 246f;
    private const float BACK_ITEM_HEIGHT = 340f;
    private const float BACK_COLUMN_PITCH = 280f;
    private const float BACK_ROW_PITCH = 350f;
    private const int BACK_COLUMNS = 3;

    private static readonly Rgba LockDim = new(0.05f, 0.08f, 0.06f, 0.5f);

    /// <summary>The panel's contents, to be put into the body of the game screen's or the home screen's theme panel.</summary>
    public static Node Content(LayoutKit ui)
    {
        var panel = new ThemePanelController
        {
            cardShirtBg = Enumerable.Range(0, CardThemes.COUNT + 1).Select(k => ui.Load(CardThemes.BackPath(Math.Max(k, 1)))).ToList(),
            activeTabFrame = ui.Load("Sprites/ui/button_primary"),
            idleTabFrame = ui.Load("Sprites/ui/button_secondary"),
        };
        var content = new Node("ThemeContent", Placement.Fill())
        {
            panel,
            CoinBar(ui),
            Tab(ui, "ThemesTab", -215f, "THEMES", panel.OnClickThemesTab, out panel.themesTab),
            Tab(ui, "BacksTab", 215f, "CARD BACKS", panel.OnClickBacksTab, out panel.backsTab),
            ThemesPage(ui, panel),
            BacksPage(ui, panel),
            NotEnoughCoinsPopup(ui, panel),
            BuyPopup(ui, panel),
        };
        panel.ShowPage(themes: true);
        return content;
    }

    /// <summary>The wallet's balance, on a dark chip with a coin.</summary>
    private static Node CoinBar(LayoutKit ui) => new("CoinBar", Placement.At(Anchor.Top, 300f, 84f, y: 10f))
    {
        ui.Frame("Sprites/ui/label_chip", acceptsPointer: false),
        new Node("Icon", Placement.At(Anchor.Left, 60f, 60f, x: 48f)) { ui.Picture("Sprites/ui/coin") },
        ui.Label("Coins", Placement.Fill(left: 86f, right: 24f, bottom: 4f), "0", 48f, color: Palette.Gold),
    };

    private static Node Tab(LayoutKit ui, string name, float x, string caption, Action onClick, out PictureElement? frame)
    {
        var node = ui.TextButton(name, Placement.At(Anchor.Top, 410f, 104f, x: x, y: -100f), caption, "Sprites/ui/button_primary", out var button, 42f);
        button.OnClick.AddListener(onClick);
        frame = node.GetComponent<PictureElement>();
        return node;
    }

    #region Themes

    private static Node ThemesPage(LayoutKit ui, ThemePanelController panel)
    {
        var themes = new Node("Themes", Placement.Fill())
        {
            Enumerable.Range(1, CardThemes.COUNT).Select(k => ThemeItem(ui, panel, k)),
        };
        panel.themesTransform = themes;
        var page = new Node("ThemesPage", Placement.Fill(top: TOP_ROW_HEIGHT)) { themes };
        panel.themesPage = page;
        return page;
    }

    /// <summary>
    /// One theme: its preview and name on a felt tile. While it is not owned, the dimmed lock ("Image") covers the tile
    /// and buys it, and the price tag ("Coin") shows its price; once owned, the tile chooses it, and a gold rim and
    /// "IN USE" mark the chosen one.
    /// </summary>
    private static Node ThemeItem(LayoutKit ui, ThemePanelController panel, int k)
    {
        var column = (k - 1) % 2;
        var row = (k - 1) / 2;
        var selected = new Node(ThemePanelController.SELECTED_NAME, Placement.Fill(-10f, -10f, -10f, -10f)) { Tinted(ui, "Sprites/ui/panel", Palette.Gold, acceptsPointer: false) };
        selected.SetShown(false);
        var infoX = -(12f + INFO_WIDTH / 2f);
        var item = new Node("ThemeItem" + k.ToString(CultureInfo.InvariantCulture),
            Placement.At(Anchor.Top, THEME_TILE_WIDTH, THEME_TILE_HEIGHT, x: (column - 0.5f) * THEME_COLUMN_PITCH, y: -(THEME_ROW_PITCH / 2f + row * THEME_ROW_PITCH)))
        {
            new Button(),
            selected,
            new Node("Tile", Placement.Fill()) { Tinted(ui, "Sprites/ui/panel", Palette.ThemeTile, acceptsPointer: true) },
            new Node("Preview", Placement.At(Anchor.Left, PREVIEW_WIDTH, PREVIEW_HEIGHT, x: 12f + PREVIEW_WIDTH / 2f)) { ui.Picture(CardThemes.PreviewPath(k)) },
            ui.Label("Title", Placement.At(Anchor.TopRight, INFO_WIDTH, 100f, x: infoX, y: -62f), CardThemes.Title(k), 36f),
            ui.Label(ThemePanelController.STATE_NAME, Placement.At(Anchor.BottomRight, INFO_WIDTH, 56f, x: infoX, y: 46f), "OWNED", 32f),
            new Node(ThemePanelController.LOCK_NAME, Placement.Fill())
            {
                Tinted(ui, "Sprites/ui/panel", LockDim, acceptsPointer: true),
                Clicks(() => panel.AskToBuyTheme(k)),
                new Node("Lock", Placement.At(Anchor.Left, 110f, 110f, x: 12f + PREVIEW_WIDTH / 2f)) { ui.Picture("Sprites/ui/theme_lock") },
            },
            new Node(ThemePanelController.PRICE_TAG_NAME, Placement.At(Anchor.BottomRight, 156f, 62f, x: infoX, y: 50f))
            {
                ui.Picture("Sprites/ui/price_tag", acceptsPointer: true),
                Clicks(() => panel.AskToBuyTheme(k)),
                // The tag's picture leaves its right part for the price.
                ui.Label("Price", Placement.Centre(84f, 46f, x: 29f, y: 2f), ThemePanelController.THEME_PRICE.ToString(CultureInfo.InvariantCulture), 34f),
            },
        };
        item.Require<Button>().OnClick.AddListener(() => panel.OnclickThemeSelection(k));
        return item;
    }

    #endregion

    #region Card backs

    private static Node BacksPage(LayoutKit ui, ThemePanelController panel)
    {
        var items = CardThemes.SettingsBacks.Select((name, i) => BackItem(ui, panel, name, i)).ToList();
        panel.shirtItems = items.Select(n => n.Require<VisualiseElement>()).ToList();
        var page = new Node("BacksPage", Placement.Fill(top: TOP_ROW_HEIGHT))
        {
            new Node("CardBacks", Placement.Fill(bottom: 90f)) { items },
            ui.Label("Hint", Placement.BottomEdge(70f, inset: 10f), "A theme brings its own back; a back chosen here takes its place.", 32f,
                color: Palette.PanelText, outline: false),
        };
        page.SetShown(false);
        panel.backsPage = page;
        return page;
    }

    /// <summary>One back of the settings list: the card, a gold mat and a check mark while it is the back in use, and a wiggle when chosen.</summary>
    private static Node BackItem(LayoutKit ui, ThemePanelController panel, string name, int index)
    {
        var column = index % BACK_COLUMNS;
        var row = index / BACK_COLUMNS;
        var highlight = new Node("Highlight", Placement.Fill(-6f, -6f, -6f, -6f)) { Tinted(ui, "Sprites/ui/panel", Palette.Gold, acceptsPointer: false) };
        var check = new Node("CheckMark", Placement.At(Anchor.BottomRight, 84f, 84f, x: -24f, y: 24f))
        {
            ui.Picture("Sprites/ui/radio_off"),
            new Node("Tick", Placement.Fill(8f, 8f, 8f, 8f)) { ui.Picture("Sprites/ui/check_mark") },
        };
        highlight.SetShown(false);
        check.SetShown(false);
        var picture = ui.Picture(CardThemes.DEFAULT_FOLDER + name, acceptsPointer: true);
        var wiggle = new Animator();
        wiggle.DefineTrigger("Action", new Tween()
            .Rotate(-6f, 0.08f, Ease.OutQuad, from: 0f)
            .Rotate(4f, 0.12f, Ease.InOutSine, from: -6f, delay: 0.08f)
            .Rotate(0f, 0.14f, Ease.OutQuad, from: 4f, delay: 0.2f));
        var element = new VisualiseElement { VisualImage = picture, CheckMark = check, Highlight = highlight };
        var item = new Node(name, Placement.At(Anchor.Top, BACK_ITEM_WIDTH, BACK_ITEM_HEIGHT,
            x: (column - (BACK_COLUMNS - 1) / 2f) * BACK_COLUMN_PITCH, y: -(BACK_ROW_PITCH / 2f + row * BACK_ROW_PITCH)))
        {
            element,
            wiggle,
            new Button(),
            highlight,
            new Node("Picture", Placement.Fill(10f, 10f, 10f, 10f)) { picture },
            check,
        };
        item.Require<Button>().OnClick.AddListener(() => panel.OnClickShirt(element));
        return item;
    }

    #endregion

    /// <summary>Says what a theme costs when the coins do not reach; over the whole window, above the panel.</summary>
    private static Node NotEnoughCoinsPopup(LayoutKit ui, ThemePanelController panel)
    {
        var popup = ui.Modal("ThemeCoinsPopUp", "Not enough coins", 820f, 680f, out var body);
        // The dim reaches past the panel that holds this content, so the whole window is dimmed.
        popup.Place(Placement.Fill(-4000f, -4000f, -4000f, -4000f));
        body.Add(new Node("Coin", Placement.At(Anchor.Top, 110f, 110f, y: -215f)) { ui.Picture("Sprites/ui/coin") });
        body.Add(ui.Label("Message", Placement.At(Anchor.Top, 740f, 120f, y: -345f), "", 46f, out var message, color: Palette.PanelInk, outline: false));
        body.Add(ui.Label("Advice", Placement.At(Anchor.Top, 740f, 56f, y: -440f), "Win games to earn more coins.", 36f, color: Palette.PanelText, outline: false));
        body.Add(ui.TextButton("ThemeCoinsOkButton", Placement.At(Anchor.Bottom, 340f, 120f, y: 95f), "OK", "Sprites/ui/button_primary", out var ok));
        ok.OnClick.AddListener(panel.CloseNotEnoughCoinPopUp);
        popup.Add(new BackClosable { Close = panel.CloseNotEnoughCoinPopUp });
        popup.SetShown(false);
        panel.notEnoughCoinsPopUp = popup;
        panel.notEnoughCoinsMessage = message;
        return popup;
    }

    /// <summary>Asks before a theme is bought: "Unlock Night for 500 coins?", with Yes and No; over the whole window.</summary>
    private static Node BuyPopup(LayoutKit ui, ThemePanelController panel)
    {
        // Two lines: the theme's name, then the price; the controller writes both for the theme asked about.
        var popup = ui.ConfirmPopup("ThemeBuyPopUp", "Unlock theme", "Unlock\nfor " + ThemePanelController.THEME_PRICE.ToString(CultureInfo.InvariantCulture) + " coins?",
            "Yes", "No", out var yes, out var no, out var body, PREVIEW_HEIGHT + 20f, "ThemeBuyYesButton", "ThemeBuyNoButton");
        // The theme's own preview, between the question and the answers.
        var preview = ui.Picture(CardThemes.PreviewPath(1));
        body.Add(new Node("Preview", Placement.Centre(PREVIEW_WIDTH, PREVIEW_HEIGHT)) { preview });
        panel.buyPreview = preview;
        popup.Place(Placement.Fill(-4000f, -4000f, -4000f, -4000f));
        panel.buyQuestionTheme = popup.Find("Panel/Message/Line0")?.GetComponent<TextLabel>();
        panel.buyQuestionPrice = popup.Find("Panel/Message/Line1")?.GetComponent<TextLabel>();
        yes.OnClick.AddListener(panel.OnClickBuyYes);
        no.OnClick.AddListener(panel.OnClickBuyNo);
        popup.Add(new BackClosable { Close = panel.OnClickBuyNo });
        popup.SetShown(false);
        panel.buyPopUp = popup;
        return popup;
    }

    private static PictureElement Tinted(LayoutKit ui, string frame, Rgba tint, bool acceptsPointer)
    {
        var element = ui.Frame(frame, acceptsPointer);
        element.Color = tint;
        return element;
    }

    private static Button Clicks(Action onClick)
    {
        var button = new Button();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
