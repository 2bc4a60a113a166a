using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// The theme shop, on the home screen and on the game screen alike: themes are bought once for coins and then chosen
/// at any time, and the card backs of the settings list are chosen for free. The panel is the nearest ancestor named
/// "ThemePanel" (the shell each screen puts this content in).
/// </summary>
/// <remarks>
/// Each theme item has the children "Image", the lock through which the theme is bought, and "Coin", its price tag;
/// both show while the theme is not owned. On the game screen a choice puts the theme on the cards at once and closes
/// the panels; on the home screen it is stored for the next game and the panel hides.
/// </remarks>
public sealed class ThemePanelController : Component
{
    /// <summary>What every theme costs.</summary>
    public const int THEME_PRICE = 500;

    /// <summary>Stored key prefix of theme ownership: "Theme3" is 1 once theme 3 is bought.</summary>
    public const string THEME_KEY = "Theme";

    public const string PANEL_NAME = "ThemePanel";
    public const string COIN_LABEL_PATH = "CoinBar/Coins";
    public const string LOCK_NAME = "Image";
    public const string PRICE_TAG_NAME = "Coin";
    public const string SELECTED_NAME = "Selected";
    public const string STATE_NAME = "State";

    public GameManager? gManager;
    public CardLogic? CLComponent;

    /// <summary>At position k, the back of theme k (position 0 stands for theme 1 too); only the picture's name is used.</summary>
    [Wired]
    public List<Picture?> cardShirtBg = new();

    /// <summary>True when the panel belongs to the home screen; found out at the first showing when no game screen is around.</summary>
    public bool bHomeScreen;

    /// <summary>The theme items, in theme order.</summary>
    [Wired]
    public Node? themesTransform;

    // Set by the layout.
    [Wired]
    internal List<VisualiseElement> shirtItems = new();
    [Wired]
    internal Node? themesPage;
    [Wired]
    internal Node? backsPage;
    [Wired]
    internal PictureElement? themesTab;
    [Wired]
    internal PictureElement? backsTab;
    [Wired]
    internal Picture? activeTabFrame;
    [Wired]
    internal Picture? idleTabFrame;
    [Wired]
    internal Node? notEnoughCoinsPopUp;
    [Wired]
    internal TextLabel? notEnoughCoinsMessage;
    [Wired]
    internal Node? buyPopUp;
    [Wired]
    internal TextLabel? buyQuestionTheme;
    [Wired]
    internal TextLabel? buyQuestionPrice;
    [Wired]
    internal PictureElement? buyPreview;

    // The theme the purchase question is about while it is up; 0 when none is asked about.
    private int _offered;


    private bool _started;

    /// <summary>The panel this content is shown in.</summary>
    public Node Panel
    {
        get
        {
            for (var node = Node; node != null; node = node.Parent)
            {
                if (node.Name == PANEL_NAME)
                {
                    return node;
                }
            }
            return Node;
        }
    }

    protected internal override void OnShown()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
        // A question left open when the panel was put away is not asked again.
        _offered = 0;
        buyPopUp?.SetShown(false);
        // Coins won or spent since the last showing, and choices made elsewhere, show at every opening.
        SetCoinLabel(Balance());
        RefreshLockState();
        RefreshSelection();
    }

    private void Begin()
    {
        if (!bHomeScreen)
        {
            CLComponent ??= Host.Screens.FindComponent<CardLogic>();
            gManager ??= Host.Screens.FindComponent<GameManager>();
            bHomeScreen = gManager == null;
        }
        SetCoinLabel(Balance());
        Host.Store.SetInt(THEME_KEY + "1", 1);
        Host.Store.Save();
        RefreshLockState();
    }

    /// <summary>True once theme <paramref name="index"/> is bought; theme 1 from the first showing of the panel.</summary>
    public bool IsOwned(int index) => Host.Store.GetInt(THEME_KEY + index.ToString(CultureInfo.InvariantCulture)) >= 1;

    #region Themes

    /// <summary>The question a tap on a locked theme asks: "Unlock Night for 500 coins?".</summary>
    public static string BuyQuestion(int index) => string.Create(CultureInfo.InvariantCulture,
        $"Unlock {CardThemes.Title(index).Replace('\n', ' ')} for {THEME_PRICE} coins?");

    /// <summary>
    /// A tap on the lock or the price tag of theme <paramref name="index"/>: asks whether to buy it, as nothing is
    /// paid before the player says so. With fewer coins than the price the popup says what is missing instead.
    /// </summary>
    public void AskToBuyTheme(int index)
    {
        if (!CardThemes.IsTheme(index))
        {
            Log.LogWarning("there is no theme {Index} to buy", index);
            return;
        }
        if (IsOwned(index))
        {
            return;
        }
        var balance = Balance();
        if (GameController.instance == null || balance < THEME_PRICE)
        {
            OpenNotEnoughCoinPopUp(balance);
            return;
        }
        SoundManager.instance?.PlayButtonClickSound();
        _offered = index;
        var question = BuyQuestion(index);
        var split = question.LastIndexOf(" for ", StringComparison.Ordinal);
        if (buyQuestionTheme != null)
        {
            buyQuestionTheme.Text = question[..split];
        }
        if (buyQuestionPrice != null)
        {
            buyQuestionPrice.Text = question[(split + 1)..];
        }
        if (buyPreview != null && themesTransform?.GetChild(index - 1).Find("Preview")?.GetComponent<PictureElement>() is { } preview)
        {
            buyPreview.BasePicture = preview.BasePicture;
        }
        buyPopUp?.SetShown(true);
    }

    /// <summary>The purchase question's "Yes": buys the theme asked about and puts it in use.</summary>
    public void OnClickBuyYes()
    {
        var index = _offered;
        _offered = 0;
        buyPopUp?.SetShown(false);
        if (index != 0)
        {
            BuyTheme(index);
        }
    }

    /// <summary>The purchase question's "No" (and the back key): nothing is bought.</summary>
    public void OnClickBuyNo()
    {
        SoundManager.instance?.PlayButtonClickSound();
        _offered = 0;
        buyPopUp?.SetShown(false);
    }

    /// <summary>
    /// Buys theme <paramref name="index"/> for 500 coins and puts it in use, the coins, the ownership and the choice in
    /// one write to disk; with fewer coins the popup says what is missing and nothing changes. On the game screen
    /// the cards take the theme at once and the panels close; on the home screen the panel stays, showing it in use.
    /// </summary>
    public void BuyTheme(int index)
    {
        if (!CardThemes.IsTheme(index))
        {
            Log.LogWarning("there is no theme {Index} to buy", index);
            return;
        }
        var wallet = GameController.instance;
        var balance = Balance();
        if (wallet == null || balance < THEME_PRICE)
        {
            OpenNotEnoughCoinPopUp(balance);
            return;
        }
        using (Host.Store.Batch())
        {
            wallet.DeductCoins(THEME_PRICE);
            Host.Store.SetInt(THEME_KEY + index.ToString(CultureInfo.InvariantCulture), 1);
            Host.Store.Save();
            StoreThemeChoice(index);
        }
        SetCoinLabel(wallet.GetCoins());
        if (!bHomeScreen)
        {
            gManager?.SetCoins(balance - THEME_PRICE);
        }
        RefreshLockState();
        RefreshSelection();
        if (!bHomeScreen)
        {
            DressCardsAndClose(index);
        }
    }

    /// <summary>
    /// Chooses theme <paramref name="index"/>: its faces and its own back, in place of the custom photo back. On the
    /// game screen the cards change at once and the panels close; on the home screen the panel hides.
    /// </summary>
    public void OnclickThemeSelection(int index)
    {
        if (!CardThemes.IsTheme(index))
        {
            Log.LogWarning("there is no theme {Index} to choose", index);
            return;
        }
        StoreThemeChoice(index);
        RefreshSelection();
        if (bHomeScreen)
        {
            Panel.SetShown(false);
            return;
        }
        DressCardsAndClose(index);
    }

    /// <summary>Stores theme <paramref name="index"/> as the one in use, with its own back, in place of the custom photo back.</summary>
    private void StoreThemeChoice(int index)
    {
        var store = Host.Store;
        store.SetInt(Card.CUSTOM_CARD_KEY, 0);
        store.Save();
        Log.LogInformation("Custom Card Index{Index}", index);
        SoundManager.instance?.PlayButtonClickSound();
        store.SetInt(Card.THEME_INDEX_KEY, index);
        store.Save();
        var back = ThemeBackName(index);
        // Stored on both screens, so that the next game screen pairs the theme with its own back; theme 1's back is
        // the first of the settings list, so choosing theme 1 also chooses it there.
        store.SetString(CardShirtManager.THEME_SHIRT_NAME_KEY, back);
        if (index == 1)
        {
            store.SetString(CardShirtManager.CURRENT_SHIRT, back);
        }
        store.Save();
    }

    /// <summary>On the game screen: the cards take theme <paramref name="index"/> at once, and the panels close.</summary>
    private void DressCardsAndClose(int index)
    {
        var back = ThemeBackName(index);
        if (CardShirtManager.Instance is { } shirts)
        {
            shirts.ShirtName = back;
            shirts.ApplyShirtToCards();
            shirts.ActionWithAnimationForObjects(shirts.ShirtsImage, back);
        }
        else if (CLComponent != null)
        {
            foreach (var card in CLComponent.CardsArray)
            {
                card?.UpdateCardImg();
            }
        }
        gManager?.OnClickSettinThemeBackBtn();
    }

    /// <summary>On the home screen, hides the panel; on the game screen the panel closes through the game's own back.</summary>
    public void BackToHomePage()
    {
        if (bHomeScreen)
        {
            Panel.SetShown(false);
        }
    }

    /// <summary>Puts the panel away. Panels are kept for the next opening, so it is hidden rather than destroyed.</summary>
    public void OnClickThemeBack() => Panel.SetShown(false);

    /// <summary>Shows the lock and the price tag of each theme not owned yet, and hides them for the owned ones.</summary>
    public void RefreshLockState()
    {
        if (themesTransform == null)
        {
            return;
        }
        for (var k = 1; k <= themesTransform.ChildCount; k++)
        {
            var item = themesTransform.GetChild(k - 1);
            var owned = IsOwned(k);
            item.Find(LOCK_NAME)?.SetShown(!owned);
            item.Find(PRICE_TAG_NAME)?.SetShown(!owned);
        }
    }

    private string ThemeBackName(int index)
    {
        var picture = index < cardShirtBg.Count ? cardShirtBg[index] : null;
        return picture != null ? CardThemes.PictureName(picture.Path) : CardThemes.BackName(index);
    }

    #endregion

    #region Card backs

    /// <summary>The action of a card-back item: on the game screen the cards take it at once; on the home screen it is stored.</summary>
    public void OnClickShirt(VisualiseElement item)
    {
        if (!bHomeScreen && CardShirtManager.Instance is { } shirts)
        {
            shirts.ChooseShirt(item);
            return;
        }
        SoundManager.instance?.PlayButtonClickSound();
        CardShirtManager.StoreShirtChoice(Host.Store, item.Name);
        CardShirtManager.Mark(shirtItems, item.Name);
    }

    /// <summary>The name of the back the cards show, or null while they show the custom photo back.</summary>
    public string? ShirtInUse()
    {
        var store = Host.Store;
        if (store.GetInt(Card.CUSTOM_CARD_KEY) != 0)
        {
            return null;
        }
        if (!bHomeScreen && CardShirtManager.Instance is { } shirts)
        {
            return shirts.ShirtName;
        }
        return CardShirtManager.StoredThemeIndex(store, Log) >= 2
            ? store.GetString(CardShirtManager.THEME_SHIRT_NAME_KEY)
            : store.GetString(CardShirtManager.CURRENT_SHIRT, CardShirtManager.DEFAULT_SHIRT_NAME);
    }

    #endregion

    #region Pages and popup

    public void OnClickThemesTab()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ShowPage(themes: true);
    }

    public void OnClickBacksTab()
    {
        SoundManager.instance?.PlayButtonClickSound();
        ShowPage(themes: false);
    }

    /// <summary>Shows the themes or the card backs.</summary>
    public void ShowPage(bool themes)
    {
        themesPage?.SetShown(themes);
        backsPage?.SetShown(!themes);
        if (themesTab != null)
        {
            themesTab.BasePicture = themes ? activeTabFrame : idleTabFrame;
        }
        if (backsTab != null)
        {
            backsTab.BasePicture = themes ? idleTabFrame : activeTabFrame;
        }
    }

    /// <summary>Says what a theme costs and what the player has.</summary>
    public void OpenNotEnoughCoinPopUp(int balance)
    {
        Log.LogInformation("Showing Coin PopUp");
        SoundManager.instance?.PlayButtonClickSound();
        if (notEnoughCoinsMessage != null)
        {
            notEnoughCoinsMessage.Text = string.Create(CultureInfo.InvariantCulture, $"A theme costs {THEME_PRICE} coins.\nYou have {balance}.");
        }
        notEnoughCoinsPopUp?.SetShown(true);
    }

    public void CloseNotEnoughCoinPopUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        notEnoughCoinsPopUp?.SetShown(false);
    }

    #endregion

    private void RefreshSelection()
    {
        var selected = Math.Max(1, CardShirtManager.StoredThemeIndex(Host.Store, Log));
        if (themesTransform != null)
        {
            for (var k = 1; k <= themesTransform.ChildCount; k++)
            {
                var item = themesTransform.GetChild(k - 1);
                var owned = IsOwned(k);
                item.Find(SELECTED_NAME)?.SetShown(owned && k == selected);
                if (item.Find(STATE_NAME) is { } state)
                {
                    state.SetShown(owned);
                    if (state.GetComponent<TextLabel>() is { } label)
                    {
                        label.Text = k == selected ? "IN USE" : "OWNED";
                        label.Color = k == selected ? Palette.Gold : Palette.OwnedInk;
                    }
                }
            }
        }
        CardShirtManager.Mark(shirtItems, ShirtInUse());
    }

    private int Balance() => GameController.instance?.GetCoins() ?? Host.Store.GetInt(GameController.COIN_KEY, GameController.DEFAULT_COINS);

    private void SetCoinLabel(int coins)
    {
        if (Node.Find(COIN_LABEL_PATH)?.GetComponent<TextLabel>() is { } label)
        {
            label.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
