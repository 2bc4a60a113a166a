using BenchmarkDotNet.Attributes;

namespace Quorrel.Bench;

/// <summary>One headless frame of the game screen with the live aquarium and twenty ripples on its water.</summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FRAMES)]
public class AquariumFrameBenchmarks
{
    /// <summary>Frames per iteration: long enough for every ripple to play out and be made again a few times.</summary>
    private const int FRAMES = 600;

    private AquariumScene _scene = null!;

    [IterationSetup]
    public void FreshScene() => _scene = new AquariumScene();

    [IterationCleanup]
    public void Drop() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Frame();
}
