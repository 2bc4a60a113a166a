/*
 * Checks what a won game leaves behind: coins, records and saved game, the card dance, the win
 * popup with its effects, and the rating prompt. The table tests share one path: GameTable.Start
 * seeds the settings, ArrangeOneMoveFromWin sets up the cards, PlayWinningMove ends the game, and
 * RunUntilWinPopUp runs the frames of the dance. The order matters, as payment is checked before
 * the dance has run, and effects and answers only after the popup is up. Expected coin sums start
 * from 700, to which a one-card win adds 200. The last test needs no table and builds only the
 * cheer label on a bare screen.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Quorrel.Tests.Host;
using Quorrel.Tests.Table;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class WinTests
{
    /// <summary>
    /// The gather loop begins with the winning move, the circuit loop replaces it for the round of
    /// the points, and the win sound marks the popup, so these three clips serve as time marks for
    /// the dance.
    /// </summary>
    private const string GATHER_MUSIC = "Audio/win_gather_loop";
    private const string CIRCUIT_MUSIC = "Audio/win_circuit_loop";
    private const string WIN_SOUND = "Audio/win";

    /// <summary>
    /// Reads the running controller's balance, not the disk, and goes through the static instance,
    /// so it can still be used after a new game has replaced the screen. It needs a started table.
    /// </summary>
    private static int Coins => GameController.instance!.GetCoins();

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lays the table out one move from the win with three seconds on the clock: the king of diamonds, the last card,
    /// goes to an empty column first (the step that starts the clock).
    /// </summary>
    private static void ArrangeWinAfterThreeSeconds(GameTable table)
    {
        // The king's move to the empty column is step one, so the winning move after it is step
        // two. The extra 0.05 s carries the clock safely past its third second without nearing the
        // fourth.
        table.ArrangeOneMoveFromWin();
        table.DragCardOnto(table.Card("KD"), table.Column(1));
        table.Headless.RunSeconds(3.05f);
    }

    [Theory]
    // Game mode, draw rule: the reward and the records of that rule; in both hand layouts.
    [InlineData(0, 1, 200, "OneRule", GameTableLayout.LEFT_HAND)]
    [InlineData(1, 3, 600, "ThreeRule", GameTableLayout.RIGHT_HAND)]
    public void A_win_is_paid_and_recorded_on_disk_in_the_frame_of_its_last_card_once_and_the_popup_says_so(int mode, int rule, int reward, string records, string screen)
    {
        // The other rule's key prefix: its records are seeded too, to show that a win leaves them
        // alone.
        var other = records == "OneRule" ? "ThreeRule" : "OneRule";
        using var table = GameTable.Start(screen: screen, settings: s =>
        {
            s.SetInt("GameMode", mode);
            s.SetInt("CardRule", rule);
            // Two games played before, none won: after this win it is 1 of 3, which the win rate
            // gives as 33 once cut to an integer. The fastest win of 5000 is there to be beaten by
            // 3.
            s.SetInt(records + "NoOfGamePlayed", 2);
            s.SetInt(records + "FastWin", 5000);
            s.SetInt(other + "NoOfGamePlayed", 7);
        });
        ArrangeWinAfterThreeSeconds(table);
        // Puts a saved game on disk first, so that its absence after the win shows a deletion and
        // not just that none was ever written.
        table.Logic.WriteUndoState();
        table.Undo.SaveGame(table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount);

        table.PlayWinningMove();

        // What a kill right after the last card leaves: the reward, the first-win flag and the record, and no saved game.
        // The winning move's ten points count, and the bonus of the three seconds.
        var final = 10 + 600000 / 3;
        // The popup is still hidden here, so whatever the next check finds on disk was written
        // without waiting for the dance.
        Assert.False(table.WinLayer.IsShownInHierarchy);
        Assert.Equal(
            (700 + reward, 1, 1, 3, 33, 3, 2, final, false),
            (table.OnDisk("Coin"), table.OnDisk("FirstWin"), table.OnDisk(records + "NoOfGameWon"), table.OnDisk(records + "NoOfGamePlayed"),
                (int)table.OnDiskFloat(records + "WinRate"), table.OnDisk(records + "FastWin"), table.OnDisk(records + "FewestMove"),
                table.OnDisk(records + "TopScore"), table.OnDiskHas(UndoPerformer.LAST_GAME_KEY)));
        // The seven games seeded for the other rule stand, and no win was added to them.
        Assert.Equal((7, 0), (table.OnDisk(other + "NoOfGamePlayed"), table.OnDisk(other + "NoOfGameWon", 0)));
        Assert.False(table.Manager.IsClockRunning);
        table.RunUntilWinPopUp();

        Assert.False(table.Find("Table").IsShownInHierarchy);
        Assert.Equal("00:03", table.Label("TimeLabel"));
        Assert.Equal(
            ("YOUR TIME: 00:03", "YOUR SCORE: " + Text(final), "COINS WON: " + Text(reward), "YOUR MOVES: 2"),
            (table.Label("TimeWinLabel"), table.Label("ScoreWinLabel"), table.Label("CoinWinLabel"), table.Label("StepsWinLabel")));

        // The clock stands, nothing is paid or recorded again, and the cards left in flight stay where they are.
        var cards = table.Logic.CardsArray.Select(c => c.Node.Position).ToArray();
        table.Headless.RunSeconds(4f);
        Assert.Equal((3, 700 + reward, 1, 3), (table.Manager.TimeCount, Coins, table.Store.GetInt(records + "NoOfGameWon"), table.Store.GetInt(records + "NoOfGamePlayed")));
        Assert.Equal(cards, table.Logic.CardsArray.Select(c => c.Node.Position));
        Assert.Equal(Text(700 + reward), table.Label("CoinLabel"));
        // Four more seconds have passed with the popup open, and the win was still counted a
        // single time.
        Assert.Equal(1, table.Manager.WinCount);
    }

    [Theory]
    // How the player leaves while the cards still dance, before the popup.
    [InlineData("back key, Go Home")]
    [InlineData("quit")]
    public void Leaving_during_the_dance_keeps_the_win_paid_and_recorded_and_saves_no_game(string way)
    {
        // With FirstWin already 1 this is not a first win, which keeps the rating prompt out of
        // the way. The other tests that seed it do so for the same reason.
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        ArrangeWinAfterThreeSeconds(table);
        table.PlayWinningMove();
        // Two seconds is short of the 2.55 s the cards take to gather, so the player leaves in the
        // first half of the dance.
        table.Headless.RunSeconds(2f);
        Assert.True(table.Manager.IsWinDanceRunning);

        switch (way)
        {
            case "back key, Go Home":
                table.Headless.Back();
                // The note in the home popup is the one for a won game, as there is no game left
                // to lose or save.
                Assert.Equal(GameManager.HOME_NOTE_WON, table.Find("GoToHomePopUp").FindDeep("Line1")!.Require<TextLabel>().Text);
                table.ClickIn("GoToHomePopUp", "YesButton");
                Assert.Equal(ScreenNames.HOME, table.Host.Screens.CurrentName);
                break;
            default:
                table.Host.Quit();
                break;
        }

        // 900 is the starting 700 plus the 200 for the win. It is read from disk, so it holds for
        // the next start of the program.
        Assert.Equal((900, 1, 1), (table.OnDisk("Coin"), table.OnDisk("OneRuleNoOfGameWon"), table.OnDisk("OneRuleNoOfGamePlayed")));
        Assert.False(table.OnDiskHas(UndoPerformer.LAST_GAME_KEY));
        Assert.False(UndoPerformer.HasSavedGame(table.Store));
    }

    [Theory]
    // With frames of a millisecond the times are the nominal ones: the last card sets off 51 x 0.05 s after the
    // winning move, and the circuit starts as the first card still under way lands; the last card sets off on the
    // circuit 51 x 0.074 s later, begins its last leg 7 x 0.3 s after that, and the first card to finish its last leg
    // after that moment (the 48th) opens the popup.
    [InlineData(0.001, 2.55, 5.878, 0.003)]
    // At 60 frames a second each wait ends at a frame: 0.05 s is 3 frames, but 0.074 s is 5, so the circuit is slower.
    [InlineData(1.0 / 60, 2.55, 6.4, 1.01 / 60)]
    public void At_time_scale_1_the_circuit_starts_2_55_seconds_after_the_winning_move_and_the_popup_5_9_seconds_after_that(
        double frame, double circuitAfter, double popupAfter, double tolerance)
    {
        // The frame length decides how far each wait overshoots, so it is set here for each case.
        using var table = GameTable.Start(frameSeconds: (float)frame);
        table.ArrangeOneMoveFromWin();

        table.PlayWinningMove();
        table.RunUntilWinPopUp();

        var plays = table.Headless.Audio.Records.Where(r => r.Action == "play").ToList();
        // Assert.Single fails on a clip played twice or not at all, so each lookup also proves
        // that its sound started exactly once.
        double At(string clip) => Assert.Single(plays, r => r.Clip == clip).At;
        var circuit = At(CIRCUIT_MUSIC) - At(GATHER_MUSIC);
        var popup = At(WIN_SOUND) - At(CIRCUIT_MUSIC);
        // The lower bound is nearly exact and the upper one loose, because a wait that ends at a
        // frame can come late but not early.
        Assert.InRange(circuit, circuitAfter - 1e-6, circuitAfter + tolerance);
        // By the nominal times the 48th card ends its eighth leg at 47 x 0.074 + 8 x 0.3 = 5.878
        // s. At 60 frames a second the spacing is 5/60 s and the last card begins its last leg at
        // 6.35 s, so the next to finish is the 49th, at 48 x 5/60 + 2.4 = 6.4 s.
        Assert.InRange(popup, popupAfter - tolerance, popupAfter + tolerance);
        // The run stops as the popup shows, so equal times mean that the sound and the popup share
        // a frame.
        Assert.Equal(table.Host.Time.RealTime, At(WIN_SOUND));
        Assert.False(SoundManager.instance!.Music!.IsPlaying);
    }

    [Fact]
    public void Every_card_goes_to_the_centre_and_then_round_the_eight_points_in_order()
    {
        using var table = GameTable.Start();
        table.ArrangeOneMoveFromWin();
        var logic = table.Logic;
        var points = new[] { logic.p1, logic.p2, logic.p3, logic.p4, logic.p5, logic.p6, logic.p7, logic.p8 }.Select(p => p!.Position).ToArray();
        var centre = logic.centerPos!.Position;
        // Index 0 is the centre and 1 to 8 are the points, so a visit list can be checked as a run
        // of numbers.
        var circuit = new[] { centre }.Concat(points).ToArray();
        var visits = logic.CardsArray.ToDictionary(c => c, _ => new List<int>());
        table.PlayWinningMove();

        while (!table.WinLayer.IsShownInHierarchy)
        {
            foreach (var card in logic.CardsArray)
            {
                // Gives -1 while the card is between stops, and such frames are passed over.
                var at = Array.FindIndex(circuit, p => Vector3.Distance(p, card.Node.Position) < 0.01f);
                var list = visits[card];
                // A stop is noted only when it differs from the last one noted, so a card that
                // rests there for several frames counts once.
                if (at >= 0 && (list.Count == 0 || list[^1] != at))
                {
                    list.Add(at);
                }
                // A card may be hidden until its first noted stop, but from then on it has to stay
                // visible.
                Assert.True(list.Count == 0 || card.Node.IsShownInHierarchy, card + " is hidden during the dance");
            }
            table.Headless.Step();
            // Ends the loop with a message if the popup never comes; the dance takes about nine
            // seconds.
            Assert.True(table.Host.Time.RealTime < 20, "no popup");
        }

        foreach (var (card, list) in visits)
        {
            // Every card has reached the centre and run part of the circuit; the last ones to set off are cut short
            // by the popup, the first ones are back at the first point.
            Assert.True(list.Count >= 2, card + " visited " + list.Count);
            // A full list reads 0, 1, 2 up to 8 and then 1 again, the return to the first point. A
            // card cut short has only the beginning of that run, and a skipped or swapped point
            // breaks the equality.
            Assert.Equal(Enumerable.Range(0, list.Count).Select(i => i < circuit.Length ? i : 1), list);
        }
        // Without this the check above would pass even if every card had been cut short: at least
        // one must have made all ten stops.
        Assert.Contains(visits.Values, list => list.Count == circuit.Length + 1);
    }

    [Theory]
    [InlineData("WinReplayButton")]
    [InlineData("WinNewGameButton")]
    public void The_first_win_asks_for_a_rating_once_its_popup_has_closed_and_no_later_win_does(string answer)
    {
        using var table = GameTable.Start();
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        Assert.Equal(1, table.OnDisk("FirstWin"));
        table.RunUntilWinPopUp();
        table.Headless.RunSeconds(1f);
        // The prompt must wait for the player's answer, so a second with the popup open brings
        // none.
        Assert.Null(table.Host.Screens.FindNode("RateUsPopUp"));

        table.Click(answer);
        table.Headless.RunSeconds(1f);
        // A new game loads the screen again, so the rest has to work on the new screen's nodes; a
        // replay stays on the same one.
        var game = answer == "WinNewGameButton" ? table.Reopened() : table;

        var prompt = game.Find("RateUsPopUp");
        Assert.True(prompt.IsShownInHierarchy);
        Assert.False(game.WinLayer.IsShownInHierarchy);
        game.ClickButton(prompt.FindDeep("YesButton")!.Require<Button>());
        // Yes opens the store page but leaves the prompt up; it is No that removes it.
        Assert.Equal(new[] { StudioLinks.Default.StorePage }, game.Headless.Platform.OpenedUrls);
        Assert.True(prompt.IsShownInHierarchy);
        game.ClickButton(prompt.FindDeep("NoButton")!.Require<Button>());
        Assert.True(prompt.IsDestroyed);

        game.FinishDeal();
        game.ArrangeOneMoveFromWin();
        game.PlayWinningMove();
        game.RunUntilWinPopUp();
        game.Click("WinReplayButton");
        game.Headless.RunSeconds(1f);

        Assert.Null(game.Host.Screens.FindNode("RateUsPopUp"));
        Assert.Equal(2, game.Store.GetInt("OneRuleNoOfGameWon"));
        // After a replay: 700 + 200 - 100 + 200 - 100 = 900. After a new game, which is free, the
        // first 100 is not taken and 1000 remain. The last 100 pays for the replay that ends both
        // cases.
        Assert.Equal(700 + 200 - (answer == "WinReplayButton" ? 100 : 0) + 200 - 100, Coins);
    }

    [Fact]
    public void The_back_key_closes_the_rating_prompt_first()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 0));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        table.Click("WinReplayButton");
        table.Headless.RunSeconds(1f);
        Assert.NotNull(table.Host.Screens.FindNode("RateUsPopUp"));

        table.Headless.Back();
        table.Headless.Step();

        Assert.Null(table.Host.Screens.FindNode("RateUsPopUp"));
        // One press closes one thing: the prompt takes the back key, so the question about going
        // home must not open as well.
        Assert.False(table.IsShown("GoToHomePopUp"));
    }

    [Fact]
    public void The_popup_makes_50_to_79_win_effects_0_8_seconds_apart_each_drawn_behind_the_ones_before()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        var blocker = table.WinLayer.Find("BGBlocker")!;
        var made = new List<(Node Effect, double At)>();

        while (table.Manager.WinEffectRoutine is { IsRunning: true })
        {
            // A new effect goes in as the first child, which is drawn before its siblings and so
            // behind them. Watching this one place is enough to catch each as it is made.
            var first = blocker.GetChild(0);
            if (first.Name == "CardWinEffect" && made.All(m => m.Effect != first))
            {
                made.Add((first, table.Host.Time.GameTime));
            }
            table.Headless.Step();
            // The longest run is about 79 x 0.8 = 63 s after a dance of some nine, so 100 s is
            // reached only if the routine does not stop.
            Assert.True(table.Host.Time.RealTime < 100, "the effects never end");
        }

        Assert.InRange(made.Count, 50, 79);
        // The manager's list must hold the same nodes in the order they were made, the reverse of
        // their order under the blocker.
        Assert.Equal(made.Select(m => m.Effect), table.Manager.cardWinEffectInstance);
        Assert.Equal(made.Count, blocker.Children.Count(c => c.Name == "CardWinEffect"));
        foreach (var gap in made.Zip(made.Skip(1), (a, b) => b.At - a.At))
        {
            // A gap may exceed 0.8 s by one frame of 1/60 s, with one percent added for rounding.
            Assert.InRange(gap, 0.8 - 1e-6, 0.8 + 1.01 / 60);
        }
        // The last cascade is over a second and a half later; its effect node stays.
        table.Headless.RunSeconds(2f);
        Assert.All(made, m => Assert.Equal(1, m.Effect.ChildCount));
    }

    [Theory]
    // The answers of the win popup that deal on this screen: its replay button, and a paid new deal.
    [InlineData("WinReplayButton")]
    [InlineData("new deal")]
    public void Once_the_popup_is_answered_with_a_deal_no_cascade_is_left_and_no_more_come(string answer)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        table.Headless.RunSeconds(3f);
        // Makes sure there are effects to clear, or the zero counts below would prove nothing.
        Assert.NotEqual(0, table.CountOf("CardWinEffect"));

        if (answer == "new deal")
        {
            // Calls the manager directly in place of a click on a button.
            table.Manager.OnClickWinNewDeal();
        }
        else
        {
            table.Click(answer);
        }
        table.Headless.RunSeconds(2f);

        Assert.False(table.WinLayer.IsShownInHierarchy);
        // CardObject is counted as well as the effect nodes, so cards of a cascade left outside
        // their effect would be noticed.
        Assert.Equal((0, 0), (table.CountOf("CardWinEffect"), table.CountOf("CardObject")));
        Assert.True(table.Find("Table").IsShownInHierarchy);
        Assert.Equal(900 - 100, Coins);
    }

    [Fact]
    public void Replay_from_the_popup_stops_and_removes_the_effects_pays_a_deal_and_deals_the_same_order_without_recording_the_win_again()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        var order = table.Logic.CardNumberArray.ToArray();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        table.Headless.RunSeconds(3f);
        // Copied, so that these nodes can still be checked whatever the replay does with the
        // manager's own list.
        var effects = table.Manager.cardWinEffectInstance!.ToList();
        Assert.True(table.Manager.IsWinRecorded);

        table.ClickButton(table.Find("WinReplayButton").Require<Button>());

        Assert.False(table.WinLayer.IsShownInHierarchy);
        // The routine is stopped at the click itself; the nodes it made are checked only after the
        // half second below.
        Assert.True(table.Manager.WinEffectRoutine!.IsDone);
        Assert.Equal(900 - 100, Coins);
        table.Headless.RunSeconds(0.5f);
        Assert.All(effects, e => Assert.True(e.IsDestroyed));
        Assert.True(table.Find("Table").IsShownInHierarchy);
        Assert.Equal(order, table.Logic.CardNumberArray);
        // The seven columns of a fresh deal hold 1 + 2 + ... + 7 = 28 cards.
        Assert.Equal(28, table.Logic.BottomDeckArray.Sum(d => d.GetCardNums()));
        Assert.Equal((0, 0, 0, "00:00"), (table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount, table.Label("TimeLabel")));
        // The flag has to fall with the new deal, while the totals on the next line stay at the
        // one win already recorded.
        Assert.False(table.Manager.IsWinRecorded);
        Assert.Equal((1, 1), (table.Store.GetInt("OneRuleNoOfGameWon"), table.Store.GetInt("OneRuleNoOfGamePlayed")));
        table.FinishDeal();
        Assert.Empty(TableState.BrokenRules(table.Logic));
        Assert.False(table.Manager.HasClock);
    }

    [Fact]
    public void New_game_from_the_popup_loads_the_screen_afresh_for_free_and_records_nothing_more()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        var root = table.Host.Screens.Root;

        table.ClickButton(table.Find("WinNewGameButton").Require<Button>());
        table.Headless.Step();

        // A different root shows that the screen was really loaded again and not just reset, which
        // is why the manager is looked up anew below.
        Assert.NotSame(root, table.Host.Screens.Root);
        Assert.Equal(GameTableLayout.LEFT_HAND, table.Host.Screens.CurrentName);
        var manager = table.Host.Screens.FindComponent<GameManager>()!;
        Assert.False(table.Host.Screens.FindNode("WinLayer")!.IsShownInHierarchy);
        Assert.Equal((0, 0, 900), (manager.StepCount, manager.TimeCount, Coins));
        Assert.Equal((1, 1), (table.Store.GetInt("OneRuleNoOfGameWon"), table.Store.GetInt("OneRuleNoOfGamePlayed")));
    }

    [Fact]
    public void During_the_dance_taps_and_drags_change_nothing()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        var bar = table.Find("BottomBar");
        var barAt = bar.AnchoredPosition;
        // Sounds up to here belong to the winning move; the check at the end skips them and looks
        // only at what the input caused.
        var sounds = table.Headless.Audio.Records.Count;

        // By 3.5 s the cards have gathered and are on the circuit, so the click and the drag aim
        // at a card in motion.
        table.Headless.RunSeconds(3.5f);
        var card = table.Logic.CardsArray[10].Node;
        table.Pointer.ClickAt(table.Pointer.WindowPositionOf(card));
        table.Pointer.DragBetween(table.Pointer.WindowPositionOf(card), table.Pointer.WindowPositionOf(new Vector3(0, -600, 0)));
        table.Pointer.Click(table.Find("UndoButton"));
        table.Pointer.ClickAt(table.Pointer.WindowPositionOf(new Vector3(-500, -700, 0)));
        table.RunUntilWinPopUp();

        Assert.Equal(barAt, bar.AnchoredPosition);
        // The one step is the winning move: neither the drag nor the undo button counted. The
        // coins below show that the undo was not charged either.
        Assert.Equal(1, table.Manager.StepCount);
        Assert.DoesNotContain(table.Headless.Audio.Records.Skip(sounds), r => r.Clip is "Audio/bottom_bar" or "Audio/cancel" or "Audio/undo");
        Assert.Equal(900, Coins);
    }

    [Theory]
    [InlineData(new[] { "Well done", "Splendid", "Never shown" }, new[] { "Well done", "Splendid" })]
    [InlineData(new[] { "Only" }, new[] { "Only" })]
    public void The_cheer_is_any_text_but_the_last_unless_it_is_the_only_one(string[] texts, string[] shown)
    {
        CongratulationManager? cheer = null;
        using var host = TestScreen.Start(root =>
        {
            var title = new TextLabel();
            cheer = new CongratulationManager { CongratulationText = title, CongratsArray = texts };
            root.Add(new Node("Title") { title, cheer });
        });

        var seen = new HashSet<string>();
        // Sixty draws make it very unlikely that one of two allowed texts fails to turn up by
        // chance.
        for (var i = 0; i < 60; i++)
        {
            cheer!.CongratulationTextFill();
            seen.Add(cheer.CongratulationText!.Text);
        }

        // Comparing whole sets checks both sides: each allowed text came up, and the last of
        // several never did.
        Assert.Equal(shown.ToHashSet(), seen);
    }
}
