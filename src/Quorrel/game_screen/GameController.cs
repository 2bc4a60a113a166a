using System.Diagnostics.CodeAnalysis;
using Quorrel.Frontend;
using Quorrel.Host;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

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

    /// <summary>The game screen in its left-hand and its right-hand table layout.</summary>
    public const string LEFT_HAND_SCENE = "GameScene";
    public const string RIGHT_HAND_SCENE = "GameSceneNewLayout";

    public Node? currentCanvas;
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
    }

    /// <summary>The stored balance; 700 before the first change.</summary>
    public int GetCoins() => Host.Store.GetInt(COIN_KEY, DEFAULT_COINS);

    /// <summary>Adds coins and writes the store to disk at once.</summary>
    public void AddCoins(int coin)
    {
        Host.Store.SetInt(COIN_KEY, GetCoins() + coin);
        Host.Store.Save();
    }

    /// <summary>Takes coins and writes the store to disk at once; callers check the balance first.</summary>
    public void DeductCoins(int coin)
    {
        Host.Store.SetInt(COIN_KEY, GetCoins() - coin);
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
        if (Host.Screens.CurrentName is LEFT_HAND_SCENE or RIGHT_HAND_SCENE)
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
