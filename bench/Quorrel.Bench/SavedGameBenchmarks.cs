using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quorrel.Undo;

namespace Quorrel.Bench;

/// <summary>
/// The saved game of a 1,000-move game (1,001 snapshots of the whole table, about 9 MB of JSON): saving it and loading
/// it as the game does, against plain System.Text.Json serialisation and parsing of the same record (plain classes,
/// reflection, default options). The store is in memory unless <see cref="StoreOnDisk"/>, when saving also writes the SQLite file.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SavedGameBenchmarks
{
    private const int MOVES = 1000;

    private readonly JsonSerializerOptions _plain = new();
    private MidGameTable _table = null!;
    private string _text = "";
    private PlainUndoData _plainRecord = null!;

    [Params(false, true)]
    public bool StoreOnDisk { get; set; }

    [GlobalSetup]
    public void Play()
    {
        _table = new MidGameTable(StoreOnDisk);
        for (var i = 0; i < MOVES; i++)
        {
            if (i % 2 == 0)
            {
                _table.MoveSix();
            }
            else
            {
                _table.ClickStock();
            }
        }
        _table.Logic.WriteUndoState();
        _table.Undo.SaveGame(600, MOVES, 120);
        _text = _table.Store.GetString(UndoPerformer.LAST_GAME_KEY);
        if (SavedGame.Read(_text, out var problem) is not { States.Count: MOVES + 1 })
        {
            throw new InvalidOperationException("the saved game of the 1,000 moves does not read back: " + problem);
        }
        _plainRecord = JsonSerializer.Deserialize<PlainUndoData>(_text, _plain)!;
        if (JsonSerializer.Serialize(_plainRecord, _plain) != _text)
        {
            throw new InvalidOperationException("the plain record does not write the same text");
        }
        Console.WriteLine($"// saved text: {_text.Length:N0} characters");
    }

    [GlobalCleanup]
    public void Drop() => _table.Dispose();

    /// <summary>The game's save: the record to compact JSON through the generated serialiser, into the store, flushed.</summary>
    [Benchmark]
    public void Save() => _table.Undo.SaveGame(600, MOVES, 120);

    [Benchmark]
    public string PlainSerialise() => JsonSerializer.Serialize(_plainRecord, _plain);

    /// <summary>The game's resume: the text read and checked whole, the table set up and laid out, the counters shown.</summary>
    [Benchmark]
    public void Load() => _table.Manager.LoadGame();

    /// <summary>Reading and checking the text alone, as the home screen's question whether there is a saved game does.</summary>
    [Benchmark]
    public UndoData? ReadAndCheck() => SavedGame.Read(_text, out _);

    [Benchmark]
    public PlainUndoData? PlainParse() => JsonSerializer.Deserialize<PlainUndoData>(_text, _plain);
}
