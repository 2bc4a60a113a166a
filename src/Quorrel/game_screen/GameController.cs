using System.Diagnostics.CodeAnalysis;
using Quorrel.Host;
using Quorrel.Host.Tree;

namespace Quorrel.GameScreen;

/// <summary>
/// The app-wide single instance: the coin wallet (kept in the store, never cached), the first-win flag, the current
/// screen's root, and the flag that cards and piles share for tap moves. It survives every screen change.
/// </summary>
public sealed class GameController : Component
{
    public const string COIN_KEY = "Coin";
    public const string FIRST_WIN_KEY = "FirstWin";
    public const int DEFAULT_COINS = 700;

    public Node? currentCanvas;
    public Template? quitPanel;
    public Node? instanceOfQuit;
    public GameManager? controller;
    public bool isCardCliked;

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

    /// <summary>Finds the current screen's root object, named "Canvas".</summary>
    public void FindCurrentCanvas()
    {
        var root = Host.Screens.Root;
        currentCanvas = root?.Name == "Canvas" ? root : root?.FindDeep("Canvas");
    }
}
