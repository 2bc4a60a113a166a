using BenchmarkDotNet.Attributes;

namespace Quorrel.Bench;

/// <summary>
/// A step and an undo on a mid-game table. The pair leaves the table as it was, so it can run any number of times;
/// the step and the undo alone run a fixed number of times on a fresh table per iteration (so the recorded log
/// lines and snapshots stay bounded), the undo against snapshots pushed beforehand.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(SNAPSHOTS)]
public class TableStepBenchmarks
{
    /// <summary>Calls per iteration; the undo alone needs one snapshot per call.</summary>
    private const int SNAPSHOTS = 4096;

    private MidGameTable _table = null!;

    [IterationSetup(Targets = new[] { nameof(StepThenUndo), nameof(Step) })]
    public void FreshTable() => Renew();

    [IterationSetup(Target = nameof(Undo))]
    public void FreshTableWithSnapshots()
    {
        Renew();
        for (var i = 0; i < SNAPSHOTS; i++)
        {
            _table.Logic.WriteUndoState();
        }
    }

    [IterationCleanup]
    public void Drop() => _table.Dispose();

    private void Renew()
    {
        _table = new MidGameTable();
        // Run the code once so the first measured call does not pay for the first use of anything, and make sure it
        // measures what it says: the step moves the two cards and the undo brings them back.
        var from = _table.SevenOfClubs.GetCardNums();
        var to = _table.SevenOfSpades.GetCardNums();
        _table.MoveSix();
        if (_table.SevenOfClubs.GetCardNums() != from - 2 || _table.SevenOfSpades.GetCardNums() != to + 2)
        {
            throw new InvalidOperationException("the step did not move the six and the five");
        }
        _table.Undo.Undo();
        if (_table.SevenOfClubs.GetCardNums() != from || _table.Undo.IsHasUndoState())
        {
            throw new InvalidOperationException("the undo did not bring them back");
        }
    }

    /// <summary>One drop that moves two cards between columns, and its undo.</summary>
    [Benchmark]
    public void StepThenUndo()
    {
        _table.MoveSix();
        _table.Undo.Undo();
    }

    /// <summary>One drop: the two cards go to the other seven.</summary>
    [Benchmark]
    public void Step() => _table.MoveSix();

    /// <summary>One paid undo of a full-table snapshot.</summary>
    [Benchmark]
    public void Undo() => _table.Undo.Undo();
}
