using System.Globalization;
using Quorrel.GameScreen;
using Quorrel.Host.Input;
using Quorrel.Tests.Frontend;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

/// <summary>
/// The game screen's shortcuts through the host's input queue: each key does what its button does, with its price and
/// its refusals, and nothing under a popup or panel that the button could not be clicked through.
/// </summary>
public sealed class ShortcutKeyTests
{
    private static readonly string[] Overlays =
    {
        "PausePanel", "StartNewGamePopUp", "GoToHomePopUp", "KeysPanel", "NotEnoughCoinsPopUp",
    };

    /// <summary>What a player sees change: coins, moves, the stock and waste, what covers the table, the clock, the window.</summary>
    private static Dictionary<string, string> StateOf(GameTable table) => new()
    {
        ["coins"] = GameController.instance!.GetCoins().ToString(CultureInfo.InvariantCulture),
        ["moves"] = table.Manager.StepCount.ToString(CultureInfo.InvariantCulture),
        ["stock"] = table.Stock.GetCardNums().ToString(CultureInfo.InvariantCulture),
        ["waste"] = table.Waste.GetCardNums().ToString(CultureInfo.InvariantCulture),
        ["shown"] = string.Join(",", Overlays.Where(name => table.Host.Screens.Root!.SelfAndDescendants()
            .Any(n => n.Name == name && n.IsShownInHierarchy && !n.IsDestroyPending))),
        ["time"] = table.Host.Time.TimeScale.ToString(CultureInfo.InvariantCulture),
        ["full"] = table.Headless.Platform.IsFullScreen ? "yes" : "no",
        ["hint"] = table.Hints.IsHintProcess ? "yes" : "no",
    };

    /// <summary>The screen before the key: a dealt table, after one stock click, with coins set, or with a panel up.</summary>
    private static GameTable Before(string state)
    {
        var coins = state switch
        {
            "turned, 24 coins" => 24,
            "49 coins" => 49,
            _ => GameController.DEFAULT_COINS,
        };
        var table = GameTable.Start(settings: s => s.SetInt(GameController.COIN_KEY, coins));
        switch (state)
        {
            case "turned" or "turned, 24 coins":
                table.ClickPile(table.Stock);
                break;
            case "paused":
                table.Click("PauseButton");
                break;
            case "new-game popup":
                table.ClickButton(table.NewGameButton);
                break;
            case "keys panel":
                table.Press(Key.F1);
                break;
            case "full screen":
                table.Press(Key.F11);
                break;
        }
        return table;
    }

    private static void PressKey(GameTable table, string key)
    {
        switch (key)
        {
            case "Back":
                table.Headless.Back();
                break;
            case "Ctrl+Z":
                table.Press(Key.Z, KeyModifiers.Control);
                break;
            default:
                table.Press(Enum.Parse<Key>(key));
                break;
        }
    }

    [Theory]
    // Undo, at 25 coins, with the not-enough-coins popup when short; with nothing to undo its button is off.
    [InlineData("turned", "Ctrl+Z", "coins=675; moves=2; stock=24; waste=0")]
    [InlineData("turned", "Z", "")]
    [InlineData("turned, 24 coins", "Ctrl+Z", "shown=NotEnoughCoinsPopUp")]
    [InlineData("dealt", "Ctrl+Z", "")]
    // A hint, at 50 coins.
    [InlineData("dealt", "H", "coins=650; hint=yes")]
    [InlineData("49 coins", "H", "shown=NotEnoughCoinsPopUp")]
    // The stock turns.
    [InlineData("dealt", "Space", "moves=1; stock=23; waste=1")]
    [InlineData("dealt", "D", "moves=1; stock=23; waste=1")]
    // The new-game popup, which asks for the deal's price; nothing more while it is up.
    [InlineData("dealt", "N", "shown=StartNewGamePopUp")]
    [InlineData("dealt", "F2", "shown=StartNewGamePopUp")]
    [InlineData("new-game popup", "N", "")]
    [InlineData("new-game popup", "Space", "")]
    // Pause, and on the pause panel, play on; the panel takes the other keys.
    [InlineData("dealt", "P", "shown=PausePanel; time=0")]
    [InlineData("paused", "P", "shown=; time=1")]
    [InlineData("paused", "H", "")]
    [InlineData("paused", "Space", "")]
    [InlineData("paused", "N", "")]
    // The keys panel opens and closes; under it the other keys do nothing.
    [InlineData("dealt", "F1", "shown=KeysPanel")]
    [InlineData("dealt", "Question", "shown=KeysPanel")]
    [InlineData("keys panel", "F1", "shown=")]
    [InlineData("keys panel", "Question", "shown=")]
    [InlineData("keys panel", "H", "")]
    // Escape is the back key: it closes the topmost panel, and on the bare table asks to go home.
    [InlineData("keys panel", "Back", "shown=")]
    [InlineData("dealt", "Back", "shown=GoToHomePopUp")]
    // Full screen and back, over panels too.
    [InlineData("dealt", "F11", "full=yes")]
    [InlineData("full screen", "F11", "full=no")]
    [InlineData("paused", "F11", "full=yes")]
    public void A_shortcut_changes_what_its_button_changes(string before, string key, string changes)
    {
        using var table = Before(before);
        var expected = StateOf(table);
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (name, value) = (change.Split('=')[0], change.Split('=')[1]);
            Assert.True(expected.ContainsKey(name), "no such state: " + name);
            expected[name] = value;
        }

        PressKey(table, key);

        Assert.Equal(expected, StateOf(table));
    }

    [Fact]
    public void A_held_shortcut_key_acts_once()
    {
        using var table = GameTable.Start();

        table.Keys.Hold(Key.Space, repeats: 5);
        table.Keys.Hold(Key.H, repeats: 5);
        table.Headless.RunSeconds(1.5f);
        table.Keys.Hold(Key.Z, repeats: 5, KeyModifiers.Control);

        Assert.Equal(GameController.DEFAULT_COINS - 50 - 25, GameController.instance!.GetCoins());
        Assert.Equal(0, table.Waste.GetCardNums());
    }

    [Fact]
    public void On_the_home_screen_F1_shows_the_keys_and_the_back_key_closes_them()
    {
        using var app = HomeApp.Start();
        var keys = app.Host.Screens.FindNode("KeysPanel")!;

        app.Headless.Keyboard.Press(Key.F1);
        Assert.True(keys.IsShownInHierarchy);
        app.Headless.Back();
        Assert.False(keys.IsShownInHierarchy);
        Assert.False(app.Controller.IsQuitShown);

        app.Headless.Keyboard.Press(Key.F11);
        Assert.True(app.Headless.Platform.IsFullScreen);
    }
}
