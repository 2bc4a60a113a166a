/*
 * Seeds a store with values of the wrong kind or at a type's limit, plays a few moves on a table
 * that reads them, and checks what is written back. Some tests use a real store file in a
 * temporary folder and alter it through SQLite or the saved-game format; the others pass the
 * values in as settings when the table starts. The folder belongs to one test instance and is
 * deleted in Dispose, after the test's own tables and connections have closed.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Store;
using Quorrel.Stats;
using Quorrel.Tests.Table;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.GameScreen;

/// <summary>Numbers from the store that are not what the game writes, or near the end of their type: none may turn into a wrong balance, a crash or a saved game read as damaged.</summary>
public sealed class StoredNumbersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row gets its own folder and no store
    /// carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorrel-numbers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only use settings never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // The kind numbers of the store's file.
    private const long INT = 0;
    private const long FLOAT = 1;
    private const long TEXT = 2;

    /// <summary>
    /// A row gives the kind, the stored text, the balance shown and the text kept aside. Whole
    /// numbers that fit are read whatever their kind. "lots" is no number, 12.5 is not whole and
    /// 5000000000 exceeds int.MaxValue, so these fall back to the default of 700 and are kept
    /// aside.
    /// </summary>
    public static TheoryData<long, string, int, string?> StoredBalances => new()
    {
        { TEXT, "1500", 1500, null },
        { FLOAT, "1500", 1500, null },
        { TEXT, "lots", 700, "lots" },
        { FLOAT, "12.5", 700, "12.5" },
        { INT, "5000000000", 700, "5000000000" },
    };

    [Theory]
    [MemberData(nameof(StoredBalances))]
    public void A_balance_stored_as_another_kind_is_read_where_it_is_plain_and_else_kept_aside_with_a_word(long kind, string stored, int shown, string? keptAside)
    {
        // Opening the store and closing it at once creates the file and its entries table, which
        // the insert below needs.
        using (SqliteKeyValueStore.Open(Path.Combine(_folder, UserDataPaths.STORE_FILE_NAME), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))
        {
        }
        // Pooling is off so that disposing the connection really releases the file; a pooled one
        // could hold it open and block deleting the folder.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, UserDataPaths.STORE_FILE_NAME), Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO entries (key, kind, value) VALUES ('Coin', $kind, $value)";
            command.Parameters.AddWithValue("$kind", kind);
            // A FLOAT is written as the integer holding its 32-bit pattern, not as a number: 1500
            // goes in as 1153138688.
            command.Parameters.AddWithValue("$value", kind switch
            {
                TEXT => stored,
                FLOAT => (object)(long)BitConverter.SingleToInt32Bits(float.Parse(stored, CultureInfo.InvariantCulture)),
                _ => long.Parse(stored, CultureInfo.InvariantCulture),
            });
            command.ExecuteNonQuery();
        }

        using var table = GameTable.Start(dataPath: _folder);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), table.Label("CoinLabel"));
        Assert.Equal(keptAside == null ? [] : [GameController.KeptAsideNotice(keptAside)], table.Host.Notices.Texts);

        // The first spend, a paid undo, takes from the balance shown and leaves what was kept aside.
        table.ClickPile(table.Stock);
        table.ClickButton(table.UndoButton);
        Assert.Equal(shown - 25, table.OnDisk("Coin"));
        using var reader = SqliteKeyValueStore.Open(Path.Combine(_folder, UserDataPaths.STORE_FILE_NAME), table.Headless.Logs.CreateLogger("Store"));
        // HasKey is asked first so that a missing entry compares as null, which is what the rows
        // with a plain balance expect.
        Assert.Equal(keptAside, reader.HasKey(GameController.COIN_KEPT_ASIDE_KEY) ? reader.GetString(GameController.COIN_KEPT_ASIDE_KEY) : null);
    }

    /// <summary>
    /// A win pays 200. From 100 below the ceiling only 100 is added, and a balance already beyond
    /// it is neither raised nor cut back.
    /// </summary>
    [Theory]
    [InlineData(700, 900)]
    [InlineData(GameController.MAX_COINS - 100, GameController.MAX_COINS)]
    [InlineData(int.MaxValue - 100, int.MaxValue - 100)]
    public void A_win_pays_up_to_the_ceiling_and_never_wraps_a_balance_round_to_a_negative_one(int before, int after)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", before));
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();

        Assert.Equal(after, table.OnDisk("Coin"));
    }

    /// <summary>
    /// A negative count is taken as zero before the deal is added, so -1 becomes 1 and not 0. A
    /// full count stays put instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Going_home_records_the_deal_whatever_the_stored_count_of_games(int stored, int recorded)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("OneRuleNoOfGamePlayed", stored));
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1.05f);

        table.ClickButton(table.HomeButton);
        table.ClickIn("GoToHomePopUp", "YesButton");

        Assert.Equal(ScreenNames.HOME, table.Host.Screens.CurrentName);
        Assert.Equal(recorded, table.Store.GetInt("OneRuleNoOfGamePlayed"));
        Assert.Equal(0f, table.Store.GetFloat("OneRuleWinRate"));
    }

    [Fact]
    public void A_saved_game_whose_counters_are_at_their_limit_stays_a_saved_game_after_more_moves()
    {
        using var table = GameTable.Start(dataPath: _folder);
        table.ClickPile(table.Stock);
        table.ClickButton(table.HomeButton);
        table.ClickIn("GoToHomePopUp", "YesButton");
        var saved = SavedGame.Read(table.Store.GetString(UndoPerformer.LAST_GAME_KEY), out _)!;
        // The first of the three stock clicks below brings the steps to int.MaxValue; the other
        // two must leave them there.
        saved.Steps = int.MaxValue - 1;
        saved.Score = int.MaxValue - 5;
        table.Store.SetString(UndoPerformer.LAST_GAME_KEY, SavedGame.Write(saved));

        Assert.True(GameManager.RequestResume(table.Host));
        table.Headless.RunFrames(2);
        var resumed = table.Reopened();
        for (var i = 0; i < 3; i++)
        {
            resumed.ClickPile(resumed.Stock);
        }
        // Going home saves the game again, which is the copy read and checked below.
        resumed.ClickButton(resumed.HomeButton);
        resumed.ClickIn("GoToHomePopUp", "YesButton");

        var again = SavedGame.Read(resumed.Store.GetString(UndoPerformer.LAST_GAME_KEY), out var problem);
        Assert.Null(problem);
        Assert.Equal(int.MaxValue, again!.Steps);
    }

    [Fact]
    public void Running_figures_at_the_limit_of_their_type_stay_there_and_read_back_whole()
    {
        var figures = new long[StatisticsController.FIGURE_COUNT];
        // Index 3 must stop at int.MaxValue although the array holds longs, while index 5 uses the
        // full range of long.
        figures[3] = int.MaxValue;
        figures[5] = long.MaxValue;
        using var table = GameTable.Start(settings: s => s.SetString("STATISTICS_ONE_DECK_RULE", StatisticsController.FormatFigures(figures)));
        // Two moves give the figures a chance to be updated and stored again before they are read
        // back.
        table.ClickPile(table.Stock);
        table.ClickPile(table.Stock);

        var stored = StatisticsController.ParseFigures(table.Store.GetString("STATISTICS_ONE_DECK_RULE"), out var wellFormed);
        Assert.True(wellFormed);
        Assert.Equal((int.MaxValue, long.MaxValue), (stored[3], stored[5]));
    }
}
