using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Frontend;
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the home screen of a player who has seen the tutorial; with <paramref name="padFile"/>, with SDL's virtual gamepad reading that file.</summary>
public abstract class KeysHomeApp(XServer x, string? padFile = null) : ShownApp(x)
{
    protected override string? Screen => "Home";

    protected override string ReadyNode => "OneCardButton";

    protected override string[] ExtraArguments => padFile == null ? ["--seed", "37"] : ["--seed", "37", "--virtual-gamepad", padFile];

    protected override void PrepareDataDir(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        store.SetInt(TutorialManager.FIRST_PLAY, 1);
        store.Save();
    }

    /// <summary>The shown focus ring round the control so named, or null.</summary>
    public static DumpNode? RingOn(UiDumpFile dump, string control)
    {
        var ring = dump.Nodes.FirstOrDefault(n => n.Name == "AnswerFocus" && n.Path.EndsWith("/" + control + "/AnswerFocus", StringComparison.Ordinal));
        return ring != null && KeyboardTests.Surrounds(ring, dump.Find(control)) ? ring : null;
    }

    /// <summary>Waits until the ring shows round the control, and only there.</summary>
    public Task<UiDumpFile> RingWhen(string control, string what)
        => DumpWhen(d => RingOn(d, control) != null && d.Nodes.Count(n => n.Name == "AnswerFocus") == 1, $"the ring round {control} {what}");
}

/// <summary>The home screen worked with real key presses.</summary>
public sealed class KeyboardHomeApp(XServer x) : KeysHomeApp(x);

/// <summary>The home screen worked with a gamepad SDL makes up, through the file the app reads its lines from.</summary>
public sealed class GamepadHomeApp : KeysHomeApp
{
    public GamepadHomeApp(XServer x)
        : this(x, Path.Combine(Path.GetTempPath(), "quorrel-pad-" + Guid.NewGuid().ToString("N") + ".txt"))
    {
    }

    private GamepadHomeApp(XServer x, string padFile)
        : base(x, padFile)
    {
        PadFile = padFile;
    }

    public string PadFile { get; }

    public override ValueTask InitializeAsync()
    {
        File.WriteAllText(PadFile, "");
        return base.InitializeAsync();
    }

    /// <summary>Presses a button of the pad and lets it go.</summary>
    public void Tap(string button) => File.AppendAllLines(PadFile, ["down " + button, "up " + button]);

    public void Plug() => File.AppendAllLines(PadFile, ["plug"]);

    public override ValueTask DisposeAsync()
    {
        File.Delete(PadFile);
        return base.DisposeAsync();
    }
}

/// <summary>
/// The home screen and the settings panel walked with real key presses in the real window: the ring shows at the first
/// key, the arrows and Tab move it, Enter presses, a switch flips, Escape closes the panel, the mouse hides the ring.
/// </summary>
public sealed class ScreenKeysTests : IClassFixture<KeyboardHomeApp>
{
    private readonly KeyboardHomeApp _app;

    public ScreenKeysTests(KeyboardHomeApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task The_keys_walk_the_home_screen_and_the_settings_panel_and_press_what_the_ring_is_on()
    {
        // The pointer rests in a corner of the window, as the hand leaves the mouse for the keys.
        await _app.Input.MoveTo(_app.Window, 5, 5);

        // No ring until a key; the first shows it on the new game, the next move it.
        var home = await _app.DumpAtRest("OneCardButton");
        _app.App.Check(!home.Nodes.Any(n => n.Name == "AnswerFocus"), "a ring before any key");
        await _app.DailyDealReady();
        await _app.Key("Tab");
        await _app.RingWhen("OneCardButton", "at the first key");
        await _app.Key("Down");
        await _app.RingWhen("DailyDealButton", "after Down");
        await _app.Key("Down");
        await _app.RingWhen("ThemeButton", "after Down again");
        await _app.Key("Left");
        await _app.RingWhen("DailyCalendarButton", "after Left");
        await _app.Key("Left");
        await _app.RingWhen("StatsButton", "after Left again");

        // Enter opens the statistics; its keys are its own; Escape closes it, and the focus is back where it was.
        await _app.Key("Return");
        await _app.DumpAtRest("RuleButton");
        await _app.Key("Tab");
        await _app.RingWhen("RuleButton", "on the statistics panel");
        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("StatisticsPanel") == null, "the statistics panel closed by Escape");
        await _app.RingWhen("StatsButton", "back on the home screen");

        // The mouse hides the ring; the next key shows it where it was.
        await _app.Input.MoveTo(_app.Window, 10, 10);
        await _app.Input.MoveTo(_app.Window, 5, 5);
        await _app.DumpWhen(d => !d.Nodes.Any(n => n.Name == "AnswerFocus"), "the ring hidden by the mouse");
        await _app.Key("Right");
        await _app.RingWhen("StatsButton", "shown again by a key");

        // Up to the new game, Enter deals it; on the table P pauses, and the pause panel's settings open with Enter.
        await _app.Key("Up");
        await _app.RingWhen("OneCardButton", "after Up");
        await _app.Key("Return");
        await _app.DumpWhen(d => d.Screen == "GameScene" && d.Find("PackDeck") != null, "the table dealt by Enter");
        await _app.DumpAtRest("PauseButton");
        await _app.Key("p");
        await _app.DumpAtRest("ResumeButton");
        await _app.Key("Tab");
        await _app.RingWhen("ResumeButton", "on the pause panel");
        await _app.Key("Right");
        await _app.RingWhen("PauseSettingsButton", "after Right");
        await _app.Key("Return");
        await _app.DumpAtRest("SoundButton");

        // On the settings Down goes by the rows to the switch, which Enter flips; Escape closes the panel.
        await _app.Key("Tab");
        await _app.RingWhen("SoundButton", "on the settings");
        await _app.Key("Down");
        await _app.Key("Down");
        await _app.RingWhen("WinnableDealsToggle", "after Down Down");
        var off = await _app.DumpAtRest("WinnableDealsToggle");
        _app.App.Check(!SwitchOn(off, "WinnableDealsToggle"), "\"Winnable deals only\" was on before Enter");
        await _app.Key("Return");
        await _app.DumpWhen(d => SwitchOn(d, "WinnableDealsToggle"), "\"Winnable deals only\" switched on by Enter");
        await _app.Key("space");
        await _app.DumpWhen(d => !SwitchOn(d, "WinnableDealsToggle"), "\"Winnable deals only\" switched off by Space");
        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("SettingPanel") == null, "the settings closed by Escape");
    }

    private static bool SwitchOn(UiDumpFile dump, string toggle)
        => dump.Nodes.Any(n => n.Name == "On" && n.Path.EndsWith("/" + toggle + "/Switch/On", StringComparison.Ordinal));
}

/// <summary>The home screen and its themes panel walked with the d-pad, A pressing and B closing, in the real window.</summary>
public sealed class GamepadHomeTests : IClassFixture<GamepadHomeApp>
{
    private readonly GamepadHomeApp _app;

    public GamepadHomeTests(GamepadHomeApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task The_d_pad_walks_the_home_screen_A_opens_the_themes_and_picks_a_tab_and_B_closes_them()
    {
        // The pointer rests in a corner of the window, where nothing moves it.
        await _app.Input.MoveTo(_app.Window, 5, 5);
        await _app.DumpAtRest("OneCardButton");
        await _app.DailyDealReady();
        _app.Plug();
        _app.Tap("dpright");
        await _app.RingWhen("OneCardButton", "at the first press of the pad");
        _app.Tap("dpdown");
        await _app.RingWhen("DailyDealButton", "after the d-pad's down");
        _app.Tap("dpdown");
        await _app.RingWhen("ThemeButton", "after the d-pad's second down");
        _app.Tap("a");
        await _app.DumpAtRest("ThemesTab");
        _app.Tap("dpdown");
        await _app.RingWhen("ThemesTab", "on the themes panel");
        _app.Tap("dpright");
        await _app.RingWhen("BacksTab", "after the d-pad's right");
        _app.Tap("a");
        await _app.DumpWhen(d => d.Find("BacksPage") != null && d.Find("ThemesPage") == null, "the card backs shown by A");
        _app.Tap("b");
        await _app.DumpWhen(d => d.Find("ThemePanel") == null, "the themes closed by B");
        await _app.RingWhen("ThemeButton", "back on the home screen");
    }
}
