using Quorrel.Host.Drawing;
using Quorrel.Host.Store;

namespace Quorrel.Host.Headless;

/// <summary>How to set up a headless host.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seed of the shared random source.</summary>
    public int Seed { get; init; } = 1;

    public int WindowWidth { get; init; } = 1080;

    public int WindowHeight { get; init; } = 1920;

    /// <summary>Data folder to use; a fresh temporary folder (deleted on dispose) when null.</summary>
    public string? DataPath { get; init; }

    /// <summary>Makes the store for a data folder; when null, the real SQLite store in the data folder.</summary>
    public Func<string, IKeyValueStore>? StoreFactory { get; init; }

    /// <summary>
    /// Makes the picture loader; when null, packaged pictures are found on disk and sized from their headers, and
    /// nothing decodes (tests of the player's photo bring a loader that does).
    /// </summary>
    public Func<IPictureLoader>? Pictures { get; init; }

    /// <summary>Keep the store in memory only (benchmarks).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>The local moment the wall clock shows when the host is made.</summary>
    public DateTimeOffset WallClockStart { get; init; } = ManualWallClock.DefaultStart;

    public HostOptions Host { get; init; } = new();

    /// <summary>
    /// Fail the test on an Error or Critical line it did not declare with <see cref="HeadlessHost.ExpectError"/>: at
    /// the end of the frame that logged it, or at dispose for lines logged outside a frame. On by default; the shipped
    /// game logs such errors and goes on, and a test that passed anyway would hide a broken component.
    /// </summary>
    public bool FailOnUnexpectedErrors { get; init; } = true;

    /// <summary>Seconds of one frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;
}
