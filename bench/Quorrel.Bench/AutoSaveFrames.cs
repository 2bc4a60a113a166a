using System.Diagnostics;
using System.Globalization;
using Quorrel.Undo;

namespace Quorrel.Bench;

/// <summary>
/// The frames around the saves of a 1,000-move game with the store on disk: the parts of one save timed alone
/// (the record to JSON, the store's commit), then every headless frame timed one by one over twenty steps, each
/// followed by two seconds of play, so that the saves the steps cause fall among them.
/// <c>dotnet run -c Release --project bench/Quorrel.Bench -- autosave-frames</c>.
/// </summary>
public static class AutoSaveFrames
{
    private const int MOVES = 1000;
    private const int STEPS = 20;

    public static void Run()
    {
        using var table = new MidGameTable(storeOnDisk: true);
        for (var i = 0; i < MOVES; i++)
        {
            if (i % 2 == 0)
            {
                table.MoveSix();
            }
            else
            {
                table.ClickStock();
            }
        }
        table.Headless.RunSeconds(3f);
        var write = Stopwatch.StartNew();
        var text = SavedGame.Write(table.Undo.StatesData);
        write.Stop();
        table.Store.SetString(UndoPerformer.LAST_GAME_KEY, text + " ");
        var commit = Stopwatch.StartNew();
        table.Store.Save();
        commit.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one save of {text.Length:N0} characters: JSON {write.Elapsed.TotalMilliseconds:F1} ms, commit {commit.Elapsed.TotalMilliseconds:F1} ms"));

        var ticks = new List<long>();
        var slowest = new double[STEPS];
        for (var s = 0; s < STEPS; s++)
        {
            var start = Stopwatch.GetTimestamp();
            table.MoveSix();
            table.Headless.RunFrames(1);
            var first = Stopwatch.GetTimestamp() - start;
            ticks.Add(first);
            var worst = first;
            // Two seconds of frames at the headless step, each as long as a real one at 60 frames a second.
            for (var f = 0; f < 120; f++)
            {
                var frame = Stopwatch.GetTimestamp();
                table.Headless.RunFrames(1);
                var t = Stopwatch.GetTimestamp() - frame;
                ticks.Add(t);
                worst = Math.Max(worst, t);
                while (Stopwatch.GetElapsedTime(frame).TotalMilliseconds < 1000.0 / 60)
                {
                    Thread.SpinWait(100);
                }
            }
            slowest[s] = worst * 1000.0 / Stopwatch.Frequency;
        }
        ticks.Sort();
        double Ms(double q) => ticks[(int)Math.Min(ticks.Count - 1, q * ticks.Count)] * 1000.0 / Stopwatch.Frequency;
        var saved = SavedGame.Read(table.Store.GetString(UndoPerformer.LAST_GAME_KEY), out _);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{STEPS} steps, {ticks.Count} frames: median {Ms(0.5):F3} ms, p99 {Ms(0.99):F3} ms, slowest {Ms(1.0):F3} ms; " +
            $"slowest frame after each step {string.Join(" ", slowest.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))} ms; " +
            $"the store holds {saved?.Steps.ToString(CultureInfo.InvariantCulture) ?? "no"} saved moves of {table.Manager.StepCount}"));
    }
}
