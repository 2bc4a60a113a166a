/*
 * Checks the records on the statistics panel: how recorded games become six figures, how each card
 * rule keeps its own set, and how the panel's controls, back key and layout behave. Most tests
 * start a GameTable, record games through its statistics controller, open a StatsPanel and compare
 * the texts shown with the expected ones. The stored CardRule ties these steps together: it
 * decides which rule a game is recorded under and which rule the panel opens on, so it has to be
 * set before either. The layout tests compare positions with those on a second table of the
 * default window size.
 */
using System.Globalization;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Stats;

public sealed class RecordsTests
{
    /// <summary>
    /// Records games the way the game screen does when a deal is won or left, each game as "W" (won) or "L" (left)
    /// with seconds, moves and final score: "W 65 80 9430".
    /// </summary>
    private static void Record(GameTable table, string games)
    {
        foreach (var game in games.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // "W 65 80 9430" splits into the result, 65 seconds, 80 moves and a score of 9430. All
            // four pieces are needed, as a missing one fails on its index.
            var p = game.Split(' ');
            int At(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            // No rule is passed, so the game goes to the stored CardRule. A result other than "W"
            // counts as left.
            table.Manager.statsController!.SaveStatsData(p[0] == "W", At(1), At(2), At(3));
        }
    }

    /// <summary>
    /// The win rate is cut, not rounded: 2 wins of 3 give 66 and 3 of 7 give 42, though 42.86 is
    /// nearer 43. The seconds, moves and score of a left game never reach the records, so a 20000
    /// left behind does not beat a won 9430.
    /// </summary>
    [Theory]
    // played, won, win rate, fastest win, fewest moves, top score
    [InlineData(1, "L 10 12 60012", "1", "0", "0", "00:00", "0", "0")]
    [InlineData(3, "L 10 12 60012", "1", "0", "0", "00:00", "0", "0")]
    [InlineData(1, "W 65 80 9430, L 30 9 20000, L 200 40 3000", "3", "1", "33", "01:05", "80", "9430")]
    [InlineData(3, "W 65 80 9430, W 90 70 6700, L 200 40 3000", "3", "2", "66", "01:05", "70", "9430")]
    // Hours are dropped from the fastest time.
    [InlineData(1, "W 3725 150 161", "1", "1", "100", "02:05", "150", "161")]
    // A slower win with fewer moves: the fewest moves follow, the fastest time stays.
    [InlineData(1, "W 100 90 6000, W 150 70 4000", "2", "2", "100", "01:40", "70", "6000")]
    // Ties with a record change nothing; a better score alone is kept.
    [InlineData(3, "W 60 80 10000, W 60 80 12000", "2", "2", "100", "01:00", "80", "12000")]
    // A left game lowers the win rate, nothing else.
    [InlineData(1, "W 40 60 15000, L 400 200 1500, L 5 3 120003", "3", "1", "33", "00:40", "60", "15000")]
    [InlineData(3, "W 40 60 15000, W 41 61 15001, W 42 62 15002, L 5 3 0, L 5 3 0, L 5 3 0, L 5 3 0", "7", "3", "42", "00:40", "60", "15002")]
    public void The_panel_shows_the_records_of_the_games_recorded_under_the_stored_rule(
        int rule, string games, string played, string won, string rate, string fastest, string fewest, string top)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", rule));
        Record(table, games);

        var panel = StatsPanel.Open(table);

        Assert.Equal([played, won, rate, fastest, fewest, top], panel.Records);
        // The key of the other rule must not even exist, which also catches a recording that
        // writes zeros there.
        var other = rule == 3 ? "OneRule" : "ThreeRule";
        Assert.False(table.Store.HasKey(other + "NoOfGamePlayed"));
    }

    [Fact]
    public void Every_recorded_game_is_on_disk_at_once_with_the_win_rate_as_a_whole_number()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));

        Record(table, "W 65 80 9430, L 30 9 20000, L 200 40 3000");

        // Read from disk with the table still open, so the figures can't depend on a save at
        // closing. One win in three is stored as 33, without the fraction.
        var onDisk = table.OnDisk(s => (s.GetInt("ThreeRuleNoOfGamePlayed"), s.GetInt("ThreeRuleNoOfGameWon"), s.GetFloat("ThreeRuleWinRate"),
            s.GetInt("ThreeRuleFastWin"), s.GetInt("ThreeRuleFewestMove"), s.GetInt("ThreeRuleTopScore")));
        Assert.Equal((3, 1, 33f, 65, 80, 9430), onDisk);
    }

    [Fact]
    public void The_rule_control_shows_the_other_rule_s_records_and_stores_it_for_the_next_games()
    {
        using var table = GameTable.Start();
        Record(table, "W 65 80 9430");
        table.Store.SetInt("CardRule", 3);
        Record(table, "L 30 9 20000, L 31 9 20000");
        // With the key gone the panel has to fall back to the one-card rule, as the figures below
        // show.
        table.Store.DeleteKey("CardRule");
        var panel = StatsPanel.Open(table);
        Assert.Equal(["1", "1", "100", "01:05", "80", "9430"], panel.Records);
        Assert.Equal("Sprites/ui/rule_one", panel.RulePicture);
        Assert.Equal("One-card draw", panel.Text("RuleCaption"));
        // Counted before the presses, so that sounds played earlier don't matter and exactly one
        // click per press is expected.
        var clicksBefore = table.EffectSounds.Count(c => c == "Audio/click");

        panel.Press("RuleButton");

        Assert.Equal(["2", "0", "0", "00:00", "0", "0"], panel.Records);
        Assert.Equal("Sprites/ui/rule_three", panel.RulePicture);
        Assert.Equal("Three-card draw", panel.Text("RuleCaption"));
        // The press changes the stored rule too, not just the view, so the next games are recorded
        // under the rule last shown.
        Assert.Equal(3, table.OnDisk(s => s.GetInt("CardRule")));

        panel.Press("RuleButton");

        Assert.Equal(["1", "1", "100", "01:05", "80", "9430"], panel.Records);
        Assert.Equal("Sprites/ui/rule_one", panel.RulePicture);
        Assert.Equal(1, table.OnDisk(s => s.GetInt("CardRule")));
        Assert.Equal(clicksBefore + 2, table.EffectSounds.Count(c => c == "Audio/click"));
    }

    [Fact]
    public void The_panel_opened_with_the_three_card_rule_stored_shows_its_picture_and_its_records()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));
        Record(table, "W 125 95 5000");

        var panel = StatsPanel.Open(table);

        Assert.Equal("Sprites/ui/rule_three", panel.RulePicture);
        Assert.Equal(["1", "1", "100", "02:05", "95", "5000"], panel.Records);
    }

    [Fact]
    public void The_reset_question_draws_its_reset_as_destructive_and_keeping_as_the_other_answer()
    {
        using var table = GameTable.Start();
        var panel = StatsPanel.Open(table);

        panel.Press("ResetButton");

        Assert.Equal("Sprites/ui/button_danger", panel.Find("YesButton").Require<PictureElement>().Picture?.Path);
        Assert.Equal("Sprites/ui/button_secondary", panel.Find("NoButton").Require<PictureElement>().Picture?.Path);
    }

    [Fact]
    public void Reset_asks_first_and_clears_only_the_rule_shown()
    {
        using var table = GameTable.Start();
        Record(table, "W 65 80 9430");
        // The rule stays at three from here on, so the panel opens on the three-card records and
        // the reset applies to those.
        table.Store.SetInt("CardRule", 3);
        Record(table, "W 90 70 6700, L 30 9 20000");
        var panel = StatsPanel.Open(table);
        Assert.False(panel.IsAsking);

        panel.Press("ResetButton");
        Assert.True(panel.IsAsking);
        Assert.Equal("Clear the three-card records?", panel.Text("Message"));
        panel.Press("NoButton");
        Assert.False(panel.IsAsking);
        // Refusing leaves everything as it was: one win of two is 50, and 90 seconds read 01:30.
        Assert.Equal(["2", "1", "50", "01:30", "70", "6700"], panel.Records);

        panel.Press("ResetButton");
        panel.Press("YesButton");

        Assert.False(panel.IsAsking);
        Assert.Equal(["0", "0", "0", "00:00", "0", "0"], panel.Records);
        // The fallback of -1 tells a stored zero from a missing key: the reset has to write zeros
        // here, not remove the entries.
        Assert.Equal(0f, table.Store.GetFloat("ThreeRuleWinRate", -1f));
        Assert.Equal(0, table.Store.GetInt("ThreeRuleTopScore", -1));
        panel.Press("RuleButton");
        Assert.Equal(["1", "1", "100", "01:05", "80", "9430"], panel.Records);
    }

    [Fact]
    public void The_back_key_closes_the_question_first_then_the_panel_and_the_back_control_removes_the_panel()
    {
        using var table = GameTable.Start();
        var panel = StatsPanel.Open(table);
        panel.Press("ResetButton");

        // CloseTopmost closes one layer a call and returns whether it closed something, so the
        // question and the panel take two calls.
        Assert.True(BackClosable.CloseTopmost(table.Host));
        Assert.False(panel.IsAsking);
        Assert.True(panel.Root.IsShownInHierarchy);
        Assert.True(BackClosable.CloseTopmost(table.Host));
        // A frame runs before the panel's root is checked for removal.
        table.Headless.Step();
        Assert.True(panel.Root.IsDestroyed);

        var again = StatsPanel.Open(table);
        again.Press("StatsBackButton");
        Assert.True(again.Root.IsDestroyed);
        Assert.Null(table.Host.Screens.FindNode("StatisticsPanel"));
    }

    /// <summary>
    /// Height over width decides: 2400/1080 is about 2.22 and counts as tall, while 2100/1000 is
    /// exactly 2.1 and does not, which pins the limit as exclusive.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1000, 2100, false)]
    [InlineData(1080, 2400, true)]
    public void On_a_tall_screen_the_panel_body_sits_90_lower_and_the_reset_control_90_higher_and_every_control_stays_in_reach(
        int width, int height, bool moved)
    {
        using var table = GameTable.Start(width: width, height: height);
        var panel = StatsPanel.Open(table);
        var body = panel.Manager.stats!;
        var reset = panel.Find("ResetButton");

        // A table of the default size, which is not tall, gives the reset control's usual place,
        // so the 90 is measured from there and no coordinate is written into the test.
        using var plain = GameTable.Start();
        var plainReset = StatsPanel.Open(plain).Find("ResetButton").LocalPosition;

        Assert.Equal(moved ? -90f : 0f, body.LocalPosition.Y, 0.01f);
        Assert.Equal(plainReset.Y + (moved ? 90f : 0f), reset.LocalPosition.Y, 0.01f);
        // Raised, the reset control still clears the records table.
        Assert.True(reset.GetWorldCorners().Max(c => c.Y) < panel.Find("Records").GetWorldCorners().Min(c => c.Y));
        foreach (var control in new[] { "RuleButton", "ResetButton", "StatsBackButton" })
        {
            Assert.True(table.IsReachable(panel.Find(control)), control + " is out of the pointer's reach");
        }
        var frame = body.GetWorldCorners();
        // The labels are found by the end of their name, so a record label named otherwise would
        // not be checked against the frame.
        foreach (var record in panel.Find("Records").SelfAndDescendants().Where(n => n.Name.EndsWith("Text", StringComparison.Ordinal)))
        {
            var corners = record.GetWorldCorners();
            Assert.True(corners.Min(c => c.Y) > frame.Min(c => c.Y) && corners.Max(c => c.Y) < frame.Max(c => c.Y)
                && corners.Min(c => c.X) > frame.Min(c => c.X) && corners.Max(c => c.X) < frame.Max(c => c.X), record.Name + " sticks out of the panel");
        }
    }

    [Theory]
    // The window's shapes one after another, the first the one the panel opens on.
    [InlineData(1080, 2400, 1600, 900, 1080, 2400)]
    [InlineData(1600, 900, 1080, 2400, 1080, 1920)]
    public void The_panel_follows_the_window_into_and_out_of_the_tall_shape(int width, int height, int width2, int height2, int width3, int height3)
    {
        using var table = GameTable.Start(width: width, height: height);
        var panel = StatsPanel.Open(table);
        var body = panel.Manager.stats!;
        var reset = panel.Find("ResetButton");
        using var plain = GameTable.Start();
        var plainReset = StatsPanel.Open(plain).Find("ResetButton").LocalPosition.Y;

        // The first pass repeats the opening shape and so checks the placement on opening. The
        // later ones check that the shift is set afresh and does not add up: tall, wide, tall must
        // end at -90 again, not -180.
        foreach (var (w, h) in new[] { (width, height), (width2, height2), (width3, height3) })
        {
            // The platform's size and the host's are changed together, and a frame runs before the
            // positions are read.
            table.Headless.Platform.ScreenWidth = w;
            table.Headless.Platform.ScreenHeight = h;
            table.Host.SetWindowSize(w, h);
            table.Headless.Step();

            // The cast matters: in whole numbers 2400 / 1080 is 2, which would not pass 2.1, and
            // the tall shape would be taken for a normal one.
            var tall = h / (float)w > 2.1f;
            Assert.Equal(tall ? -90f : 0f, body.LocalPosition.Y, 0.01f);
            Assert.Equal(plainReset + (tall ? 90f : 0f), reset.LocalPosition.Y, 0.01f);
            Assert.True(table.IsReachable(panel.Find("ResetButton")), $"the reset control is out of reach at {w}x{h}");
        }
    }
}
