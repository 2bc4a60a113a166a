using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Frontend;
using Quorrel.Host;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.GameScreen;

/// <summary>
/// The app-wide single instance: the coin wallet (kept in the store, never cached), the first-win flag, the current
/// screen's root, the flag that cards and piles share for tap moves, the back key and the full-screen key (F11) on
/// every screen. It survives every screen change.
/// </summary>
public sealed class GameController : Component, IKeyDownHandler
{
    public const string COIN_KEY = "Coin";
    public const string FIRST_WIN_KEY = "FirstWin";
    public const int DEFAULT_COINS = 700;

    /// <summary>The most coins a wallet holds; wins past it pay nothing more rather than overflow.</summary>
    public const int MAX_COINS = 999_999_999;

    /// <summary>Where a stored balance that does not read as a number of coins is kept, as text, instead of being overwritten.</summary>
    public const string COIN_KEPT_ASIDE_KEY = "CoinKeptAside";

    public const float KEPT_ASIDE_NOTICE_SECONDS = 10f;

    public Node? currentCanvas;
    [Wired]
    public Template? quitPanel;
    public Node? instanceOfQuit;
    public GameManager? controller;
    public bool isCardCliked;

    /// <summary>
    /// Set by the first win of the app's life: the rating prompt is owed, to be shown once the win popup has closed
    /// (on the game screen that comes next when the popup's new game loads the screen afresh).
    /// </summary>
    public bool isRatingPromptDue;

    /// <summary>True while a quit panel made by the back key is on the screen.</summary>
    public bool IsQuitShown => instanceOfQuit is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>The app's single controller, or null before one exists.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game calls it by this lower-case name.")]
    public static GameController? instance => GameHost.Current?.Instances.Get<GameController>();

    protected internal override void OnCreated()
    {
        Host.Instances.Claim(this);
        Host.Screens.KeepAcrossScreens(Node);
        if (instance == this)
        {
            CheckStoredBalance();
        }
    }

    /// <summary>
    /// A balance stored as something else than a whole number (text, a float, a number too large for one, as an edited
    /// or foreign file may hold) would read as 700 and be overwritten at the first spend. One whose value is plain (a
    /// whole number of coins in the text or the float) is taken as that number; any other is kept aside under
    /// <see cref="COIN_KEPT_ASIDE_KEY"/>, the wallet starts from 700, and the player is told.
    /// </summary>
    private void CheckStoredBalance()
    {
        var store = Host.Store;
        if (!store.HasKey(COIN_KEY) || store.GetInt(COIN_KEY, -1) == store.GetInt(COIN_KEY, -2))
        {
            return;
        }
        const string NONE = "\0";
        var text = store.GetString(COIN_KEY, NONE);
        var real = store.GetFloat(COIN_KEY, float.NaN);
        string stored;
        long? plain;
        if (text != NONE)
        {
            stored = text;
            plain = long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;
        }
        else if (!float.IsNaN(real))
        {
            stored = real.ToString("R", CultureInfo.InvariantCulture);
            plain = float.IsFinite(real) && real == MathF.Floor(real) && Math.Abs(real) <= MAX_COINS ? (long)real : null;
        }
        else
        {
            stored = "NaN";
            plain = null;
        }

        if (plain is >= 0 and <= MAX_COINS)
        {
            store.SetInt(COIN_KEY, (int)plain.Value);
            Log.LogWarning("the stored balance {Stored} was not a whole number of coins; it reads as {Coins}", stored, plain.Value);
        }
        else
        {
            store.SetString(COIN_KEPT_ASIDE_KEY, stored);
            store.DeleteKey(COIN_KEY);
            Log.LogWarning("the stored balance {Stored} does not read as coins; it is kept under {Key} and the wallet starts from {Coins}",
                stored, COIN_KEPT_ASIDE_KEY, DEFAULT_COINS);
            Host.Notices.Show(KeptAsideNotice(stored), KEPT_ASIDE_NOTICE_SECONDS);
        }
        store.Save();
    }

    /// <summary>What the player is told when a stored balance could not be read.</summary>
    public static string KeptAsideNotice(string stored) =>
        $"Your saved coin balance (\"{(stored.Length <= 20 ? stored : stored[..20] + "…")}\") could not be read. It is kept aside in the save file; you start from {DEFAULT_COINS} coins.";

    /// <summary>The stored balance; 700 before the first change.</summary>
    public int GetCoins() => Host.Store.GetInt(COIN_KEY, DEFAULT_COINS);

    /// <summary>Adds coins, up to <see cref="MAX_COINS"/>, and writes the store to disk at once.</summary>
    public void AddCoins(int coin)
    {
        var balance = GetCoins();
        // Widened, so a balance near the top of an int cannot wrap round to a negative one; a balance already above
        // the ceiling (an edited file) is not cut down by a win.
        Host.Store.SetInt(COIN_KEY, (int)Math.Clamp((long)balance + coin, 0L, Math.Max(MAX_COINS, balance)));
        Host.Store.Save();
    }

    /// <summary>Takes coins and writes the store to disk at once; callers check the balance first.</summary>
    public void DeductCoins(int coin)
    {
        Host.Store.SetInt(COIN_KEY, (int)Math.Clamp((long)GetCoins() - coin, int.MinValue, int.MaxValue));
        Host.Store.Save();
    }

    public void SetFirstWin()
    {
        Host.Store.SetInt(FIRST_WIN_KEY, 1);
        Host.Store.Save();
    }

    public int GetFirstWin() => Host.Store.GetInt(FIRST_WIN_KEY);

    protected internal override void OnUpdate()
    {
        // A later copy that lost the claim lives until the end of its first frame; only the instance answers the key.
        if (Host.Input.BackReleasedThisFrame && instance == this)
        {
            OnBackKey();
        }
    }

    /// <summary>F11 puts the window in full screen and takes it out again, on every screen and over every panel.</summary>
    public void OnKeyDown(KeyEventData eventData)
    {
        if (eventData.Key != Key.F11 || !eventData.Has(KeyModifiers.None) || instance != this)
        {
            return;
        }
        eventData.Used = true;
        if (!eventData.IsRepeat)
        {
            Host.Platform.SetFullScreen(!Host.Platform.IsFullScreen);
        }
    }

    /// <summary>
    /// The back key (Escape on the desktop). The topmost shown popup or panel closes first. Otherwise: on the game
    /// screen it asks whether to go home; a quit panel that is up goes away; on the home screen its open popup
    /// closes, or else the quit panel opens; on any other screen (the splash) the key does nothing.
    /// </summary>
    public void OnBackKey()
    {
        if (BackClosable.CloseTopmost(Host))
        {
            return;
        }
        if (ScreenNames.IsGameScreen(Host.Screens.CurrentName))
        {
            controller = Host.Screens.FindComponent<GameManager>();
            controller?.OnClickHomeBtn();
            return;
        }
        if (IsQuitShown)
        {
            instanceOfQuit!.Destroy();
            instanceOfQuit = null;
            return;
        }
        if (Host.Screens.FindComponent<HomeScreen>() is not { } home)
        {
            return;
        }
        if (home.HasOpenPopUp)
        {
            home.DestrouAllPopUp();
        }
        else if (quitPanel != null && (currentCanvas is { IsDestroyed: false } ? currentCanvas : Host.Screens.Root) is { } canvas)
        {
            instanceOfQuit = quitPanel.Instantiate(canvas);
        }
    }

    /// <summary>Finds the current screen's root object, named "Canvas".</summary>
    public void FindCurrentCanvas()
    {
        var root = Host.Screens.Root;
        currentCanvas = root?.Name == "Canvas" ? root : root?.FindDeep("Canvas");
    }
}
