using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.Frontend;

/// <summary>
/// The home screen: the wallet, the game mode, the hand and the launch of a game under a draw rule for the mode's
/// price; the statistics, themes, custom card back and the saved game to continue. The layout builder wires its
/// fields.
/// </summary>
public sealed class HomeScreen : Component
{
    public const string CARD_PLACEMENT_MODE_KEY = "CardPlacementMode";
    public const string LEFT_HAND_TEXT = "LEFT HAND";
    public const string RIGHT_HAND_TEXT = "RIGHT HAND";

    /// <summary>How far either side of the launch row's middle the deal of the day and "Continue" stand together.</summary>
    public const float LAUNCH_ROW_SPREAD = 255f;

    // Set by the layout.
    [Wired]
    public Node? background;
    [Wired]
    public Node? canvas;
    [Wired]
    public Button? gameModeBtn;
    [Wired]
    public Picture?[] gameModeSprites = new Picture?[2];
    [Wired]
    public Template? statisticsPanel;
    [Wired]
    internal Template? dailyPanel;
    [Wired]
    public Node? themePanel;
    [Wired]
    public TextLabel? CoinText;
    [Wired]
    public Button? leftOrRightModeToggle;
    [Wired]
    public Picture? leftToggle;
    [Wired]
    public Picture? rightToggle;

    /// <summary>The popup the home screen made last (the statistics panel); the back key closes it.</summary>
    public Node? go;

    // Set by the layout: what the mode reads as, the launch prices, the saved game's control and the refusal popup.
    [Wired]
    internal TextLabel? gameModeText;
    [Wired]
    internal TextLabel? gameModeHint;
    [Wired]
    internal TextLabel? handHint;
    [Wired]
    internal List<TextLabel> launchPrices = new();
    [Wired]
    internal Node? continueButton;
    [Wired]
    internal Node? notEnoughCoinsPopUp;
    [Wired]
    internal TextLabel? notEnoughCoinsMessage;
    [Wired]
    internal TextLabel? notEnoughCoinsAdvice;

    /// <summary>True while the popup in <see cref="go"/> is still on the screen.</summary>
    public bool HasOpenPopUp => go is { IsDestroyed: false, IsDestroyPending: false };

    private static bool IsEasy(int mode) => mode == 0;

    // The balance is right from the first picture of the screen, not one frame late.
    protected internal override void OnCreated() => ShowCoin();

    protected internal override void OnFirstFrame()
    {
        if (TallScreen.Is(Host))
        {
            TallScreen.Shift(-TallScreen.SHIFT, background);
        }
        var mode = Host.Store.GetInt(StoredSettings.GAME_MODE_KEY);
        ShowMode(mode);
        GameController.instance?.FindCurrentCanvas();
        CheckForLeftOrRightMode();
        TopUpIfShort();
        ShowContinue(UndoPerformer.HasSavedGame(Host.Store));
        ShowCoin();
    }

    protected internal override void OnUpdate() => ShowCoin();

    /// <summary>Shows the wallet's balance.</summary>
    public void ShowCoin()
    {
        if (CoinText != null && GameController.instance is { } wallet)
        {
            CoinText.Text = wallet.GetCoins().ToString(CultureInfo.InvariantCulture);
        }
    }

    #region Hand and mode

    /// <summary>The stored hand: 0 the left-hand table, 1 the right-hand one.</summary>
    public int GetCardPalcementMode() => Host.Store.GetInt(CARD_PLACEMENT_MODE_KEY);

    public void SetCardPlacementMode(int mode)
    {
        Host.Store.SetInt(CARD_PLACEMENT_MODE_KEY, mode);
        Host.Store.Save();
    }

    /// <summary>Makes the hand toggle show the stored hand, in its picture and its "Text" label.</summary>
    public void CheckForLeftOrRightMode()
    {
        var right = GetCardPalcementMode() != 0;
        if (leftOrRightModeToggle?.GetComponent<PictureElement>() is { } picture)
        {
            picture.BasePicture = right ? rightToggle : leftToggle;
        }
        if (leftOrRightModeToggle?.Node.Find("Text")?.GetComponent<TextLabel>() is { } text)
        {
            text.Text = right ? RIGHT_HAND_TEXT : LEFT_HAND_TEXT;
        }
        if (handHint != null)
        {
            handHint.Text = right ? "Stock on the right" : "Stock on the left";
        }
    }

    public void OnClickLeftOrRight()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SetCardPlacementMode(GetCardPalcementMode() == 0 ? 1 : 0);
        CheckForLeftOrRightMode();
    }

    public void OnClickGameModeBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        var mode = IsEasy(Host.Store.GetInt(StoredSettings.GAME_MODE_KEY)) ? 1 : 0;
        ShowMode(mode);
        Host.Store.SetInt(StoredSettings.GAME_MODE_KEY, mode);
        Host.Store.Save();
    }

    /// <summary>The mode's picture and words on the mode control, and its price on the launch controls.</summary>
    private void ShowMode(int mode)
    {
        var easy = IsEasy(mode);
        if (gameModeBtn?.GetComponent<PictureElement>() is { } picture)
        {
            picture.BasePicture = gameModeSprites[easy ? 0 : 1];
        }
        if (gameModeText != null)
        {
            gameModeText.Text = easy ? "EASY MODE" : "HARD MODE";
        }
        if (gameModeHint != null)
        {
            gameModeHint.Text = easy ? "Tap a card to move it" : "Drag the cards to move";
        }
        var cost = LaunchCost(mode).ToString(CultureInfo.InvariantCulture);
        foreach (var price in launchPrices)
        {
            price.Text = cost;
        }
    }

    private static int LaunchCost(int mode) => Public.DealCost(IsEasy(mode));

    #endregion

    #region Launch

    /// <summary>
    /// Starts a game under the draw rule <paramref name="index"/> (1 or 3) for the mode's price, on the game screen
    /// of the stored hand. Too few coins start nothing and say how many are needed.
    /// </summary>
    public void CardRuleButtonClick(int index)
    {
        if (IsLeaving)
        {
            return;
        }
        var mode = Host.Store.GetInt(StoredSettings.GAME_MODE_KEY);
        var hand = GetCardPalcementMode();
        var wallet = GameController.instance;
        var balance = wallet?.GetCoins() ?? 0;
        Log.LogInformation("coins {Coins}", balance);
        SoundManager.instance?.PlayButtonClickSound();
        var cost = LaunchCost(mode);
        if (wallet == null || balance < cost)
        {
            OpenNotEnoughCoinsPopUp(cost, balance, IsEasy(mode));
            return;
        }
        // The price and the rule of the deal reach the disk together or not at all.
        using (Host.Store.Batch())
        {
            wallet.DeductCoins(cost);
            Host.Store.SetInt(StoredSettings.CARD_RULE_KEY, index);
            Host.Store.Save();
        }
        Host.Screens.Load(GameScreenOf(hand));
    }

    /// <summary>Resumes the saved game on the game screen of the stored hand, at no cost.</summary>
    public void OnClickContinue()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (IsLeaving)
        {
            return;
        }
        if (!GameManager.RequestResume(Host))
        {
            ShowContinue(false);
        }
    }

    // One screen request a frame: once a control has asked for a screen (two pressed in one frame), the others
    // neither pay nor ask.
    private bool IsLeaving => Host.Screens.HasPendingLoad;

    /// <summary>Brings a balance below an easy game's price up to it, with a notice; see <see cref="CoinTopUp"/>.</summary>
    private void TopUpIfShort()
    {
        if (GameController.instance is { } wallet && CoinTopUp.TopUpIfShort(Host, wallet, Log))
        {
            ShowCoin();
        }
    }

    private static string GameScreenOf(int hand) => ScreenNames.GameScreen(rightHand: hand == 1);

    /// <summary>Says that the coins do not reach <paramref name="cost"/>, and what the player can do now.</summary>
    public void OpenNotEnoughCoinsPopUp(int cost, int balance, bool easy)
    {
        if (notEnoughCoinsMessage != null)
        {
            notEnoughCoinsMessage.Text = string.Create(CultureInfo.InvariantCulture,
                $"You need {cost} coins for a game\nin {(easy ? "easy" : "hard")} mode; you have {balance}.");
        }
        if (notEnoughCoinsAdvice != null)
        {
            notEnoughCoinsAdvice.Text = NotEnoughCoinsAdvice(balance);
        }
        notEnoughCoinsPopUp?.SetShown(true);
    }

    /// <summary>Closing the popup tops a short wallet up, so the player can start an easy game at once.</summary>
    public void CloseNotEnoughCoinsPopUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        notEnoughCoinsPopUp?.SetShown(false);
        TopUpIfShort();
    }

    /// <summary>What the player can do now: below an easy game's price OK tops the coins up; above it, the easy mode costs less.</summary>
    public static string NotEnoughCoinsAdvice(int balance) => balance < CoinTopUp.TOP_UP_BALANCE
        ? string.Create(CultureInfo.InvariantCulture, $"Press OK: your coins are topped up to {CoinTopUp.TOP_UP_BALANCE}.")
        : string.Create(CultureInfo.InvariantCulture, $"Switch to easy mode: a game there costs {Public.EASY_COST}.");

    #endregion

    #region Panels and screens

    public void OnclickStatsBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (statisticsPanel != null && (canvas ?? Host.Screens.Root) is { } root)
        {
            go = statisticsPanel.Instantiate(root);
        }
    }

    /// <summary>Opens the calendar of the deals of the day over the home screen.</summary>
    public void OnClickDailyCalendarBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (dailyPanel != null && (canvas ?? Host.Screens.Root) is { } root)
        {
            go = dailyPanel.Instantiate(root);
        }
    }

    /// <summary>
    /// Shows or hides "Continue"; the deal of the day stands in the middle of the row alone, and to its left beside
    /// "Continue".
    /// </summary>
    private void ShowContinue(bool shown)
    {
        continueButton?.SetShown(shown);
        if (continueButton?.Parent?.Find("DailyDealButton") is { } daily)
        {
            daily.AnchoredPosition = new System.Numerics.Vector2(shown ? -LAUNCH_ROW_SPREAD : 0f, 0f);
        }
    }

    public void CustomCards()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (!IsLeaving)
        {
            Host.Screens.Load(ScreenNames.ADD_PHOTO);
        }
    }

    /// <summary>Opens the theme panel over the home screen.</summary>
    public void OnClickSettingThemeBtn()
    {
        SoundManager.instance?.PlayButtonClickSound();
        themePanel?.SetShown(true);
    }

    /// <summary>Removes the popup the home screen made, and hides the theme panel if it is up.</summary>
    public void DestrouAllPopUp()
    {
        go?.Destroy();
        if (themePanel is { IsShown: true })
        {
            themePanel.SetShown(false);
        }
    }

    #endregion
}
