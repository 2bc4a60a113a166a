using System.Globalization;
using System.Numerics;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Frontend;

/// <summary>
/// The home screen and the panels off the table walked from the keyboard through the host's input queue: the first
/// key shows the gold ring where the focus starts (the game to play on the home screen), the arrows and Tab move it
/// among the controls a click could reach, those of the topmost panel alone, Enter or Space presses the focused one as
/// a click does (a switch flips and is stored), Escape closes the topmost panel, and the pointer hides the ring.
/// </summary>
public sealed class ScreenKeysTests
{
    private sealed class Place(HeadlessHost headless, IDisposable owner) : IDisposable
    {
        public HeadlessHost Headless { get; } = headless;

        public void Dispose() => owner.Dispose();
    }

    /// <summary>Where the keys are pressed: the home screen (with a saved game, or with records to reset), or the table with its settings open.</summary>
    private static Place Open(string where)
    {
        switch (where)
        {
            case "home" or "home, saved game" or "home, 3 played":
            {
                var app = HomeApp.Start(settings: s => s.SetInt("OneRuleNoOfGamePlayed", where == "home, 3 played" ? 3 : 0));
                // The deal of the day's button takes the focus only once its deal is ready: the walk waits for it.
                GameTable.AwaitDailyDeal(app.Headless);
                if (where == "home, saved game")
                {
                    app.Click("OneCardButton");
                    app.Headless.RunSeconds(1f);
                    app.Host.Screens.FindComponent<GameManager>()!.OnclickHomePopUpYesBtn();
                    app.Headless.RunSeconds(1f);
                    Assert.NotNull(app.Shown("ContinueButton"));
                    GameTable.AwaitDailyDeal(app.Headless);
                }
                return new Place(app.Headless, app);
            }
            case "settings":
            {
                var table = GameTable.Start();
                table.Click("SettingsButton");
                table.Headless.RunSeconds(0.5f);
                Assert.True(table.IsShown("SettingPanel"));
                return new Place(table.Headless, table);
            }
            default:
                throw new ArgumentException("no such place: " + where);
        }
    }

    /// <summary>
    /// Presses the keys in turn, each given time for what it starts to land: "Move" moves the pointer, "Click:Name" clicks
    /// that control, "Back" is the back key alone (the pad's B).
    /// </summary>
    private static void Press(HeadlessHost host, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (key)
            {
                case "Move":
                    host.Pointer.MoveTo(host.Pointer.Position + new Vector2(5f, 5f));
                    host.Step();
                    break;
                case var _ when key.StartsWith("Click:", StringComparison.Ordinal):
                    host.Pointer.Click(host.Host.Screens.FindNode(key["Click:".Length..])!);
                    break;
                case "Back":
                    host.Back();
                    break;
                case "Escape":
                    // The window hands Escape to the game as the key, and its release as the back key.
                    host.Keyboard.Press(Key.Escape);
                    host.Back();
                    // Long enough for a popup sliding away to have gone.
                    host.RunSeconds(0.5f);
                    break;
                default:
                    var shift = key.StartsWith("Shift+", StringComparison.Ordinal);
                    host.Keyboard.Press(Enum.Parse<Key>(shift ? key["Shift+".Length..] : key), shift ? KeyModifiers.Shift : KeyModifiers.None);
                    break;
            }
            host.RunSeconds(0.5f);
        }
    }

    /// <summary>The screen, the topmost panel shown, and the control the shown ring surrounds (with the node it lies on).</summary>
    private static string Seen(HeadlessHost headless)
    {
        var host = headless.Host;
        var rings = host.Screens.Root!.SelfAndDescendants()
            .Where(n => n.Name == "AnswerFocus" && n.IsShownInHierarchy)
            .Select(n => n.Parent!.Parent!.Name + "/" + n.Parent.Name);
        return $"{host.Screens.CurrentName}; {BackClosable.Topmost(host)?.Node.Name}; {string.Join(",", rings)}";
    }

    [Theory]
    // No ring until a key is used; the first key shows it on the game to play, without moving it.
    [InlineData("home", "", "Home; ; ")]
    [InlineData("home", "Tab", "Home; ; PlayPanel/OneCardButton")]
    [InlineData("home", "Down", "Home; ; PlayPanel/OneCardButton")]
    [InlineData("home, saved game", "Tab", "Home; ; LaunchRow/ContinueButton")]
    // The arrows go to the nearest control that way, and stay where nothing lies that way.
    [InlineData("home", "Right Right", "Home; ; PlayPanel/ThreeCardButton")]
    [InlineData("home", "Right Right Right", "Home; ; PlayPanel/ThreeCardButton")]
    [InlineData("home", "Right Right Left", "Home; ; PlayPanel/OneCardButton")]
    [InlineData("home", "Right Up", "Home; ; Choices/GameModeButton")]
    [InlineData("home", "Right Up Up", "Home; ; Canvas/HelpButton")]
    [InlineData("home", "Right Down", "Home; ; LaunchRow/DailyDealButton")]
    [InlineData("home", "Right Down Down Left", "Home; ; Shortcuts/DailyCalendarButton")]
    // The more-games popup lowered out of sight is not walked.
    [InlineData("home", "Right Down Down", "Home; ; Shortcuts/ThemeButton")]
    [InlineData("home", "Right Down Down Down", "Home; ; Shortcuts/ThemeButton")]
    // Tab goes round in reading order, Shift+Tab back.
    [InlineData("home", "Tab Tab", "Home; ; PlayPanel/ThreeCardButton")]
    [InlineData("home", "Tab Tab Tab", "Home; ; LaunchRow/DailyDealButton")]
    [InlineData("home", "Tab Tab Tab Tab", "Home; ; Shortcuts/StatsButton")]
    [InlineData("home", "Tab Shift+Tab", "Home; ; Choices/HandToggle")]
    [InlineData("home", "Tab Shift+Tab Shift+Tab Shift+Tab Shift+Tab", "Home; ; Shortcuts/MoreGamesButton")]
    // A pointer move hides the ring; the next key shows it where it was.
    [InlineData("home", "Tab Tab Move", "Home; ; ")]
    [InlineData("home", "Tab Tab Move Tab", "Home; ; PlayPanel/ThreeCardButton")]
    // The statistics panel takes the keys alone: it starts on the rule switch, its back control is before it.
    [InlineData("home", "Tab Down Down Left Left Enter", "Home; StatisticsPanel; ")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab", "Home; StatisticsPanel; RecordsSide/RuleButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Down", "Home; StatisticsPanel; RecordsSide/ResetButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Shift+Tab", "Home; StatisticsPanel; Panel/StatsBackButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Down Enter", "Home; ClearStatsPopUp; Panel/YesButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Down Enter Tab", "Home; ClearStatsPopUp; Panel/NoButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Down Enter Escape", "Home; StatisticsPanel; RecordsSide/ResetButton")]
    // Escape closes it, and the home screen's focus is where it was.
    [InlineData("home", "Tab Down Down Left Left Enter Escape", "Home; ; Shortcuts/StatsButton")]
    [InlineData("home", "Tab Down Down Left Left Enter Tab Down Escape", "Home; ; Shortcuts/StatsButton")]
    // The themes panel: the tabs, the tiles (a locked one through its lock), the backs page.
    [InlineData("home", "Tab Down Down Enter Tab", "Home; ThemePanel; ThemeContent/ThemesTab")]
    [InlineData("home", "Tab Down Down Enter Tab Down", "Home; ThemePanel; Themes/ThemeItem1")]
    [InlineData("home", "Tab Down Down Enter Tab Down Down Right", "Home; ThemePanel; ThemeItem4/Image")]
    [InlineData("home", "Tab Down Down Enter Tab Right Enter Down", "Home; ThemePanel; CardBacks/back_emerald_paisley")]
    [InlineData("home", "Tab Down Down Enter Escape", "Home; ; Shortcuts/ThemeButton")]
    [InlineData("home", "Tab Down Down Left Enter Tab", "Home; DailyPanel; MonthRow/EarlierMonthButton")]
    [InlineData("home", "Tab Down Down Left Enter Escape", "Home; ; Shortcuts/DailyCalendarButton")]
    [InlineData("home", "Tab Down Down Enter Tab Right Enter Escape", "Home; ; Shortcuts/ThemeButton")]
    [InlineData("home", "Tab Down Down Enter Tab Right Enter Back", "Home; ; Shortcuts/ThemeButton")]
    // A panel opened with the pointer and closed from the keys: the keys were used last, so the ring shows on the screen.
    [InlineData("home", "Click:ThemeButton Tab", "Home; ThemePanel; ThemeContent/ThemesTab")]
    [InlineData("home", "Click:ThemeButton Tab Escape", "Home; ; PlayPanel/OneCardButton")]
    [InlineData("home", "Click:ThemeButton Escape", "Home; ; PlayPanel/OneCardButton")]
    // The more-games popup leaves the screen clickable around it, but takes the keys alone while it is up.
    [InlineData("home", "Tab Down Down Right Right Enter", "Home; MoreGamePopup; MoreGamePopup/FirstOtherGameButton")]
    [InlineData("home", "Tab Down Down Right Right Enter Tab Tab", "Home; MoreGamePopup; MoreGamePopup/CloseMoreGameButton")]
    [InlineData("home", "Tab Down Down Right Right Enter Escape", "Home; ; Shortcuts/MoreGamesButton")]
    // The settings: the round buttons, then the switches; Escape and the back control close them.
    [InlineData("settings", "Tab", "GameScene; SettingPanel; SoundGroup/SoundButton")]
    [InlineData("settings", "Tab Down Down", "GameScene; SettingPanel; DealsandhintsGroup/WinnableDealsToggle")]
    [InlineData("settings", "Tab Tab Tab Tab Tab Tab", "GameScene; SettingPanel; DealsandhintsGroup/HintLineToggle")]
    [InlineData("settings", "Tab Shift+Tab", "GameScene; SettingPanel; Panel/SettingBackButton")]
    [InlineData("settings", "Tab Shift+Tab Enter", "GameScene; ; ")]
    [InlineData("settings", "Escape", "GameScene; ; ")]
    public void The_keys_move_the_focus_among_what_a_click_could_reach(string where, string keys, string seen)
    {
        using var place = Open(where);

        Press(place.Headless, keys);

        Assert.Equal(seen, Seen(place.Headless));
    }

    /// <summary>What a press changed, read from the store or the screen.</summary>
    private static string Probe(HeadlessHost headless, string what)
    {
        var host = headless.Host;
        return what switch
        {
            "screen" => host.Screens.CurrentName ?? "",
            "winnable deals stored" => host.Store.GetInt(SolverManager.WINNABLE_DEALS_KEY).ToString(CultureInfo.InvariantCulture),
            "winnable deals switch" => host.Screens.FindNode("WinnableDealsToggle")!.Require<Quorrel.Host.Elements.Toggle>().IsOn ? "on" : "off",
            "hint line stored" => host.Store.GetInt(SolverManager.HINT_LINE_KEY, 1).ToString(CultureInfo.InvariantCulture),
            "mode stored" => host.Store.GetInt(StoredSettings.GAME_MODE_KEY).ToString(CultureInfo.InvariantCulture),
            "played" => host.Screens.FindNode("GamePlayedText")!.Require<Quorrel.Host.Elements.TextLabel>().Text,
            "back stored" => host.Store.GetString(CardShirtManager.CURRENT_SHIRT) ?? "",
            _ => throw new ArgumentException("no such probe: " + what),
        };
    }

    [Theory]
    // A switch flips with Enter or Space, and is stored at once.
    [InlineData("settings", "Tab Down Down", "winnable deals stored", "0")]
    [InlineData("settings", "Tab Down Down Enter", "winnable deals stored", "1")]
    [InlineData("settings", "Tab Down Down Enter", "winnable deals switch", "on")]
    [InlineData("settings", "Tab Down Down Space", "winnable deals stored", "1")]
    [InlineData("settings", "Tab Down Down Enter Space", "winnable deals stored", "0")]
    [InlineData("settings", "Tab Down Down Down Enter", "hint line stored", "0")]
    // The first key only shows the focus; the next presses it.
    [InlineData("home", "Enter", "screen", "Home")]
    [InlineData("home", "Enter Enter", "screen", "GameScene")]
    [InlineData("home", "Space Space", "screen", "GameScene")]
    [InlineData("home", "Tab Down Enter", "screen", "GameScene")]
    [InlineData("home, saved game", "Enter Enter", "screen", "GameScene")]
    [InlineData("home", "Tab Up Enter", "mode stored", "1")]
    [InlineData("home", "Tab Up Enter Space", "mode stored", "0")]
    // The records' reset asks first; Enter answers yes, the other button keeps them.
    [InlineData("home, 3 played", "Tab Down Down Left Left Enter Tab Down Enter Enter", "played", "0")]
    [InlineData("home, 3 played", "Tab Down Down Left Left Enter Tab Down Enter Tab Enter", "played", "3")]
    [InlineData("home, 3 played", "Tab Down Down Left Left Enter Tab Down Enter Escape", "played", "3")]
    // A card back chosen on the themes panel's second page.
    [InlineData("home", "Tab Down Down Enter Tab Right Enter Down Enter", "back stored", "back_emerald_paisley")]
    public void Enter_or_space_presses_the_focused_control_as_a_click_does(string where, string keys, string what, string value)
    {
        using var place = Open(where);

        Press(place.Headless, keys);

        Assert.Equal(value, Probe(place.Headless, what));
    }
}
