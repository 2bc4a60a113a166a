using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Table;
using Quorrel.Tests.Frontend;
using Quorrel.Tests.Stats;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Presentation;

/// <summary>
/// Every confirmation answered from the keyboard through the host's input queue: Enter gives the confirming answer,
/// the arrows and Tab move the focus (the first key only shows it when the popup was opened with the pointer), and
/// Enter on the other button gives the other answer. A popup that something covers hears nothing.
/// </summary>
public sealed class AnswerKeysTests
{
    /// <summary>A popup opened with the pointer, the keys to press, and how to read which answer it got.</summary>
    private sealed class Asked : IDisposable
    {
        public required HeadlessHost Headless { get; init; }

        /// <summary>"yes", "no", or "open" while the question still waits.</summary>
        public required Func<string> Answer { get; init; }

        public required IDisposable Owner { get; init; }

        public void Dispose() => Owner.Dispose();
    }

    private static Asked Open(string popup)
    {
        switch (popup)
        {
            case "new game" or "replay" or "go home":
            {
                var table = GameTable.Start();
                var (button, name) = popup switch
                {
                    "new game" => (table.NewGameButton, "StartNewGamePopUp"),
                    "replay" => (table.ReplayButton, "ReplayPopUp"),
                    _ => (table.HomeButton, "GoToHomePopUp"),
                };
                table.ClickButton(button);
                table.Headless.RunSeconds(0.4f);
                Assert.True(table.IsShown(name));
                return new Asked
                {
                    Headless = table.Headless,
                    Owner = table,
                    Answer = () => table.Host.Screens.CurrentName == ScreenNames.HOME || GameController.instance!.GetCoins() < GameController.DEFAULT_COINS ? "yes"
                        : table.IsShown(name) ? "open" : "no",
                };
            }
            case "not enough coins":
            {
                var table = GameTable.Start(settings: s => s.SetInt(GameController.COIN_KEY, 24));
                table.ClickPile(table.Stock);
                table.ClickButton(table.UndoButton);
                table.Headless.RunSeconds(0.4f);
                Assert.Equal(1, table.CountOf("NotEnoughCoinsPopUp"));
                return new Asked { Headless = table.Headless, Owner = table, Answer = () => table.CountOf("NotEnoughCoinsPopUp") == 0 ? "yes" : "open" };
            }
            case "statistics reset":
            {
                var table = GameTable.Start(settings: s => s.SetInt("OneRuleNoOfGamePlayed", 3));
                var panel = StatsPanel.Open(table);
                panel.Press("ResetButton");
                Assert.True(panel.IsAsking);
                return new Asked
                {
                    Headless = table.Headless,
                    Owner = table,
                    Answer = () => panel.IsAsking ? "open" : panel.Text("GamePlayedText") == "0" ? "yes" : "no",
                };
            }
            case "quit":
            {
                var app = HomeApp.Start();
                app.Back();
                app.Headless.RunSeconds(0.4f);
                Assert.NotNull(app.Shown("QuitPanel"));
                return new Asked
                {
                    Headless = app.Headless,
                    Owner = app,
                    Answer = () => app.Headless.Platform.QuitAsked ? "yes" : app.Shown("QuitPanel") != null ? "open" : "no",
                };
            }
            case "home coins":
            {
                var app = HomeApp.Start(settings: s =>
                {
                    // A hard game costs more than the top-up gives, so the launch is refused with the popup.
                    s.SetInt(StoredSettings.GAME_MODE_KEY, 1);
                    s.SetInt(GameController.COIN_KEY, 150);
                });
                app.Click("OneCardButton");
                app.Headless.RunSeconds(0.4f);
                Assert.NotNull(app.Shown("NotEnoughCoinsPopUp"));
                return new Asked { Headless = app.Headless, Owner = app, Answer = () => app.Shown("NotEnoughCoinsPopUp") == null ? "yes" : "open" };
            }
            default:
                throw new ArgumentException("no such popup: " + popup);
        }
    }

    private static void Press(HeadlessHost host, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var shift = key.StartsWith("Shift+", StringComparison.Ordinal);
            host.Keyboard.Press(Enum.Parse<Key>(shift ? key["Shift+".Length..] : key), shift ? KeyModifiers.Shift : KeyModifiers.None);
            host.Step();
        }
        // Long enough for what an answer starts (a deal, a screen load, a removal) to land.
        host.RunSeconds(1f);
    }

    [Theory]
    // Enter is the confirming answer.
    [InlineData("new game", "Enter", "yes")]
    [InlineData("replay", "Enter", "yes")]
    [InlineData("go home", "Enter", "yes")]
    [InlineData("not enough coins", "Enter", "yes")]
    [InlineData("statistics reset", "Enter", "yes")]
    [InlineData("quit", "Enter", "yes")]
    [InlineData("home coins", "Enter", "yes")]
    // The first arrow only shows the focus; the second moves it to "No", which Enter then presses.
    [InlineData("new game", "Left Enter", "yes")]
    [InlineData("new game", "Left Left Enter", "no")]
    [InlineData("go home", "Left Left Enter", "no")]
    [InlineData("statistics reset", "Left Left Enter", "no")]
    [InlineData("quit", "Left Left Enter", "no")]
    [InlineData("replay", "Left Left Right Enter", "yes")]
    // Nothing lies right of the confirming button: the focus stays.
    [InlineData("replay", "Right Right Enter", "yes")]
    // Tab goes round the buttons in reading order, Shift+Tab the other way.
    [InlineData("replay", "Tab Tab Enter", "no")]
    [InlineData("replay", "Tab Tab Tab Enter", "yes")]
    [InlineData("go home", "Shift+Tab Shift+Tab Enter", "no")]
    [InlineData("statistics reset", "Tab Tab Enter", "no")]
    // Up from "Deal" is the three-card choice above it, and down again is "Deal".
    [InlineData("new game", "Up Up Enter", "open")]
    [InlineData("new game", "Up Up Down Enter", "yes")]
    // Under the list of keys the popup cannot be clicked, so its keys do nothing.
    [InlineData("new game", "F1 Enter", "open")]
    public void A_key_answers_the_popup_as_a_click_on_the_focused_button_does(string popup, string keys, string answer)
    {
        using var asked = Open(popup);

        Press(asked.Headless, keys);

        Assert.Equal(answer, asked.Answer());
    }

    [Fact]
    public void Up_from_deal_on_the_new_game_popup_picks_the_three_card_rule()
    {
        using var asked = Open("new game");
        var three = asked.Headless.Host.Screens.FindNode("ThreeDrawRuleToggle")!.Require<Toggle>();
        Assert.False(three.IsOn);

        Press(asked.Headless, "Up Up Enter");

        Assert.True(three.IsOn);
    }

    [Fact]
    public void The_ring_shows_the_focus_while_the_keyboard_is_used_and_goes_with_the_pointer()
    {
        using var table = GameTable.Start();
        Node Ring() => table.Find("StartNewGamePopUp").FindDeep("AnswerFocus")!;

        // Opened from the keyboard, the popup shows the ring on its confirming button at once.
        table.Press(Key.N);
        table.Headless.RunSeconds(0.4f);
        Assert.True(Ring().IsShownInHierarchy);
        Assert.Equal("YesButton", Ring().Parent!.Name);

        table.Press(Key.Left);
        Assert.Equal("NoButton", Ring().Parent!.Name);

        // The pointer takes over: the ring goes; the next key shows it where the focus was.
        table.Pointer.MoveTo(table.Find("YesButton"));
        table.Headless.Step();
        Assert.False(Ring().IsShownInHierarchy);
        table.Press(Key.Tab);
        Assert.True(Ring().IsShownInHierarchy);
        Assert.Equal("NoButton", Ring().Parent!.Name);

        // Shown again, the popup starts on its confirming button.
        table.Press(Key.Enter);
        table.Headless.RunSeconds(0.4f);
        Assert.False(table.IsShown("StartNewGamePopUp"));
        table.ClickButton(table.NewGameButton);
        table.Headless.RunSeconds(0.4f);
        Assert.False(Ring().IsShownInHierarchy);
        table.Press(Key.Tab);
        Assert.Equal("YesButton", Ring().Parent!.Name);
    }
}
