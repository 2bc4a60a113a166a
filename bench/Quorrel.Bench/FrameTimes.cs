using System.Diagnostics;
using System.Globalization;

namespace Quorrel.Bench;

/// <summary>
/// The frame-time harness: times every headless frame of a scene one by one and prints the spread (median, p90, p99,
/// the slowest), which a benchmark's mean hides. <c>dotnet run -c Release --project bench/Quorrel.Bench -- frames</c>.
/// </summary>
public static class FrameTimes
{
    private const int WARM_UP_FRAMES = 2_000;
    private const int MEASURED_FRAMES = 30_000;

    public static void Run()
    {
        using var scene = new AquariumScene();
        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            scene.Frame();
        }
        var ticks = new long[MEASURED_FRAMES];
        var ripples = 0L;
        var drawn = scene.Headless.Host.DrawVersion;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        drawn = scene.Headless.Host.DrawVersion - drawn;
        // How many ripples a frame sees, counted apart from the timed frames.
        for (var i = 0; i < 100; i++)
        {
            scene.Frame();
            ripples += scene.Ripples;
        }
        Array.Sort(ticks);
        double Ms(double quantile) => ticks[(int)Math.Min(ticks.Length - 1, quantile * ticks.Length)] * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"aquarium with {AquariumScene.RIPPLES} ripples (on average {ripples / 100.0:F1} alive), {MEASURED_FRAMES} frames " +
            $"({drawn} new pictures, {scene.Headless.Host.LastDrawList.Count} draw calls in the last): " +
            $"median {Ms(0.5):F3} ms, p90 {Ms(0.9):F3} ms, p99 {Ms(0.99):F3} ms, slowest {Ms(1.0):F3} ms, {allocated / MEASURED_FRAMES} bytes allocated a frame"));
    }
}
