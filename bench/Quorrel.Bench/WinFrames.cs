using System.Diagnostics;
using System.Globalization;

namespace Quorrel.Bench;

/// <summary>
/// Frame times of the win on the headless host: what one frame of the game costs (input, updates, routines, the draw
/// list) at 60 frames a second, measured around the host's frame call, with the bytes it allocates. Three figures:
/// the dance from the winning move to the popup; the first minute of the popup with its cascades, as played; and the
/// heaviest moment the win can be pushed to: all 52 cards on their legs while all 79 cascades of twelve cards run at
/// once (the game never overlaps more than three cascades, nor cascades and dance).
/// Run with <c>dotnet run -c Release --project bench/Quorrel.Bench -- win-frames [runs]</c>.
/// </summary>
public static class WinFrames
{
    private const double FRAME = 1.0 / 60;
    private const int CASCADES = 79;
    private const int CASCADES_PER_FRAME = 4;

    private readonly record struct Sample(double Milliseconds, long Bytes);

    public static void Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        // The first passes pay for the first use of everything and give the JIT time to optimise.
        AsPlayed(seed: 99, out _, out _);
        Heaviest(seed: 98);
        Heaviest(seed: 99);

        var dance = new List<Sample>();
        var popup = new List<Sample>();
        var heaviest = new List<Sample>();
        for (var r = 0; r < runs; r++)
        {
            AsPlayed(seed: r + 1, out var d, out var p);
            dance.AddRange(d);
            popup.AddRange(p);
            heaviest.AddRange(Heaviest(seed: r + 1));
        }
        Report("dance: 52 cards from the winning move to the popup", dance);
        Report("popup and its cascades, first 60 s", popup);
        Report("heaviest: 52 legs in flight + 79 cascades of 12 cards", heaviest);
    }

    private static void AsPlayed(int seed, out List<Sample> dance, out List<Sample> popup)
    {
        using var scene = new WinScene(seed);
        dance = new List<Sample>();
        popup = new List<Sample>();
        scene.PlayWinningMove();
        while (!scene.WinLayer.IsShownInHierarchy)
        {
            dance.Add(Frame(scene));
        }
        for (var i = 0; i < 60 * 60; i++)
        {
            popup.Add(Frame(scene));
        }
    }

    private static List<Sample> Heaviest(int seed)
    {
        using var scene = new WinScene(seed);
        var samples = new List<Sample>();
        scene.PlayWinningMove();
        // Until every card is on its legs round the circuit.
        scene.Headless.RunSeconds(2.6f + 52 * 0.09f);
        if (scene.Logic.moveCount == 0 || scene.WinLayer.IsShownInHierarchy)
        {
            throw new InvalidOperationException("the circuit is not under way");
        }
        // The popup's background shown early, so the cascades run during the dance. They start four a frame, as fast
        // as their cards appear (one every two frames): every cascade has its twelve cards out together.
        scene.WinLayer.SetShown(true);
        var started = 0;
        var until = scene.Headless.Host.Time.RealTime + 1.6;
        while (scene.Headless.Host.Time.RealTime < until)
        {
            var now = Math.Min(CASCADES_PER_FRAME, CASCADES - started);
            scene.StartCascades(now);
            started += now;
            samples.Add(Frame(scene));
        }
        return samples;
    }

    private static Sample Frame(WinScene scene)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        scene.Headless.Host.RunFrame(FRAME);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new Sample(elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Report(string scene, List<Sample> samples)
    {
        var times = samples.Select(s => s.Milliseconds).Order().ToArray();
        var bytes = samples.Select(s => s.Bytes / 1024.0).Order().ToArray();
        double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {times.Length} frames; median {At(times, 0.5):F3} ms, p99 {At(times, 0.99):F3} ms, max {times[^1]:F3} ms; allocated median {At(bytes, 0.5):F1} KB, max {bytes[^1]:F1} KB"));
    }
}
