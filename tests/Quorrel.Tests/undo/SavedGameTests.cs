/*
 * Checks that a game in play can be kept as text in the key-value store and taken up again
 * unchanged, and that a text holding an impossible table is refused. A test starts a headless
 * GameTable, plays or arranges it, captures a TableState, and then opens the game anew, on the
 * same host or in a second GameTable on the same data folder. Captures are compared with
 * Difference, which gives null for equal tables. The refusal tests put an altered text under
 * LAST_GAME_KEY and ask RequestResume. Where two tables use one folder, the first closes its store
 * before the second starts.
 */
using Quorrel.GameScreen;
using Quorrel.Layouts;
using Quorrel.Tests.Table;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.Undo;

/// <summary>
/// Piles are numbered the same way in the saved records and in the expected values below:
/// foundations from 0, columns from 4 (column 0 is pile 4), the waste 11 and the stock 12. Within a
/// pile the bottom card comes first, so [^1] is its top card. CardStatus 1 is face up and 0 face
/// down.
/// </summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Six steps on a small table, each through the pointer: a tap to a foundation, a run of one onto a column, a king
    /// to the empty column (turning the card under it), three stock turns; then a little over three seconds of play.
    /// Returns the table before each step, oldest first.
    /// </summary>
    private static List<TableState> PlaySixSteps(GameTable table)
    {
        // The first argument names the card that lies face down: the nine of clubs, hidden under
        // the king of hearts until the king leaves.
        table.Arrange("9C", null, (table.Column(0), "9C KH"), (table.Column(1), "AH"), (table.Column(2), "6D"), (table.Column(3), "5S"));
        var before = new List<TableState>();
        void Step(Action step)
        {
            // The capture comes before the step, so entry 0 is the table before the ace is tapped
            // and entry 5 the one before the third stock turn: just what each undo has to bring
            // back.
            before.Add(TableState.Capture(table.Logic));
            step();
        }
        Step(() => table.Tap(table.Card("AH")));
        Step(() => table.DragCardOnto(table.Card("5S"), table.Column(2)));
        Step(() => table.DragCardOnto(table.Card("KH"), table.Column(6)));
        for (var i = 0; i < 3; i++)
        {
            Step(() => table.ClickPile(table.Stock));
        }
        // A gesture the table refused would not count as a step. Checking 1 + 1 + 1 + 3 = 6 here
        // makes a failed setup show up in this helper and not as a puzzling difference after a
        // resume.
        Assert.Equal(6, table.Manager.StepCount);
        Assert.Equal(1, table.Card("9C").CardStatus);
        // The clock shows whole seconds. The extra 0.2 keeps the count clear of the boundary, so
        // callers can rely on exactly 3.
        table.Headless.RunSeconds(3.2f);
        return before;
    }

    /// <summary>
    /// Only for a store known to hold a readable saved game: Read gives null for a text it refuses,
    /// and the null is not checked here. Each call parses the text anew, so a test may change the
    /// result freely before writing it back.
    /// </summary>
    private static UndoData Saved(GameTable table) => SavedGame.Read(table.Store.GetString(UndoPerformer.LAST_GAME_KEY), out _)!;

    [Fact]
    public void Going_home_and_continuing_restores_the_table_the_counters_and_the_undo_history()
    {
        using var table = GameTable.Start();
        var before = PlaySixSteps(table);
        // Taken after the last step, so it is the table on the screen when the player leaves. It
        // is not in the list from PlaySixSteps, which ends one step earlier.
        var left = TableState.Capture(table.Logic);

        var resumed = table.GoHomeAndContinue();

        Assert.Equal(GameTableLayout.LEFT_HAND, table.Host.Screens.CurrentName);
        Assert.Null(left.Difference(TableState.Capture(resumed.Logic)));
        Assert.Empty(TableState.BrokenRules(resumed.Logic));
        Assert.All(resumed.Logic.CardsArray, c => Assert.Equal(c.NodeName, c.Node.Name));
        Assert.Equal((3, 6, 10), (resumed.Manager.TimeCount, resumed.Manager.StepCount, resumed.Manager.ScoreCount));
        // The labels are compared besides the counters, because a load could restore the numbers
        // and leave the old text on the screen.
        Assert.Equal(("00:03", "6", "10"), (resumed.Label("TimeLabel"), resumed.Label("StepsLabel"), resumed.Label("ScoreLabel")));
        Assert.Equal(700, resumed.Store.GetInt("Coin", 700));
        Assert.True(resumed.UndoButton.Enabled);

        // The history came along: each undo brings back the table before one more step.
        for (var i = before.Count - 1; i >= 0; i--)
        {
            // Runs from the newest snapshot to the oldest: i = 5 gives the table before the third
            // stock turn, i = 0 the one before the first tap. Six undos use up the history, hence
            // the disabled button after the loop.
            resumed.ClickButton(resumed.UndoButton);
            Assert.Null(before[i].Difference(TableState.Capture(resumed.Logic)));
        }
        Assert.False(resumed.UndoButton.Enabled);
    }

    [Fact]
    public void A_game_saved_at_quit_continues_after_a_restart_on_the_same_data_folder()
    {
        // A new folder name for each run keeps a saved game of another run from being found here.
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-saved-" + Guid.NewGuid().ToString("N"));
        try
        {
            TableState left;
            // The block form matters: this table is disposed before the second one opens the same
            // folder. The capture is declared outside so that it outlives the block.
            using (var table = GameTable.Start(dataPath: folder))
            {
                PlaySixSteps(table);
                left = TableState.Capture(table.Logic);
                table.Headless.QuitAndClose();
            }

            using var resumed = GameTable.Start(dataPath: folder, resume: true);

            Assert.Null(left.Difference(TableState.Capture(resumed.Logic)));
            Assert.Equal((3, 6, 10), (resumed.Manager.TimeCount, resumed.Manager.StepCount, resumed.Manager.ScoreCount));
            // One snapshot for each of the six steps. The table that was on the screen is laid out
            // by the load and is not left in the history as a seventh.
            Assert.Equal(6, resumed.Undo.StatesData.States.Count);
        }
        finally
        {
            // The resumed table is disposed at the end of the try block, so nothing started here
            // still has the folder open when it is deleted, also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_game_saved_before_any_step_holds_one_snapshot_and_continues_with_nothing_to_undo()
    {
        using var table = GameTable.Start();
        var dealt = TableState.Capture(table.Logic);

        var resumed = table.GoHomeAndContinue();

        // Going home stores the current table even with no step made, as one snapshot. The load
        // takes that snapshot off to lay it out, so the stored text holds one state and the
        // history in memory none.
        Assert.Single(Saved(resumed).States);
        Assert.Null(dealt.Difference(TableState.Capture(resumed.Logic)));
        Assert.Empty(resumed.Undo.StatesData.States);
        Assert.False(resumed.UndoButton.Enabled);
        Assert.Equal(("00:00", "0", "0"), (resumed.Label("TimeLabel"), resumed.Label("StepsLabel"), resumed.Label("ScoreLabel")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_saves_the_game_only_after_a_step(bool step)
    {
        using var table = GameTable.Start();
        if (step)
        {
            table.ClickPile(table.Stock);
        }

        table.Headless.QuitAndClose();

        // With no step made, quitting leaves no saved game. This differs from going home, which
        // saves an untouched deal as well.
        Assert.Equal(step, UndoPerformer.HasSavedGame(table.Store));
    }

    [Fact]
    public void The_saved_text_is_compact_json_with_cards_by_number_and_piles_by_index()
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Headless.QuitAndClose();

        var text = table.Store.GetString(UndoPerformer.LAST_GAME_KEY);
        // Pins the names and order of the members as well as their values. One stock turn gives
        // one step and no score, and the first pile listed is an empty foundation.
        Assert.StartsWith("{\"Score\":0,\"Steps\":1,\"Time\":0,\"States\":[{\"DecksRecord\":[{\"Cards\":[],\"CardsRecord\":[]},", text);
        Assert.DoesNotContain(" ", text);
        Assert.DoesNotContain("\n", text);
        var turned = table.Waste.GetTopCard()!;
        // The turned card must be written face up, draggable and on pile 11, the waste. The match
        // stops at the opening of Position, so the coordinates themselves are not pinned.
        Assert.Contains(
            $"{{\"CardType\":{turned.CardType},\"CardNumber\":{turned.CardNumber},\"Number\":{turned.Number},\"CardStatus\":1,\"CardColor\":{turned.CardColor},"
            + $"\"IsDraggable\":true,\"IndexZ\":{turned.IndexZ},\"SiblingIndex\":{turned.Node.SiblingIndex},\"Deck\":11,\"Position\":{{\"x\":",
            text);
        // The order of the deal closes the text. It is what lets a replay deal the same game after
        // a resume.
        Assert.EndsWith("\"CardsNums\":[" + string.Join(",", table.Logic.CardNumberArray) + "]}", text);
    }

    [Fact]
    public void Loading_twice_restores_the_same_table_and_leaves_the_stored_text_alone()
    {
        using var table = GameTable.Start();
        PlaySixSteps(table);
        var left = TableState.Capture(table.Logic);
        var resumed = table.GoHomeAndContinue();
        var text = resumed.Store.GetString(UndoPerformer.LAST_GAME_KEY);
        // Two more stock turns move the table away from the saved one, so the load below has
        // something to undo.
        resumed.ClickPile(resumed.Stock);
        resumed.ClickPile(resumed.Stock);

        resumed.Manager.LoadGame();
        Assert.Null(left.Difference(TableState.Capture(resumed.Logic)));
        resumed.Manager.LoadGame();

        Assert.Null(left.Difference(TableState.Capture(resumed.Logic)));
        Assert.Equal(text, resumed.Store.GetString(UndoPerformer.LAST_GAME_KEY));
        // Still 6 after three loads in all, so a load replaces the history and the counters and
        // adds nothing to what was there.
        Assert.Equal(6, resumed.Undo.StatesData.States.Count);
        Assert.Equal(6, resumed.Manager.StepCount);
    }

    [Fact]
    public void A_resumed_clock_shows_the_saved_time_and_runs_again_from_the_next_step()
    {
        using var table = GameTable.Start();
        PlaySixSteps(table);
        var resumed = table.GoHomeAndContinue();
        // No step has been made since the resume, so the two seconds must not be counted.
        resumed.Headless.RunSeconds(2f);
        Assert.Equal("00:03", resumed.Label("TimeLabel"));

        resumed.ClickPile(resumed.Stock);
        // The step starts the clock, and a little over one second brings 3 to 4. The 0.05 only
        // makes sure that the tick has happened.
        resumed.Headless.RunSeconds(1.05f);
        Assert.Equal("00:04", resumed.Label("TimeLabel"));

        // Loading again on a screen whose clock runs: the saved time, and a clock that the next step starts anew.
        resumed.Manager.LoadGame();
        resumed.Headless.RunSeconds(2f);
        Assert.Equal("00:03", resumed.Label("TimeLabel"));
        // The load has to stop the running clock as well as set the time back. One left running
        // would have moved the label past 00:03 during the two seconds above.
        Assert.False(resumed.Manager.HasClock);
        resumed.ClickPile(resumed.Stock);
        resumed.Headless.RunSeconds(2.05f);
        Assert.Equal("00:05", resumed.Label("TimeLabel"));
    }

    [Fact]
    public void After_continuing_a_replay_deals_the_saved_game_again()
    {
        using var table = GameTable.Start(seed: 31);
        var dealt = TableState.Capture(table.Logic);
        // Copied, so that the comparison does not depend on the first table's own list staying
        // unchanged.
        var order = table.Logic.CardNumberArray.ToArray();
        table.ClickPile(table.Stock);
        table.ClickPile(table.Stock);
        var resumed = table.GoHomeAndContinue();
        Assert.Equal(order, resumed.Logic.CardNumberArray);

        resumed.ClickButton(resumed.ReplayButton);
        resumed.ClickIn("ReplayPopUp", "YesButton");
        resumed.Headless.RunSeconds(0.5f);
        resumed.FinishDeal();

        Assert.Null(dealt.Difference(TableState.Capture(resumed.Logic)));
        // A replay costs 100 coins: 700 becomes 600. The default of 700 makes a missing key fail
        // this check.
        Assert.Equal(600, resumed.Store.GetInt("Coin", 700));
    }

    [Fact]
    public void There_is_a_saved_game_after_every_save_and_none_after_it_is_deleted()
    {
        using var table = GameTable.Start();
        Assert.False(table.Undo.IsHasGame());
        // The snapshot comes first, since SaveGame is given only the counters and takes the tables
        // from the undo history.
        table.Logic.WriteUndoState();
        table.Undo.SaveGame(0, 0, 0);
        Assert.True(table.Undo.IsHasGame());

        table.Undo.DeleteLastGame();

        Assert.False(table.Undo.IsHasGame());
        Assert.False(GameManager.RequestResume(table.Host));
    }

    [Theory]
    [InlineData(GameTableLayout.LEFT_HAND, 1)]
    [InlineData(GameTableLayout.RIGHT_HAND, 3)]
    public void The_game_continues_on_the_screen_and_under_the_rule_it_was_played_on(string screen, int rule)
    {
        using var table = GameTable.Start(screen: screen, settings: s => s.SetInt("CardRule", rule));
        table.ClickPile(table.Stock);
        table.ClickButton(table.HomeButton);
        table.ClickIn("GoToHomePopUp", "YesButton");
        // Meanwhile the player picks the other hand and the other rule on the home screen.
        table.Store.SetInt("CardPlacementMode", screen == GameTableLayout.LEFT_HAND ? 1 : 0);
        // Both settings now contradict the saved game. Going home and resuming are done by hand in
        // this test because the change has to fall between the two.
        table.Store.SetInt("CardRule", rule == 3 ? 1 : 3);

        Assert.True(GameManager.RequestResume(table.Host));
        table.Headless.RunFrames(2);
        var resumed = table.Reopened();

        Assert.Equal(screen, table.Host.Screens.CurrentName);
        Assert.Equal(rule, resumed.Store.GetInt("CardRule"));
        // The rule is the number of cards one stock turn brings to the waste, so the waste must
        // grow by 1 or by 3. This proves the rule is in force and not merely written back to the
        // store.
        var waste = resumed.Waste.GetCardNums();
        resumed.ClickPile(resumed.Stock);
        Assert.Equal(waste + rule, resumed.Waste.GetCardNums());
    }

    /// <summary>
    /// A missing name and an unknown one both fall back to the stored hand, where 0 is left and 1
    /// is right. In the last row a valid saved name wins over the opposite hand.
    /// </summary>
    [Theory]
    [InlineData(null, 0, GameTableLayout.LEFT_HAND)]
    [InlineData(null, 1, GameTableLayout.RIGHT_HAND)]
    [InlineData("Elsewhere", 1, GameTableLayout.RIGHT_HAND)]
    [InlineData(GameTableLayout.LEFT_HAND, 1, GameTableLayout.LEFT_HAND)]
    public void The_saved_games_screen_falls_back_to_the_stored_hand(string? saved, int hand, string expected)
    {
        var store = new Quorrel.Host.Headless.MemoryKeyValueStore();
        if (saved != null)
        {
            store.SetString(UndoPerformer.LAST_GAME_SCREEN_KEY, saved);
        }
        store.SetInt("CardPlacementMode", hand);

        Assert.Equal(expected, GameManager.SavedGameScreen(store));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not a saved game")]
    [InlineData("{\"Score\":0,\"Steps\":0,\"Time\":0,\"States\":[],\"CardsNums\":[]}")]
    [InlineData("twice")]
    public void A_damaged_saved_game_is_no_saved_game_and_a_resume_asked_for_anyway_deals_for_free(string text)
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Headless.QuitAndClose();
        // The second table opens on the first one's data folder, so it starts with a real saved
        // game for the test to damage.
        using var next = GameTable.Start(dataPath: table.Headless.DataPath, finishDeal: false);
        if (text == "twice")
        {
            // The one card on the waste is listed on the stock as well.
            var saved = Saved(next);
            var top = saved.States[^1].DecksRecord;
            // The number and its record are added together, so the lists still match in length.
            // The only thing wrong is 53 entries for 52 cards.
            top[12].Cards.Add(top[11].Cards[0]);
            top[12].CardsRecord.Add(top[11].CardsRecord[0]);
            text = SavedGame.Write(saved);
        }
        next.Store.SetString(UndoPerformer.LAST_GAME_KEY, text);
        Assert.False(GameManager.RequestResume(next.Host));
        Assert.False(next.Undo.IsHasGame());
        // Both questions above meet the same damaged text, yet only one warning may be logged.
        var warnings = next.Headless.Logs.Records.Count(r => r.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(1, warnings);

        // The request made before the record was damaged: the screen opens on a fresh deal and takes nothing.
        next.Store.SetInt(GameManager.RESUME_REQUEST_KEY, 1);
        next.Host.Screens.Load(GameTableLayout.LEFT_HAND);
        next.Headless.RunFrames(2);
        var fresh = next.Reopened();
        fresh.FinishDeal();

        Assert.Equal(warnings + 1, next.Headless.Logs.Records.Count(r => r.Message.Contains("damaged", StringComparison.Ordinal)));
        // A full deal puts 1 + 2 + ... + 7 = 28 cards on the columns and leaves 24 in the stock.
        // Any other count would mean that part of the damaged game was laid out.
        Assert.Equal(24, fresh.Stock.GetCardNums());
        Assert.Equal(0, fresh.Manager.StepCount);
        Assert.Equal(700, fresh.Store.GetInt("Coin", 700));
        // The request must be used up even when it fails, or the next screen to open would try to
        // resume again.
        Assert.False(fresh.Store.HasKey(GameManager.RESUME_REQUEST_KEY));
    }

    /// <summary>
    /// A table of every kind of pile saved at quit: the spades to the two and the ace of hearts home, the nine of clubs
    /// face down under the king of hearts and the queen of clubs, the five and six of diamonds on the waste, one stock
    /// turn made. Each case crafts the saved text into a table no play can make, keeping every card once and every
    /// record true to its card; the game must take it as no saved game, and say which pile is wrong.
    /// </summary>
    [Theory]
    [InlineData("as saved", -1)]
    [InlineData("the king of spades alone on a foundation", 2)]
    [InlineData("a foundation in reverse", 0)]
    [InlineData("the three of hearts on the spades", 0)]
    [InlineData("a face-down card on a foundation", 0)]
    [InlineData("a face-down card in the waste", 11)]
    [InlineData("a face-up card in the stock", 12)]
    [InlineData("the jack of spades on the queen of clubs", 4)]
    [InlineData("the ten of hearts on the queen of clubs", 4)]
    [InlineData("a face-down card between face-up ones", 4)]
    [InlineData("a face-down top card of a column", 4)]
    [InlineData("the king of spades on a foundation in the oldest snapshot", 2)]
    public void A_saved_table_that_play_cannot_make_is_no_saved_game(string craft, int pile)
    {
        using var table = GameTable.Start();
        table.Arrange("9C", null, (table.Foundation(0), "AS 2S"), (table.Foundation(1), "AH"), (table.Column(0), "9C KH QC"),
            (table.Waste, "5D 6D"));
        table.ClickPile(table.Stock);
        table.Headless.QuitAndClose();
        using var next = GameTable.Start(dataPath: table.Headless.DataPath, finishDeal: false);
        var saved = Saved(next);
        var top = saved.States[^1].DecksRecord;
        // Moves a card within one snapshot. Cards and CardsRecord are parallel lists, so both
        // change at the same index, and the record gets its new pile and status. The text then
        // stays consistent, and only the rules of play can refuse it. Without a position the card
        // goes on top.
        void Put(List<DeckRecord> piles, string card, int to, int status, int at = -1)
        {
            var n = Cards.Parse(card);
            var from = piles.FindIndex(p => p.Cards.Contains(n));
            var j = piles[from].Cards.IndexOf(n);
            var record = piles[from].CardsRecord[j];
            piles[from].Cards.RemoveAt(j);
            piles[from].CardsRecord.RemoveAt(j);
            (record.Deck, record.CardStatus) = (to, status);
            // Worked out after the removal, so a move within the same pile would count the
            // shortened list.
            at = at < 0 ? piles[to].Cards.Count : at;
            piles[to].Cards.Insert(at, n);
            piles[to].CardsRecord.Insert(at, record);
        }
        // "as saved" matches no case and goes through unchanged. It shows that the arranged table
        // itself is accepted, so each refusal comes from the craft.
        switch (craft)
        {
            case "the king of spades alone on a foundation":
                // Pile 2 is an empty foundation, and one has to begin with an ace.
                Put(top, "KS", 2, 1);
                break;
            case "a foundation in reverse":
                top[0].Cards.Reverse();
                top[0].CardsRecord.Reverse();
                break;
            case "the three of hearts on the spades":
                // Right rank, wrong suit: the pile becomes AS 2S 3H.
                Put(top, "3H", 0, 1);
                break;
            case "a face-down card on a foundation":
                top[0].CardsRecord[1].CardStatus = 0;
                break;
            case "a face-down card in the waste":
                top[11].CardsRecord[0].CardStatus = 0;
                break;
            case "a face-up card in the stock":
                top[12].CardsRecord[0].CardStatus = 1;
                break;
            case "the jack of spades on the queen of clubs":
                // Right rank, wrong colour: a black jack on a black queen.
                Put(top, "JS", 4, 1);
                break;
            case "the ten of hearts on the queen of clubs":
                // Right colour, wrong rank: a red ten on a queen skips the jack.
                Put(top, "10H", 4, 1);
                break;
            case "a face-down card between face-up ones":
                // Index 2 lies between the king and the queen: 9C down, KH up, JH down, QC up.
                // Face-down cards may lie only below the face-up ones.
                Put(top, "JH", 4, 0, at: 2);
                break;
            case "a face-down top card of a column":
                top[4].CardsRecord[^1].CardStatus = 0;
                break;
            case "the king of spades on a foundation in the oldest snapshot":
                // The newest snapshot stays correct, so this is refused only if the whole history
                // is checked. An undo could otherwise lay out an impossible table.
                Put(saved.States[0].DecksRecord, "KS", 2, 1);
                break;
        }
        var text = SavedGame.Write(saved);
        next.Store.SetString(UndoPerformer.LAST_GAME_KEY, text);

        Assert.Equal(pile < 0, GameManager.RequestResume(next.Host));
        // RequestResume only answers yes or no, so the text is read again to learn which pile was
        // named.
        SavedGame.Read(text, out var problem);
        if (pile >= 0)
        {
            Assert.Contains("pile " + pile + ": ", problem);
        }
        else
        {
            Assert.Null(problem);
        }
    }

    /// <summary>
    /// The game is kept as it goes: a second after a step the table is on disk, so a game that ends without its quit
    /// path (a kill, a crash) continues after the restart as it was. Nothing is kept before the first step of a deal,
    /// nor a won table.
    /// </summary>
    [Theory]
    [InlineData("no step", 0)]
    [InlineData("a stock turn", 1)]
    [InlineData("a stock turn and a tap home", 2)]
    [InlineData("a stock turn undone", 2)]
    [InlineData("the winning move", 0)]
    public void A_step_is_on_disk_within_two_seconds_and_continues_after_an_end_without_quitting(string play, int steps)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            TableState left;
            using (var table = GameTable.Start(dataPath: folder))
            {
                // "no step" matches no case and leaves the deal untouched. An undo counts as a
                // step of its own, which is why one turn and its undo make 2.
                switch (play)
                {
                    case "a stock turn":
                        table.ClickPile(table.Stock);
                        break;
                    case "a stock turn and a tap home":
                        table.Arrange((table.Column(0), "AH"));
                        table.ClickPile(table.Stock);
                        table.Tap(table.Card("AH"));
                        break;
                    case "a stock turn undone":
                        table.ClickPile(table.Stock);
                        table.ClickButton(table.UndoButton);
                        break;
                    case "the winning move":
                        table.ArrangeOneMoveFromWin();
                        table.PlayWinningMove();
                        break;
                }
                // The tenth of a second carries the game past the delay, so that the save has been
                // started.
                table.Headless.RunSeconds(GameManager.AUTO_SAVE_SECONDS + 0.1f);
                // The game's time is simulated, but the write runs in the background, so the test
                // has to wait for it before looking at the disk. No save may have been started at
                // all, in which case AutoSave is null.
                if (table.Manager.AutoSave is { } save)
                {
                    Assert.True(GameTable.Ends(save), "the background save did not end");
                }
                left = TableState.Capture(table.Logic);
                var onDisk = table.OnDisk(store => store.HasKey(UndoPerformer.LAST_GAME_KEY)
                    ? SavedGame.Read(store.GetString(UndoPerformer.LAST_GAME_KEY), out _)
                    : null);
                // No saved game counts as 0 steps, which is what an untouched deal and a won table
                // must give.
                Assert.Equal(steps, onDisk?.Steps ?? 0);
                // Ended without the quit path: the store closes with nothing more written.
                ((IDisposable)table.Store).Dispose();
            }
            if (steps == 0)
            {
                // There is nothing to resume in these cases. The finally block still removes the
                // folder.
                return;
            }

            using var resumed = GameTable.Start(dataPath: folder, resume: true);

            Assert.Null(left.Difference(TableState.Capture(resumed.Logic)));
            Assert.Equal(steps, resumed.Manager.StepCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
