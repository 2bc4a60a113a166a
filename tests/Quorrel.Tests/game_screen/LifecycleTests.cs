/*
 * Plays deals on a headless host and checks what happens when one is started, replaced, replayed,
 * left, continued or won: the coins taken, the cards laid, the clock, the stored counts and the
 * saved game. A test seeds the store, acts through the buttons and popups, and moves time forward
 * itself with RunSeconds, so its results depend on the exact seconds it runs. Confirming a deal
 * takes the coins at once, but the cards come about 0.42 seconds later; tests either act inside
 * that gap or run past it and call FinishDeal before looking at the table. Snapshots of the table
 * are compared through Difference, where null means that nothing changed.
 */
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Stats;
using Quorrel.Tests.Frontend;
using Quorrel.Tests.Table;
using Quorrel.Tests.Undo;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class LifecycleTests
{
    /// <summary>
    /// Key of the count of played deals under the one-card rule. The tests that read it leave the
    /// stored rule alone, so their deals are counted here.
    /// </summary>
    private const string PLAYED = "OneRuleNoOfGamePlayed";

    /// <summary>
    /// Counts the popups instead of looking for one, so that a second one on top of the first is
    /// noticed. A node waiting to be destroyed can still be in the tree and is left out.
    /// </summary>
    private static int CoinPopups(GameTable table)
        => table.Host.Screens.Root!.SelfAndDescendants().Count(n => n.Name == "NotEnoughCoinsPopUp" && !n.IsDestroyPending);

    /// <summary>
    /// Any name other than "NewGameButton" is taken for the replay, so callers must pass one of
    /// these two controls only.
    /// </summary>
    private static string PopupOf(string control) => control == "NewGameButton" ? "StartNewGamePopUp" : "ReplayPopUp";

    /// <summary>The control, then "YesButton" in its popup, through the pointer.</summary>
    private static void Confirm(GameTable table, string control)
    {
        table.ClickButton(table.Find(control).Require<Quorrel.Host.Elements.Button>());
        table.ClickIn(PopupOf(control), "YesButton");
    }

    /// <summary>
    /// A deal won with two seconds on the clock: the king of diamonds, the last card, first goes to an empty column
    /// (the step that starts the clock), and after two seconds a tap sends it home. The win popup is up at the end.
    /// </summary>
    private static void WinAfterTwoSeconds(GameTable table)
    {
        table.ArrangeOneMoveFromWin();
        table.DragCardOnto(table.Card("KD"), table.Column(1));
        // The extra 0.05 seconds carries the run safely past the second tick and stays well short
        // of the third, so the clock reads exactly 2.
        table.Headless.RunSeconds(2.05f);
        table.Tap(table.Card("KD"));
        Assert.Equal(1, table.Manager.WinCount);
        Assert.Equal(2, table.Manager.TimeCount);
        table.RunUntilWinPopUp();
    }

    /// <summary>
    /// Mode 0 costs 100 coins and mode 1 costs 250. Each price is tried with exactly enough, which
    /// leaves 0, and with one coin too few.
    /// </summary>
    [Theory]
    [InlineData("NewGameButton", 0, 99, false)]
    [InlineData("NewGameButton", 0, 100, true)]
    [InlineData("NewGameButton", 1, 249, false)]
    [InlineData("NewGameButton", 1, 250, true)]
    [InlineData("ReplayButton", 0, 99, false)]
    [InlineData("ReplayButton", 0, 100, true)]
    [InlineData("ReplayButton", 1, 249, false)]
    [InlineData("ReplayButton", 1, 250, true)]
    public void A_new_deal_or_a_replay_is_dealt_0_42_seconds_after_it_is_paid_and_a_short_balance_is_told_before_confirming(string control, int mode, int coins, bool paid)
    {
        using var table = GameTable.Start(seed: 13, settings: s =>
        {
            s.SetInt("GameMode", mode);
            s.SetInt("Coin", coins);
        });
        // Taken before any step, as the state a replay has to restore. ToArray copies the card
        // order, so a later deal that refills the same array cannot change the expected value.
        var dealt = TableState.Capture(table.Logic);
        var order = table.Logic.CardNumberArray.ToArray();
        // Two steps make the table differ from the fresh deal. Otherwise a replay that did nothing
        // would look the same as one that worked.
        table.ClickPile(table.Stock);
        table.ClickPile(table.Stock);
        var played = TableState.Capture(table.Logic);

        table.ClickButton(table.Find(control).Require<Quorrel.Host.Elements.Button>());
        if (!paid)
        {
            // No question that cannot be answered with yes: the popup says what it costs and how to go on.
            Assert.False(table.Find(PopupOf(control)).IsShown);
            Assert.Equal(1, CoinPopups(table));
            var what = control == "NewGameButton" ? "A new deal" : "A replay";
            Assert.Equal($"{what} costs {(mode == 0 ? 100 : 250)} coins; you have {coins}.", table.Find("NotEnoughCoinsPopUp").FindDeep("Message")!.Require<TextLabel>().Text);
            Assert.Equal(mode == 0 ? "where your coins are topped up to 100." : "and play in easy mode for 100 coins.",
                table.Find("NotEnoughCoinsPopUp").FindDeep("Advice2")!.Require<TextLabel>().Text);
            // Half a second is longer than the delay before a deal, so a deal started by mistake
            // would have changed the table by now.
            table.Headless.RunSeconds(0.5f);
            Assert.Equal(coins, table.Store.GetInt("Coin"));
            Assert.Null(played.Difference(TableState.Capture(table.Logic)));
            Assert.Equal(2, table.Manager.StepCount);
            return;
        }
        table.ClickIn(PopupOf(control), "YesButton");

        Assert.False(table.Find(PopupOf(control)).IsShown);
        Assert.Equal(0, table.Store.GetInt("Coin"));
        Assert.Equal(0, CoinPopups(table));
        // The two runs enclose the 0.42 seconds: after 0.38 the old table must still be untouched,
        // and after 0.46 in all the new deal must have begun.
        table.Headless.RunSeconds(0.38f);
        Assert.Null(played.Difference(TableState.Capture(table.Logic)));
        table.Headless.RunSeconds(0.08f);
        table.FinishDeal();
        Assert.Equal(("00:00", "0", "0"), (table.Label("TimeLabel"), table.Label("StepsLabel"), table.Label("ScoreLabel")));
        // A deal lays 28 of the 52 cards on the columns, which leaves 24 in the stock.
        Assert.Equal(24, table.Stock.GetCardNums());
        Assert.False(table.UndoButton.Enabled);
        Assert.Empty(TableState.BrokenRules(table.Logic));
        // A replay must repeat both the order of the cards and the table as first dealt; for a new
        // deal it is enough that the order is another one.
        if (control == "ReplayButton")
        {
            Assert.Equal(order, table.Logic.CardNumberArray);
            Assert.Null(dealt.Difference(TableState.Capture(table.Logic)));
        }
        else
        {
            Assert.NotEqual(order, table.Logic.CardNumberArray);
        }
    }

    [Theory]
    [InlineData("NewGameButton", "HintButton")]
    [InlineData("NewGameButton", "UndoButton")]
    [InlineData("ReplayButton", "HintButton")]
    [InlineData("ReplayButton", "UndoButton")]
    [InlineData("ReplayButton", "MoveHintButton")]
    public void A_hint_or_an_undo_between_a_confirmed_deal_and_the_deal_does_nothing_and_costs_nothing(string deal, string help)
    {
        using var table = GameTable.Start(seed: 13, settings: s => s.SetInt("Coin", 700));
        // One step gives the undo something to take back. The two checks after it make sure both
        // buttons work beforehand, since a disabled button would pass this test for the wrong
        // reason.
        table.ClickPile(table.Stock);
        Assert.True(table.UndoButton.Enabled);
        Assert.True(table.HintButton.Enabled);

        Confirm(table, deal);
        // The 100 coins are gone as soon as the deal is confirmed, so any further drop below 600
        // would be a charge for the hint or the undo.
        Assert.Equal(600, table.Store.GetInt("Coin"));
        var waiting = TableState.Capture(table.Logic);
        // A tenth of a second is well inside the 0.42-second gap, so the tap lands while the old
        // cards still lie on the table.
        table.Headless.RunSeconds(0.1f);
        if (help == "MoveHintButton")
        {
            // The floating hint is clicked through the pointer as a node; the other helps are
            // found by name and clicked as buttons.
            table.Pointer.Click(table.FloatingHint);
        }
        else
        {
            table.ClickButton(table.Find(help).Require<Quorrel.Host.Elements.Button>());
        }
        table.Headless.Step();

        Assert.Equal(600, table.Store.GetInt("Coin"));
        Assert.Equal(0, CoinPopups(table));
        Assert.Null(waiting.Difference(TableState.Capture(table.Logic)));
        // Together with the 0.1 seconds above this makes 0.5, enough for the deal to arrive. The
        // balance is then read again, in case the tap was only held back and charged later.
        table.Headless.RunSeconds(0.4f);
        table.FinishDeal();
        Assert.Equal(600, table.Store.GetInt("Coin"));
        Assert.Equal(("0", "0"), (table.Label("StepsLabel"), table.Label("ScoreLabel")));
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Fact]
    public void A_new_deal_from_the_pause_closes_the_pause_lets_time_run_and_its_clock_starts_with_the_first_step()
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1.5f);
        // The pause is set up by hand in its three parts: a shown panel, the manager's flag and a
        // time scale of 0. Confirming the deal has to undo all three, and the time scale matters
        // most, because a deal waiting on stopped time would not come.
        var pause = new Node("PausePanel");
        table.Host.Screens.Root!.Add(pause);
        table.Manager.pausepanel = pause;
        table.Manager.isPause = true;
        table.Host.Time.TimeScale = 0f;

        Confirm(table, "NewGameButton");

        Assert.Equal(1f, table.Host.Time.TimeScale);
        Assert.False(pause.IsShown);
        Assert.False(table.Manager.isPause);
        table.Headless.RunSeconds(0.5f);
        table.FinishDeal();
        // With no step made, 1.5 seconds must leave the clock at zero. Only the tap on the stock
        // starts it, and 1.05 seconds later it shows one second.
        table.Headless.RunSeconds(1.5f);
        Assert.Equal("00:00", table.Label("TimeLabel"));
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1.05f);
        Assert.Equal("00:01", table.Label("TimeLabel"));
    }

    [Fact]
    public void A_step_made_while_the_deal_is_on_its_way_does_not_keep_the_new_deals_clock_from_starting()
    {
        using var table = GameTable.Start();
        Confirm(table, "NewGameButton");
        // This step falls in the gap and starts the clock of the deal about to be replaced. If
        // that running state were carried over, the first step of the new deal might not start its
        // clock.
        table.ClickPile(table.Stock);
        Assert.True(table.Manager.IsClockRunning);
        table.Headless.RunSeconds(0.5f);

        table.ClickPile(table.Stock);

        Assert.True(table.Manager.IsClockRunning);
        // Only the step after the new deal counts; the one made in the gap went away with the old
        // table.
        Assert.Equal(1, table.Manager.StepCount);
    }

    [Fact]
    public void A_deal_confirmed_while_the_last_one_is_still_appearing_lays_its_28_cards_once_each()
    {
        // With finishDeal off, the opening deal is still laying its cards when the new one is
        // confirmed, so two deals compete for the table.
        using var table = GameTable.Start(finishDeal: false);
        Confirm(table, "NewGameButton");
        table.Headless.RunSeconds(0.38f);
        // The sounds are counted just before the new deal begins. From then on exactly 28 more may
        // follow, 1 + 2 + ... + 7, one for each card laid; more would mean that the first deal had
        // kept going.
        var placed = table.EffectSounds.Count(c => c == "Audio/card_place");

        table.Headless.RunSeconds(3.5f);

        Assert.Equal(placed + 28, table.EffectSounds.Count(c => c == "Audio/card_place"));
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Theory]
    [InlineData(1, DeckRule.ONE_RULE)]
    [InlineData(3, DeckRule.THREE_RULE)]
    public void The_stored_rule_is_the_first_deal_s_rule_and_its_statistics_from_the_first_frame(int stored, DeckRule rule)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", stored), finishDeal: false);
        table.Headless.RunSeconds(2.1f);

        // Three places hold the rule and must agree: the deal on the table, the choice for the
        // coming deal, and the statistics.
        Assert.Equal((rule, rule, rule), (table.Logic.CurrentRule, table.Logic.TempRule, StatisticsController.Instance!.CurrentStatisticRule));
        var (held, other) = rule == DeckRule.THREE_RULE
            ? (StatisticsController.STATISTICS_THREE_DECK_RULE, StatisticsController.STATISTICS_ONE_DECK_RULE)
            : (StatisticsController.STATISTICS_ONE_DECK_RULE, StatisticsController.STATISTICS_THREE_DECK_RULE);
        var figures = StatisticsController.ParseFigures(table.Store.GetString(held), out _);
        Assert.Equal(1, figures[3]);
        Assert.InRange(figures[0], 2, 3);
        // The ten zeros are read when the other rule has no entry yet, so the sum is 0 both for a
        // missing entry and for one without any figures.
        Assert.Equal(0, StatisticsController.ParseFigures(table.Store.GetString(other, "0/0/0/0/0/0/0/0/0/0"), out _).Sum());
    }

    [Fact]
    public void The_stored_three_card_rule_is_the_next_deals_rule_from_the_start()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));
        // TempRule holds the choice for the coming deal, and CurrentRule is checked against it
        // only after the deal has been made.
        Assert.Equal(DeckRule.THREE_RULE, table.Logic.TempRule);

        Confirm(table, "NewGameButton");
        table.Headless.RunSeconds(0.5f);

        Assert.Equal(DeckRule.THREE_RULE, table.Logic.CurrentRule);
        Assert.True(table.Find("ThreeDrawRuleToggle").Require<Quorrel.Host.Elements.Toggle>().IsOn);
    }

    /// <summary>
    /// The third case changes its mind before confirming, so the last toggle tapped wins. The
    /// fourth picks three cards and then answers no, which must leave the rule at 1.
    /// </summary>
    [Theory]
    [InlineData(1, "ThreeDrawRuleToggle", "YesButton", 3)]
    [InlineData(3, "OneDrawRuleToggle", "YesButton", 1)]
    [InlineData(1, "ThreeDrawRuleToggle OneDrawRuleToggle", "YesButton", 1)]
    [InlineData(1, "ThreeDrawRuleToggle", "NoButton", 1)]
    public void The_rule_chosen_for_a_new_deal_is_stored_on_disk_and_the_stock_turns_by_it(int stored, string taps, string answer, int dealt)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", stored));
        table.ClickButton(table.NewGameButton);
        foreach (var toggle in taps.Split(' '))
        {
            table.Pointer.Click(table.Find(toggle));
        }
        table.ClickIn("StartNewGamePopUp", answer);
        if (answer == "NoButton")
        {
            // A cancelled choice is not the rule of a later replay either.
            Confirm(table, "ReplayButton");
        }
        table.Headless.RunSeconds(0.5f);
        table.FinishDeal();

        // The file is opened a second time beside the running game, because table.Store could
        // answer from memory and would not prove that the rule reached the disk.
        using (var disk = SqliteKeyValueStore.Open(Path.Combine(table.Headless.DataPath, UserDataPaths.STORE_FILE_NAME), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))
        {
            Assert.Equal(dealt, disk.GetInt("CardRule"));
        }
        table.ClickPile(table.Stock);
        // One tap on a full stock turns as many cards as the rule says, which shows that the
        // stored rule is also the one in play.
        Assert.Equal(dealt, table.Waste.GetCardNums());
        Assert.Equal(dealt == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE, table.Logic.CurrentRule);
    }

    /// <summary>
    /// With 0 the run lasts only 0.05 seconds, so no whole second is counted and the deal is not
    /// recorded as played. The game is saved in both cases, with the counted seconds as its time.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(0, 0)]
    public void Going_home_records_the_deal_as_not_won_once_a_second_is_counted_and_saves_the_game(int seconds, int recorded)
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(seconds + 0.05f);

        table.ClickButton(table.HomeButton);
        table.ClickIn("GoToHomePopUp", "YesButton");

        Assert.Equal(ScreenNames.HOME, table.Host.Screens.CurrentName);
        Assert.Equal(recorded, table.Store.GetInt(PLAYED));
        Assert.Equal(0, table.Store.GetInt("OneRuleNoOfGameWon"));
        Assert.True(UndoPerformer.HasSavedGame(table.Store));
        Assert.Equal(seconds, SavedGame.Read(table.Store.GetString(UndoPerformer.LAST_GAME_KEY), out _)!.Time);
    }

    /// <summary>
    /// The way is the name of a popup to confirm, of a button on the win popup, or of a handler
    /// that is called directly. A won deal is already counted when it is won, so leaving it must
    /// not raise the played count to 2, nor lower the won count.
    /// </summary>
    [Theory]
    [InlineData(false, "ReplayPopUp")]
    [InlineData(false, "StartNewGamePopUp")]
    [InlineData(false, "GoToHomePopUp")]
    [InlineData(true, "GoToHomePopUp")]
    [InlineData(true, "WinReplayButton")]
    [InlineData(true, "WinNewGameButton")]
    [InlineData(true, "OnClickWinNewDeal")]
    public void A_deal_is_recorded_once_however_it_is_left_and_a_won_one_stays_won(bool won, string way)
    {
        // Not the first win, so no rating prompt comes up over the win popup.
        using var table = GameTable.Start(settings: s => s.SetInt(GameController.FIRST_WIN_KEY, 1));
        if (won)
        {
            WinAfterTwoSeconds(table);
        }
        else
        {
            table.ClickPile(table.Stock);
            table.Headless.RunSeconds(2.05f);
        }

        switch (way)
        {
            case "WinReplayButton" or "WinNewGameButton":
                table.Click(way);
                break;
            case "OnClickWinNewDeal":
                table.Manager.OnClickWinNewDeal();
                break;
            case "GoToHomePopUp" when won:
                // The win popup covers the bar; the back key still asks to go home.
                table.Headless.Back();
                table.ClickIn(way, "YesButton");
                break;
            default:
                // Finds the bar button that opens the popup; whatever is not the replay or the new
                // game falls to the home button.
                table.ClickButton(table.Find(way switch { "ReplayPopUp" => "ReplayButton", "StartNewGamePopUp" => "NewGameButton", _ => "HomeButton" })
                    .Require<Quorrel.Host.Elements.Button>());
                table.ClickIn(way, "YesButton");
                break;
        }
        table.Headless.RunSeconds(0.5f);

        Assert.Equal(1, table.Store.GetInt(PLAYED));
        Assert.Equal(won ? 1 : 0, table.Store.GetInt("OneRuleNoOfGameWon"));
    }

    [Theory]
    // How the won deal is left once its popup is up.
    [InlineData("back key, Go Home")]
    [InlineData("quit")]
    [InlineData("new game from the popup, then quit before a step")]
    public void A_won_deal_is_over_no_way_of_leaving_saves_it_so_it_cannot_be_won_again(string way)
    {
        // Two runs share this folder, so it gets a name of its own: the second run must find what
        // the first one left on disk, and nothing from other tests.
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-won-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The deal continued from a saved game, one move from the win.
            using (var first = GameTable.Start(dataPath: folder, resume: true, settings: s =>
            {
                s.SetInt(GameController.FIRST_WIN_KEY, 1);
                s.SetString(UndoPerformer.LAST_GAME_KEY, SavedGames.OneMoveFromWin);
            }))
            {
                first.PlayWinningMove();
                first.RunUntilWinPopUp();
                switch (way)
                {
                    case "back key, Go Home":
                        first.Headless.Back();
                        Assert.Equal(("Leave the table?", GameManager.HOME_NOTE_WON), (HomeLine(first, "Line0"), HomeLine(first, "Line1")));
                        first.ClickIn("GoToHomePopUp", "YesButton");
                        first.Headless.Step();
                        Assert.False(first.Host.Screens.FindNode("ContinueButton")!.IsShownInHierarchy);
                        break;
                    case "quit":
                        break;
                    default:
                        // The new deal is confirmed by the popup's button and the program quits
                        // before any step, so there must be nothing to continue on the next start.
                        first.Click("WinNewGameButton");
                        first.Headless.Step();
                        break;
                }
                // The first run must be shut down completely before the second opens the same
                // folder, which is why it has a using block of its own.
                first.Headless.QuitAndClose();
            }

            using var again = HomeApp.Start(dataPath: folder);
            Assert.Null(again.Shown("ContinueButton"));
            Assert.False(GameManager.RequestResume(again.Host));
            // All three ways must end with the same balance, one win and one played deal; a win
            // that could be repeated would raise these numbers.
            Assert.Equal((900, 1, 1), (again.Controller.GetCoins(), again.Store.GetInt("OneRuleNoOfGameWon"), again.Store.GetInt(PLAYED)));
        }
        finally
        {
            // The second run is disposed when the try block ends, before this line, so its files
            // are closed by the time the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string HomeLine(GameTable table, string line) => table.Find("GoToHomePopUp").FindDeep(line)!.Require<Quorrel.Host.Elements.TextLabel>().Text;

    [Fact]
    public void A_deal_in_play_is_saved_for_later_says_the_go_home_question()
    {
        using var table = GameTable.Start();
        table.ClickButton(table.HomeButton);
        Assert.Equal(GameManager.HOME_NOTE_SAVED, HomeLine(table, "Line1"));
    }

    [Theory]
    // What ends the deal after it was left twice and continued twice: going home a third time, or the win.
    [InlineData("home", 0)]
    [InlineData("win", 1)]
    public void A_deal_counts_as_played_once_however_often_it_is_left_and_continued(string end, int won)
    {
        using var start = GameTable.Start(settings: s =>
        {
            // The counts start at 4 played and 2 won, so the deal of this test has to make it 5
            // played, whether it is won or not.
            s.SetInt(GameController.FIRST_WIN_KEY, 1);
            s.SetInt(PLAYED, 4);
            s.SetInt("OneRuleNoOfGameWon", 2);
        });
        start.ArrangeOneMoveFromWin();
        start.DragCardOnto(start.Card("KD"), start.Column(1));
        var table = start;
        // Each round runs just over a second, so every visit home has a counted second and would
        // be recorded again if the deal were not known already. The variable moves on to the table
        // of the continued game, while start remains the one that is disposed.
        for (var leave = 0; leave < 2; leave++)
        {
            table.Headless.RunSeconds(1.05f);
            table = table.GoHomeAndContinue();
        }
        table.Headless.RunSeconds(1.05f);
        if (end == "home")
        {
            table.ClickButton(table.HomeButton);
            table.ClickIn("GoToHomePopUp", "YesButton");
        }
        else
        {
            table.PlayWinningMove();
        }

        // The win rate is the won share of the played deals in percent: going home gives 2 * 100 /
        // 5 = 40, and the win gives 3 * 100 / 5 = 60. The cast drops any fraction of the stored
        // rate.
        Assert.Equal((5, 2 + won, (2 + won) * 100 / 5), (table.Store.GetInt(PLAYED), table.Store.GetInt("OneRuleNoOfGameWon"), (int)table.Store.GetFloat("OneRuleWinRate")));
        var figures = StatisticsController.ParseFigures(table.Store.GetString(StatisticsController.STATISTICS_ONE_DECK_RULE), out _);
        Assert.Equal(1, figures[3]);
    }

    [Theory]
    [InlineData("NewGameButton", "StartNewGamePopUp", "NoButton")]
    [InlineData("ReplayButton", "ReplayPopUp", "NoButton")]
    [InlineData("HomeButton", "GoToHomePopUp", "NoButton")]
    [InlineData("NewGameButton", "StartNewGamePopUp", "back")]
    [InlineData("ReplayButton", "ReplayPopUp", "back")]
    [InlineData("HomeButton", "GoToHomePopUp", "back")]
    public void No_or_the_back_key_closes_a_popup_and_changes_nothing(string control, string popup, string close)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 1));
        table.ClickPile(table.Stock);
        var before = TableState.Capture(table.Logic);
        table.ClickButton(table.Find(control).Require<Quorrel.Host.Elements.Button>());
        Assert.True(table.Find(popup).IsShown);
        Assert.Contains("Audio/click", table.EffectSounds);
        // The toggle is changed before the popup is closed, so the check of TempRule further down
        // shows that a cancelled choice is dropped, not kept for a later deal.
        if (popup == "StartNewGamePopUp")
        {
            table.Pointer.Click(table.Find("ThreeDrawRuleToggle"));
        }

        if (close == "back")
        {
            Assert.True(BackClosable.CloseTopmost(table.Host));
            table.Headless.Step();
        }
        else
        {
            table.ClickIn(popup, close);
        }
        // Longer than the delay before a deal, so a deal or replay set going by the cancelled
        // popup would show in the comparison.
        table.Headless.RunSeconds(0.5f);

        Assert.False(table.Find(popup).IsShown);
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(700, table.Store.GetInt("Coin", 700));
        Assert.Equal(DeckRule.ONE_RULE, table.Logic.TempRule);
        Assert.Equal(ScreenNames.LEFT_HAND_GAME, table.Host.Screens.CurrentName);
        // False means that nothing is left to close, so the popup did not leave a second one open
        // beneath it.
        Assert.False(BackClosable.CloseTopmost(table.Host));
    }

    [Theory]
    [InlineData(0, "100")]
    [InlineData(1, "250")]
    public void The_deal_popups_name_the_price_of_the_mode(int mode, string price)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("GameMode", mode));

        // Reads a line straight from the popup without opening it, so the price must already be in
        // the text once the screen has loaded.
        string Text(string popup, string line) => table.Find(popup).FindDeep(line)!.Require<Quorrel.Host.Elements.TextLabel>().Text;
        Assert.Equal("Deal a new game for " + price + " coins?", Text("StartNewGamePopUp", "Message"));
        Assert.Equal("from the start for " + price + " coins?", Text("ReplayPopUp", "Line1"));
    }
}
