/*
 * Plays a game table's menus by clicking named buttons, then checks which panels show, the two
 * pause flags, the time scale and the click sounds. Further tests cover the sound and vibration
 * switches, the mail, rating and share buttons, and link escaping. Each test that needs a table
 * starts its own and disposes it at the end. The counting helpers read running totals, so tests
 * take a count before an action and compare it afterwards. Tests of the back key call
 * BackClosable.CloseTopmost and step the host before looking at the result.
 */
using Quorrel.GameScreen;
using Quorrel.Host.Input;
using Quorrel.Presentation;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class MenuTests
{
    /// <summary>
    /// The order here fixes the order of names in ShownPanels, so expected strings must follow it
    /// whatever order the panels were opened in.
    /// </summary>
    private static readonly string[] Panels = ["PausePanel", "SettingPanel", "ThemePanel", "BackgroundPanel", "RulePanel"];

    /// <summary>
    /// With no panel up this gives the empty string, which the tests expect for a bare table.
    /// </summary>
    private static string ShownPanels(GameTable table) => string.Join(" ", Panels.Where(table.IsShown));

    private static int Clicks(GameTable table) => table.EffectSounds.Count(c => c == "Audio/click");

    /// <summary>
    /// A popup already marked for destruction is left out, so one that is closing does not count as
    /// open.
    /// </summary>
    private static int CoinPopups(GameTable table)
        => table.Host.Screens.Root!.SelfAndDescendants().Count(n => n.Name == "NotEnoughCoinsPopUp" && !n.IsDestroyPending);

    /// <summary>A table whose clock runs: one stock click has started it.</summary>
    private static GameTable Playing(Action<Quorrel.Host.Store.IKeyValueStore>? settings = null)
    {
        var table = GameTable.Start(settings: settings);
        table.ClickPile(table.Stock);
        // Without this check the rows where time stands still would pass even if the clock had
        // never started.
        Assert.True(table.Manager.IsClockRunning);
        return table;
    }

    /// <summary>
    /// A row gives the clicks in order, then the panels, flags and time scale they must leave.
    /// Settings opened from the table set isPause but leave time running at 1; time stops only on
    /// the way through PauseButton. The back buttons of theme and background lead straight to the
    /// table, even from a paused game, while RuleBackButton returns to the settings with the pause
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("PauseButton", "PausePanel", true, false, 0f)]
    [InlineData("PauseButton ResumeButton", "", false, false, 1f)]
    [InlineData("PauseButton PauseSettingsButton", "PausePanel SettingPanel", true, true, 0f)]
    [InlineData("PauseButton PauseSettingsButton SettingBackButton", "PausePanel", true, false, 0f)]
    [InlineData("PauseButton PauseSettingsButton SettingBackButton ResumeButton", "", false, false, 1f)]
    [InlineData("SettingsButton", "SettingPanel", true, false, 1f)]
    [InlineData("SettingsButton SettingBackButton", "", false, false, 1f)]
    [InlineData("SettingsButton ThemeButton", "SettingPanel ThemePanel", true, false, 1f)]
    [InlineData("SettingsButton ThemeButton ThemeBackButton", "", false, false, 1f)]
    [InlineData("PauseButton PauseSettingsButton ThemeButton", "PausePanel SettingPanel ThemePanel", true, true, 0f)]
    [InlineData("PauseButton PauseSettingsButton ThemeButton ThemeBackButton", "", false, false, 1f)]
    [InlineData("SettingsButton BackgroundButton", "SettingPanel BackgroundPanel", true, false, 1f)]
    [InlineData("PauseButton PauseSettingsButton BackgroundButton BackgroundBackButton", "", false, false, 1f)]
    [InlineData("SettingsButton RulesButton", "SettingPanel RulePanel", true, false, 1f)]
    [InlineData("PauseButton PauseSettingsButton RulesButton RulesTab1 RuleBackButton", "PausePanel SettingPanel", true, true, 0f)]
    public void The_pause_state_machine(string clicks, string shown, bool isPause, bool isSettingThPause, float timeScale)
    {
        using var table = Playing();
        // Taken after the opening stock click, so only the menu clicks below are counted.
        var before = Clicks(table);
        var events = clicks.Split(' ');

        foreach (var name in events)
        {
            table.Click(name);
        }

        Assert.Equal(shown, ShownPanels(table));
        Assert.Equal(isPause, table.Manager.isPause);
        Assert.Equal(isSettingThPause, table.Manager.isSettingThPause);
        Assert.Equal(timeScale, table.Host.Time.TimeScale);
        // One click sound per button, tabs included: the row ending in RuleBackButton has five
        // names and must add five sounds.
        Assert.Equal(before + events.Length, Clicks(table));

        // The clock stands exactly while time does.
        var seconds = table.Manager.TimeCount;
        var label = table.Label("TimeLabel");
        table.Headless.RunSeconds(3f);
        if (timeScale == 0f)
        {
            Assert.Equal(seconds, table.Manager.TimeCount);
            Assert.Equal(label, table.Label("TimeLabel"));
        }
        else
        {
            // Three seconds were run; the range allows one either way, since the count may be read
            // partway through a second.
            Assert.InRange(table.Manager.TimeCount, seconds + 2, seconds + 4);
        }
    }

    [Fact]
    public void While_paused_the_table_takes_no_clicks()
    {
        using var table = Playing();
        table.Click("PauseButton");
        // A stock turn and an undo both add a step, so if either click got through, the other
        // could not cancel it out.
        var steps = table.Manager.StepCount;

        table.ClickPile(table.Stock);
        table.Click("UndoButton");

        Assert.Equal(steps, table.Manager.StepCount);
        // An undo that got through but was refused for lack of coins would show up here instead of
        // in the step count.
        Assert.Equal(0, CoinPopups(table));
        Assert.Equal("PausePanel", ShownPanels(table));
    }

    /// <summary>
    /// The second argument holds the panels left after each back, parted by bars. "SettingPanel|"
    /// splits into "SettingPanel" and "", so two backs are made; a plain "" still gives one entry,
    /// so a single back must clear everything, as the theme and background back buttons do.
    /// </summary>
    [Theory]
    [InlineData("PauseButton PauseSettingsButton RulesButton", "PausePanel SettingPanel|PausePanel|")]
    [InlineData("SettingsButton RulesButton", "SettingPanel|")]
    [InlineData("PauseButton PauseSettingsButton ThemeButton", "")]
    [InlineData("SettingsButton BackgroundButton", "")]
    public void The_back_key_closes_the_topmost_panel_first_as_its_own_back_control_does(string clicks, string afterEachBack)
    {
        using var table = Playing();
        foreach (var name in clicks.Split(' '))
        {
            table.Click(name);
        }

        foreach (var expected in afterEachBack.Split('|'))
        {
            var clicksBefore = Clicks(table);
            Assert.True(BackClosable.CloseTopmost(table.Host));
            table.Headless.Step();
            Assert.Equal(expected, ShownPanels(table));
            // A back must sound like the button it stands in for: exactly one click.
            Assert.Equal(clicksBefore + 1, Clicks(table));
        }

        // With nothing left to close, CloseTopmost reports false, and the pause must have been
        // lifted along the way.
        Assert.False(BackClosable.CloseTopmost(table.Host));
        Assert.False(table.Manager.isPause);
        Assert.False(table.Manager.isSettingThPause);
        Assert.Equal(1f, table.Host.Time.TimeScale);
    }

    [Fact]
    public void Each_refused_undo_opens_one_more_coin_popup_and_the_back_key_closes_the_newest_first()
    {
        // An undo costs 25 coins, so 24 is the largest balance that is still refused.
        using var table = Playing(s => s.SetInt("Coin", 24));

        table.ClickButton(table.UndoButton);
        Assert.Equal(1, CoinPopups(table));
        Assert.True(BackClosable.CloseTopmost(table.Host));
        table.Headless.Step();
        Assert.Equal(0, CoinPopups(table));

        // The closed popup no longer covers the bar; a second refusal comes over the first.
        table.ClickButton(table.UndoButton);
        // Called directly, because the popup now open lies over the undo button.
        table.Undo.Undo();
        Assert.Equal(2, CoinPopups(table));
        // Held before closing, so the check at the end can tell that this popup went and not the
        // older one.
        var newest = table.Host.Screens.Root!.Children.Last(n => n.Name == "NotEnoughCoinsPopUp");

        Assert.True(BackClosable.CloseTopmost(table.Host));
        table.Headless.Step();
        Assert.Equal(1, CoinPopups(table));
        Assert.True(newest.IsDestroyed);
    }

    /// <summary>
    /// The popup comes up last, over two open panels, so a single back must remove it alone and
    /// leave both panels as they were.
    /// </summary>
    [Fact]
    public void A_coin_popup_over_the_panels_closes_before_them()
    {
        using var table = Playing();
        table.Click("PauseButton");
        table.Click("PauseSettingsButton");
        // What a refused hint or undo does, from wherever it comes.
        table.Manager.OpenNotEnoughCoinPopUp();

        Assert.True(BackClosable.CloseTopmost(table.Host));
        table.Headless.Step();
        Assert.Equal(0, CoinPopups(table));
        Assert.Equal("PausePanel SettingPanel", ShownPanels(table));
    }

    /// <summary>
    /// A row gives the stored value, the picture at the start, then the value and picture after one
    /// press and after two. A missing entry counts as on, and of the stored numbers tried only 1
    /// does: 2 shows as off, and the first press then writes 1.
    /// </summary>
    [Theory]
    [InlineData(null, "on", 0, "off", 1, "on")]
    [InlineData(1, "on", 0, "off", 1, "on")]
    [InlineData(0, "off", 1, "on", 0, "off")]
    [InlineData(2, "off", 1, "on", 0, "off")]
    public void The_sound_button_stores_its_switch_at_once_and_shows_it(int? stored, string shownAtStart, int afterOne, string shownAfterOne, int afterTwo, string shownAfterTwo)
    {
        using var table = GameTable.Start(settings: s =>
        {
            // Null writes nothing, so the row tests what the game assumes when the entry is
            // absent.
            if (stored is { } value)
            {
                s.SetInt("SoundEnable", value);
            }
        });
        Assert.Equal("Sprites/ui/btn_sound_" + shownAtStart, table.PictureOf("SoundButton"));

        SwitchInSettings(table, "SoundButton");
        Assert.Equal(afterOne, table.OnDisk("SoundEnable"));
        Assert.Equal("Sprites/ui/btn_sound_" + shownAfterOne, table.PictureOf("SoundButton"));
        AssertStockClickHeard(table, afterOne == 1);

        SwitchInSettings(table, "SoundButton");
        Assert.Equal(afterTwo, table.OnDisk("SoundEnable"));
        Assert.Equal("Sprites/ui/btn_sound_" + shownAfterTwo, table.PictureOf("SoundButton"));
        AssertStockClickHeard(table, afterTwo == 1);
    }

    /// <summary>Opens the settings, presses the switch and goes back to the table.</summary>
    private static void SwitchInSettings(GameTable table, string name)
    {
        table.Click("SettingsButton");
        table.Click(name);
        table.Click("SettingBackButton");
        // The callers go on to click or tap cards, which an open panel would block, so the table
        // must be bare again.
        Assert.Equal("", ShownPanels(table));
    }

    /// <summary>A stock click plays its table sound exactly when the sound is on.</summary>
    private static void AssertStockClickHeard(GameTable table, bool heard)
    {
        // Read afresh on each call, so the helper can be used after every press of the switch.
        var before = table.TableSounds.Count;
        table.ClickPile(table.Stock);
        Assert.Equal(heard ? before + 1 : before, table.TableSounds.Count);
    }

    [Theory]
    [InlineData(null, "on", 0, "off")]
    [InlineData(1, "on", 0, "off")]
    [InlineData(0, "off", 1, "on")]
    public void The_vibration_button_stores_its_switch_at_once_and_shows_it(int? stored, string shownAtStart, int afterClick, string shownAfterClick)
    {
        using var table = GameTable.Start(settings: s =>
        {
            if (stored is { } value)
            {
                s.SetInt("Vibration", value);
            }
        });
        Assert.Equal("Sprites/ui/btn_vibration_" + shownAtStart, table.PictureOf("VibrationButton"));

        SwitchInSettings(table, "VibrationButton");

        Assert.Equal(afterClick, table.OnDisk("Vibration"));
        Assert.Equal("Sprites/ui/btn_vibration_" + shownAfterClick, table.PictureOf("VibrationButton"));
        // A tap that finds no place vibrates exactly when vibration is on.
        table.Arrange((table.Column(2), "9C 5H"));
        // Read after the switch was pressed, so only the tap below can add to it.
        var vibrations = table.Vibrations;
        table.Tap(table.Card("5H"));
        // The stored value doubles as the expected increase: 0 adds no vibration, 1 adds one.
        Assert.Equal(vibrations + afterClick, table.Vibrations);
    }

    [Fact]
    public void The_suggestion_button_starts_a_mail_to_the_studio_with_every_space_of_the_subject_escaped()
    {
        using var table = GameTable.Start();
        table.Click("SettingsButton");

        table.Click("MailButton");

        // Single also fails if the click opened a second address.
        var url = Assert.Single(table.Headless.Platform.OpenedUrls);
        Assert.Equal("mailto:" + StudioLinks.Default.FeedbackMail + "?subject=Suggestion%20for%20Ambrelle", url);
        // Form encoding writes a space as a plus sign, which a mail program would show literally
        // in the subject.
        Assert.DoesNotContain("+", url, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", url, StringComparison.Ordinal);
    }

    /// <summary>
    /// Everything but letters and digits is escaped, even the marks "-", "_", "." and "~" that
    /// Uri.EscapeDataString leaves alone. A real plus becomes %2B and so stays distinct from a
    /// space, and "é" becomes its two UTF-8 bytes, %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("Suggestion for Ambrelle", "Suggestion%20for%20Ambrelle")]
    [InlineData("  two  spaces ", "%20%20two%20%20spaces%20")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("1 + 1", "1%20%2B%201")]
    [InlineData("x-y_z.~", "x%2Dy%5Fz%2E%7E")]
    [InlineData("100%", "100%25")]
    [InlineData("Jeu d'été", "Jeu%20d%27%C3%A9t%C3%A9")]
    [InlineData("", "")]
    public void Escaping_for_a_link_keeps_letters_and_digits_and_writes_spaces_as_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, GameManager.MyEscapeURL(text));
    }

    [Fact]
    public void Rating_opens_the_store_page()
    {
        using var table = GameTable.Start();
        table.Click("SettingsButton");
        // Counted once the settings are open, so the one extra click expected below is that of
        // RateButton.
        var clicks = Clicks(table);

        table.Click("RateButton");

        Assert.Equal([StudioLinks.Default.StorePage], table.Headless.Platform.OpenedUrls);
        Assert.Equal(clicks + 1, Clicks(table));
    }

    /// <summary>
    /// Both rows must hand the page to the platform; a refusal changes only the notice shown.
    /// </summary>
    [Theory]
    [InlineData(false, GameManager.SHARED_NOTICE)]
    [InlineData(true, GameManager.SHARE_FAILED_NOTICE)]
    public void Sharing_hands_over_the_store_page_and_tells_the_player_what_became_of_it(bool refused, string notice)
    {
        using var table = GameTable.Start();
        table.Headless.Platform.ShareRefused = refused;
        table.Click("SettingsButton");

        table.Click("ShareButton");

        Assert.Equal([StudioLinks.Default.StorePage], table.Headless.Platform.SharedTexts);
        Assert.Equal([notice], table.Host.Notices.Texts);
        // Sharing must not also open the page as a link, as rating does.
        Assert.Empty(table.Headless.Platform.OpenedUrls);
    }
}
