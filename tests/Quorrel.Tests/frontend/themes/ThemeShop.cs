using Quorrel.Frontend.Themes;
using Quorrel.Host;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Table;
using Quorrel.Tests.Table;

namespace Quorrel.Tests.Frontend.Themes;

/// <summary>
/// The theme panel on the headless host, on the game screen or as the home screen shows it, with the player's taps on
/// its items. Where the game screen does not carry the panel's shell yet, the fixture puts one on it the way the
/// settings do: the shared sheet named "ThemePanel" around the theme contents, closed by the game's theme back.
/// </summary>
internal sealed class ThemeShop : IDisposable
{
    private ThemeShop(HeadlessHost headless, GameTable? table)
    {
        Headless = headless;
        Table = table;
    }

    public HeadlessHost Headless { get; }

    /// <summary>The game screen, or null for the home screen's panel.</summary>
    public GameTable? Table { get; private set; }

    public GameHost Host => Headless.Host;

    public IKeyValueStore Store => Headless.Store;

    public Node Panel => Host.Screens.FindNode(ThemePanelController.PANEL_NAME) ?? throw new InvalidOperationException("no theme panel");

    public ThemePanelController Controller => Panel.GetComponentInChildren<ThemePanelController>()!;

    /// <summary>The panel on the game screen; settings are written to the store before the screen loads.</summary>
    public static ThemeShop OnGameScreen(Action<IKeyValueStore>? settings = null, int width = 1080, int height = 1920)
    {
        var table = GameTable.Start(settings: settings, width: width, height: height);
        var shop = new ThemeShop(table.Headless, table);
        shop.AddGameShell();
        return shop;
    }

    /// <summary>The panel as the home screen shows it: a choice is kept for the next game screen.</summary>
    public static ThemeShop OnHomeScreen(Action<IKeyValueStore>? settings = null, int width = 1080, int height = 1920)
    {
        var headless = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { WindowWidth = width, WindowHeight = height });
        settings?.Invoke(headless.Store);
        headless.Start(ThemeCheckScreen.NAME);
        headless.Step();
        return new ThemeShop(headless, null);
    }

    /// <summary>Shows the panel, as its opening button does.</summary>
    public ThemeShop Open()
    {
        if (Panel.IsShown)
        {
            return this;
        }
        if (Table == null)
        {
            Headless.Pointer.Click(Host.Screens.FindNode("ThemeButton")!);
        }
        else
        {
            Panel.SetShown(true);
            Headless.Step();
        }
        return this;
    }

    /// <summary>After a choice on the home screen: the next game screen of the same run.</summary>
    public GameTable StartGame() => Table = GameTable.Load(Headless);

    public Node Item(int theme) => Controller.themesTransform!.GetChild(theme - 1);

    public bool IsLocked(int theme) => Item(theme).Find("Image")!.IsShown;

    public bool ShowsPriceTag(int theme) => Item(theme).Find("Coin")!.IsShown;

    public bool IsMarkedInUse(int theme) => Item(theme).Find("Selected")!.IsShownInHierarchy;

    public string CoinLabel => Controller.Node.Find(ThemePanelController.COIN_LABEL_PATH)!.Require<TextLabel>().Text;

    public Node CoinsPopup => Host.Screens.FindNode("ThemeCoinsPopUp")!;

    /// <summary>A tap on the lock of a theme not owned yet: the purchase's question.</summary>
    public void TapLock(int theme) => Headless.Pointer.Click(Item(theme).Find("Image")!);

    public Node BuyPopup => Host.Screens.FindNode("ThemeBuyPopUp")!;

    /// <summary>The purchase's question as the player reads it, its lines joined.</summary>
    public string BuyQuestion => string.Join(" ", BuyPopup.FindDeep("Message")!.Children.Select(line => line.Require<TextLabel>().Text));

    /// <summary>Answers the purchase's question through its button.</summary>
    public void Answer(bool yes) => Headless.Pointer.Click(Host.Screens.FindNode(yes ? "ThemeBuyYesButton" : "ThemeBuyNoButton")!);

    /// <summary>A tap on the lock and "Yes": the purchase.</summary>
    public void Buy(int theme)
    {
        TapLock(theme);
        Answer(yes: true);
    }

    public void TapPriceTag(int theme) => Headless.Pointer.Click(Item(theme).Find("Coin")!);

    /// <summary>A tap on an owned theme's tile: the choice.</summary>
    public void TapTheme(int theme) => Headless.Pointer.Click(Item(theme).Find("Tile")!);

    public void ShowBacks() => Headless.Pointer.Click(Host.Screens.FindNode("BacksTab")!);

    public VisualiseElement Back(string name) => Controller.shirtItems.Single(i => i.Name == name);

    public void TapBack(string name) => Headless.Pointer.Click(Back(name).VisualImage.Node);

    /// <summary>The names of the backs that show their check mark.</summary>
    public List<string> CheckedBacks => Controller.shirtItems.Where(i => i.CheckMark!.IsShown).Select(i => i.Name).ToList();

    /// <summary>The warnings logged so far.</summary>
    public List<string> Warnings => Headless.Logs.Records.Where(r => r.Level == Microsoft.Extensions.Logging.LogLevel.Warning).Select(r => r.Message).ToList();

    private void AddGameShell()
    {
        if (Host.Screens.FindNode(ThemePanelController.PANEL_NAME) != null)
        {
            return;
        }
        var ui = new LayoutKit(Host);
        var manager = Table!.Manager;
        var sheet = ui.Sheet(ThemePanelController.PANEL_NAME, "Themes", out var body, out var back, "ThemeBackButton");
        body.Add(ThemePanelLayout.Content(ui));
        back.OnClick.AddListener(manager.OnClickSettinThemeBackBtn);
        sheet.SetShown(false);
        manager.themePanel = sheet;
        Host.Screens.Root!.Add(sheet);
    }

    public void Dispose() => Headless.Dispose();
}

/// <summary>What the table's cards show, read from their pictures.</summary>
internal static class CardPictures
{
    public static string Of(Card card) => card.BackgroundImage.Picture?.Path ?? "";

    public static List<Card> FaceUp(GameTable table) => table.Logic.CardsArray.Where(c => c.CardStatus == 1).ToList();

    public static List<Card> FaceDown(GameTable table) => table.Logic.CardsArray.Where(c => c.CardStatus == 0).ToList();

    /// <summary>The distinct pictures of the face-down cards.</summary>
    public static List<string> Backs(GameTable table) => FaceDown(table).Select(Of).Distinct().ToList();

    /// <summary>True when every face-up card shows its own face from <paramref name="folder"/>.</summary>
    public static bool FacesFrom(GameTable table, string folder)
        => FaceUp(table).Count > 0 && FaceUp(table).All(c => Of(c) == folder + c.GetTexture(""));
}
