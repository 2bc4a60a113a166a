using System.Globalization;
using CsCheck;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Model.Enum;
using Quorrel.Stats;
using Quorrel.Table;
using Quorrel.Tests.Host;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Stats;

public sealed class StatisticsControllerTests
{
    private const string ONE = StatisticsController.STATISTICS_ONE_DECK_RULE;
    private const string THREE = StatisticsController.STATISTICS_THREE_DECK_RULE;

    private static StatisticsController Controller => StatisticsController.Instance!;

    /// <summary>The figures stored under a key, or null when the key is absent.</summary>
    private static long[]? Stored(GameTable table, string key)
        => table.Store.HasKey(key) ? StatisticsController.ParseFigures(table.Store.GetString(key), out _) : null;

    /// <summary>The stored text without its first figure, the clock's seconds, which the frames of a test move on.</summary>
    private static string WithoutTime(string stored) => string.Join('/', stored.Split('/').Skip(1));

    /// <summary>The figures the controller holds, in storage order.</summary>
    private static long[] Held(StatisticsController c) =>
    [
        c.GameTimeAmount, c.TimeForAllPlayedGames, c.AverageGameTime, c.PlayedGamesAmount, c.WonGamesAmount,
        c.MovesAmount, c.AllScoreAmount, c.AverageScoreAmount, c.BestGameTime, c.BestGameMoves,
    ];

    private static int Warnings(GameTable table)
        => table.Headless.Logs.Records.Count(r => r.Level == LogLevel.Warning && r.Category == nameof(StatisticsController));

    /// <summary>Fires the hooks named in <paramref name="events"/>, "Moves" or "IncreaseScore:700", in order.</summary>
    private static void Fire(StatisticsController c, string events)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = e.Split(':') is [var n, var v] ? (n, long.Parse(v, CultureInfo.InvariantCulture)) : (e, 0L);
            switch (name)
            {
                case "SaveStat": c.SaveStat.Invoke(); break;
                case "GetStat": c.GetStat.Invoke(); break;
                case "IncreaseGamesTime": c.IncreaseGamesTime.Invoke(value); break;
                case "PlayedGames": c.PlayedGames.Invoke(); break;
                case "PlayedGamesTime": c.PlayedGamesTime.Invoke(value); break;
                case "IncreaseScore": c.IncreaseScore.Invoke(value); break;
                case "IncreaseWonGames": c.IncreaseWonGames.Invoke(); break;
                case "AverageTime": c.AverageTime.Invoke(); break;
                case "BestTime": c.BestTime.Invoke(value); break;
                case "AverageScore": c.AverageScore.Invoke(); break;
                case "BestMoves": c.BestMoves.Invoke(value); break;
                case "Moves": c.Moves.Invoke(); break;
                default: throw new ArgumentException("no hook " + name);
            }
        }
    }

    [Theory]
    // Stored before the screen opens (null: nothing), hooks fired, then the stored figures after the clock's seconds:
    // time of all games / average time / played / won / moves / all scores / average score / best time / best moves.
    // The first frame fires the average time, a played game and the average score.
    [InlineData(null, "", "0/0/1/0/0/0/0/0/0")]
    [InlineData(null, "Moves Moves Moves", "0/0/1/0/3/0/0/0/0")]
    [InlineData(null, "PlayedGamesTime:90 IncreaseGamesTime:30 PlayedGames AverageTime", "120/60/2/0/0/0/0/0/0")]
    [InlineData(null, "IncreaseScore:700 AverageScore", "0/0/1/0/0/700/0/0/0")]
    [InlineData(null, "IncreaseWonGames IncreaseWonGames IncreaseScore:700 IncreaseScore:501 AverageScore", "0/0/1/2/0/1201/600/0/0")]
    [InlineData(null, "BestTime:40 BestTime:50 BestMoves:90 BestMoves:120", "0/0/1/0/0/0/0/40/90")]
    [InlineData(null, "BestTime:50 BestTime:40 BestMoves:90 BestMoves:85", "0/0/1/0/0/0/0/40/85")]
    [InlineData(null, "Moves SaveStat GetStat Moves", "0/0/1/0/2/0/0/0/0")]
    // With no game played the first frame's average leaves the stored one; the played game comes after it.
    [InlineData("0/100/7/0/0/0/0/0/0/0", "", "100/7/1/0/0/0/0/0/0")]
    [InlineData("0/100/7/4/2/9/900/0/60/70", "", "100/25/5/2/9/900/450/60/70")]
    [InlineData("0/100/7/4/2/9/900/0/60/70", "BestTime:60 BestTime:61 BestMoves:69", "100/25/5/2/9/900/450/60/69")]
    public void Each_hook_changes_its_figure_and_the_figures_are_stored_at_once(string? stored, string events, string expected)
    {
        using var table = GameTable.Start(settings: s =>
        {
            if (stored != null)
            {
                s.SetString(ONE, stored);
            }
        });

        Fire(Controller, events);

        var text = table.Store.GetString(ONE);
        Assert.Equal(expected, WithoutTime(text));
        Assert.Equal(text, StatisticsController.FormatFigures(Held(Controller)));
        Assert.False(table.Store.HasKey(THREE));
    }

    [Fact]
    public void Every_step_of_the_game_counts_a_move_of_the_rule_held_undos_too()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "9C 8H"), (table.Column(3), "9S"));

        table.ClickPile(table.Stock);
        table.DragCardOnto(table.Card("8H"), table.Column(3));
        table.ClickButton(table.UndoButton);

        Assert.Equal(3, Controller.MovesAmount);
        Assert.Equal(3, Stored(table, ONE)![5]);
    }

    [Fact]
    public void A_first_run_writes_ten_zeros_for_the_one_card_rule_counts_the_game_and_shows_the_playing_time()
    {
        using var table = GameTable.Start(finishDeal: false);
        var label = new TextLabel();
        var version = new TextLabel();
        Controller.GameTimeAmountText = label;
        Controller.GameVersionText = version;
        Controller.GetStat.Invoke();

        var figures = Stored(table, ONE)!;
        Assert.Equal([0, 0, 1, 0, 0, 0, 0, 0, 0], figures.Skip(1));
        Assert.Null(Stored(table, THREE));
        Assert.Equal("0.0.0-test", version.Text);
        table.Headless.RunSeconds(1.1f);
        Assert.Equal("00:00:02", label.Text);
    }

    [Theory]
    // What happens, then the seconds stored for the one-card and the three-card rule. "run S": S seconds of play;
    // "ahead S" / "back S": the machine's clock jumps; "pause S": S seconds at time scale 0; "held R": the controller
    // holds rule R; "game 3": the game turns to the three-card rule (a stock click under the stored rule 3).
    // The first tick counts at once; then each count takes a little more than a second.
    [InlineData("run 3.5", 4, 0)]
    [InlineData("run 10.2", 11, 0)]
    // A jump ahead counts one second, not the hour.
    [InlineData("run 2 ahead 3600 run 0.1", 3, 0)]
    // A clock set back keeps counting from the new time.
    [InlineData("run 2 back 3600 run 3.1", 5, 0)]
    // A pause counts nothing; the first tick after it counts at once.
    [InlineData("run 1.5 pause 5 run 1.5", 4, 0)]
    // The rule held is not the game's: nothing counts for either (the stock click that turns the game comes before
    // the first tick).
    [InlineData("held 3 run 5", 0, 0)]
    [InlineData("game 3 run 5", 0, 0)]
    [InlineData("game 3 held 3 run 3.5", 0, 4)]
    public void The_clock_counts_wall_clock_seconds_while_the_rule_held_is_the_game_s(string script, long one, long three)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 1), finishDeal: false);
        var words = script.Split(' ');
        for (var i = 0; i < words.Length; i += 2)
        {
            var arg = float.Parse(words[i + 1], CultureInfo.InvariantCulture);
            switch (words[i])
            {
                case "run": table.Headless.RunSeconds(arg); break;
                case "ahead": table.Headless.Clock.Advance(TimeSpan.FromSeconds(arg)); break;
                case "back": table.Headless.Clock.Advance(TimeSpan.FromSeconds(-arg)); break;
                case "pause":
                    table.Host.Time.TimeScale = 0f;
                    table.Headless.RunSeconds(arg);
                    table.Host.Time.TimeScale = 1f;
                    break;
                case "held": Controller.ChangeStatisticType(arg == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE); break;
                case "game":
                    table.Store.SetInt("CardRule", 3);
                    table.ClickPile(table.Stock);
                    break;
                default: throw new ArgumentException(words[i]);
            }
        }

        Assert.Equal(one, Stored(table, ONE)?[0] ?? 0);
        Assert.Equal(three, Stored(table, THREE)?[0] ?? 0);
    }

    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    public void Playing_time_reads_as_hours_minutes_and_seconds(long seconds, string text)
        => Assert.Equal(text, StatisticsController.ConvertLongToTimeFormat(seconds));

    [Theory]
    [InlineData("1/2/3/4/5/6/7/8/9/10", "1/2/3/4/5/6/7/8/9/10", false)]
    // Empty pieces are dropped.
    [InlineData("1//2/3/4/5/6/7/8/9/10/", "1/2/3/4/5/6/7/8/9/10", false)]
    [InlineData("1/2/3", "1/2/3/0/0/0/0/0/0/0", true)]
    [InlineData("", "0/0/0/0/0/0/0/0/0/0", true)]
    [InlineData("///", "0/0/0/0/0/0/0/0/0/0", true)]
    [InlineData("a/b/c/d/e/f/g/h/i/j", "0/0/0/0/0/0/0/0/0/0", true)]
    [InlineData("5/x/7/8/9/10/11/12/13/14", "5/0/7/8/9/10/11/12/13/14", true)]
    [InlineData("1.5/2/3/4/5/6/7/8/9/-10", "0/2/3/4/5/6/7/8/9/0", true)]
    [InlineData(" 1/2/3/4/5/6/7/8/9/+10", "0/2/3/4/5/6/7/8/9/0", true)]
    // The game counts are 32-bit, the other figures 64-bit.
    [InlineData("1/2/3/3000000000/5/6/7/8/9/10", "1/2/3/0/5/6/7/8/9/10", true)]
    [InlineData("3000000000/2/3/2147483647/5/6/7/8/9/10", "3000000000/2/3/2147483647/5/6/7/8/9/10", false)]
    [InlineData("99999999999999999999/2/3/4/5/6/7/8/9/10", "0/2/3/4/5/6/7/8/9/10", true)]
    [InlineData("1/2/3/4/5/6/7/8/9/10/11", "1/2/3/4/5/6/7/8/9/10", true)]
    public void A_damaged_stored_text_gives_the_figures_that_read_and_0_for_the_rest_with_one_warning(string stored, string figures, bool warned)
    {
        using var table = GameTable.Start(settings: s => s.SetString(THREE, stored));
        var before = Warnings(table);

        Controller.ChangeStatisticType(DeckRule.THREE_RULE);

        Assert.Equal(DeckRule.THREE_RULE, Controller.CurrentStatisticRule);
        Assert.Equal(figures, string.Join('/', Held(Controller)));
        Assert.Equal(warned ? 1 : 0, Warnings(table) - before);
        // The next change writes a whole text again.
        Controller.Moves.Invoke();
        Assert.Matches("^([0-9]+/){9}[0-9]+$", table.Store.GetString(THREE));
    }

    [Fact]
    public void Any_ten_figures_read_back_from_their_stored_text()
    {
        Gen.Select(Gen.Long[0, long.MaxValue].Array[8], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue]).Sample((longs, played, won) =>
        {
            long[] figures = [longs[0], longs[1], longs[2], played, won, longs[3], longs[4], longs[5], longs[6], longs[7]];
            var read = StatisticsController.ParseFigures(StatisticsController.FormatFigures(figures), out var wellFormed);
            Assert.True(wellFormed);
            Assert.Equal(figures, read);
        });
    }

    [Fact]
    public void The_figures_of_both_rules_survive_a_restart_of_the_app()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = GameTable.Start(dataPath: folder))
            {
                first.ClickPile(first.Stock);
                first.ClickPile(first.Stock);
                Controller.IncreaseScore.Invoke(4200);
                Controller.InitRuleToggle(DeckRule.THREE_RULE);
                Controller.Moves.Invoke();
                first.Headless.QuitAndClose();
            }
            using var second = GameTable.Start(dataPath: folder);

            Assert.Equal(DeckRule.ONE_RULE, Controller.CurrentStatisticRule);
            Assert.Equal((2, 2L, 4200L), (Controller.PlayedGamesAmount, Controller.MovesAmount, Controller.AllScoreAmount));
            Assert.True(Controller.GameTimeAmount >= 1);
            Assert.Equal(1, Stored(second, THREE)![5]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_rule_toggles_switch_the_figures_held_and_are_let_go_with_the_screen()
    {
        Toggle? one = null, three = null;
        StatisticsController? controller = null;
        using var host = TestScreen.Start(root =>
        {
            var node = root.AddChild("Statistics");
            one = TestScreen.Box(root, "OneDraw", new(-200f, 0f), new(120f, 120f)).AddComponent<Toggle>();
            three = TestScreen.Box(root, "ThreeDraw", new(200f, 0f), new(120f, 120f)).AddComponent<Toggle>();
            node.Add(controller = new StatisticsController { _cardLogicComponent = new CardLogic(), _oneDrawRuleToggle = one, _threeDrawRuleToggle = three });
        });
        host.Store.SetString(THREE, "0/0/0/0/0/42/0/0/0/0");

        controller!.InitRuleToggle(DeckRule.THREE_RULE);
        Assert.Equal((false, true), (one!.IsOn, three!.IsOn));
        Assert.Equal((DeckRule.THREE_RULE, 42L), (controller.CurrentStatisticRule, controller.MovesAmount));

        controller.InitRuleToggle(DeckRule.ONE_RULE);
        Assert.Equal((true, false), (one.IsOn, three.IsOn));
        Assert.Equal((DeckRule.ONE_RULE, 0L), (controller.CurrentStatisticRule, controller.MovesAmount));

        // Every change of a toggle, on or off, selects its rule.
        host.Pointer.Click(one.Node);
        Assert.Equal((false, DeckRule.ONE_RULE), (one.IsOn, controller.CurrentStatisticRule));
        host.Pointer.Click(three.Node);
        Assert.Equal(DeckRule.THREE_RULE, controller.CurrentStatisticRule);
        host.Pointer.Click(three.Node);
        Assert.Equal((false, DeckRule.THREE_RULE), (three.IsOn, controller.CurrentStatisticRule));

        var (old, oldOne, oldThree) = (controller, one, three);
        host.Host.Screens.Load(TestScreen.NAME);
        host.Step();
        Assert.Same(controller, StatisticsController.Instance);
        Assert.NotSame(old, controller);
        Assert.Equal((0, 0, 0), (old.Moves.Count, oldOne.OnValueChanged.Count, oldThree.OnValueChanged.Count));
    }

    [Fact]
    public void Without_rule_toggles_a_new_deal_s_rule_still_switches_the_figures_held()
    {
        using var table = GameTable.Start(settings: s => s.SetString(THREE, "0/0/0/7/0/0/0/0/0/0"));

        Controller.InitRuleToggle(DeckRule.THREE_RULE);
        Controller.PlayedGames.Invoke();

        Assert.Equal(DeckRule.THREE_RULE, Controller.CurrentStatisticRule);
        Assert.Equal(8, Stored(table, THREE)![3]);
        Assert.Equal(1, Stored(table, ONE)![3]);
    }
}
