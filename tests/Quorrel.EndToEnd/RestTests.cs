using System.Diagnostics;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the aquarium of the first run, on a display of its own (the test moves the focus), keeping a frame report.</summary>
public sealed class RestApp : TableApp
{
    private readonly XServer _server;

    public RestApp()
        : this(XServer.StartOwn().GetAwaiter().GetResult())
    {
    }

    private RestApp(XServer server)
        : base(server, seed: 11)
    {
        _server = server;
    }

    public string FrameLog { get; } = Path.Combine(Path.GetTempPath(), $"quorrel-frames-{Guid.NewGuid():N}.txt");

    protected override IReadOnlyDictionary<string, string>? Environment => new Dictionary<string, string> { ["QUORREL_FRAME_LOG"] = FrameLog };

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        File.Delete(FrameLog);
        await _server.DisposeAsync();
    }
}

/// <summary>
/// A window out of the player's eye rests: slower without the focus, and back to full speed with it. (SDL on X11 does
/// not tell a window covered by another, so the covered window's rest is tested on the window's state alone.)
/// </summary>
public sealed class RestTests : IClassFixture<RestApp>
{
    private const double MEASURE_SECONDS = 2.0;

    private readonly RestApp _app;

    public RestTests(RestApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task TheAquariumSlowsWithoutTheFocusAndComesBackWithIt()
    {
        var first = await _app.DumpWhen(d => d.Find("Fish0") != null, "the aquarium's fish");
        var startX = first.Find("Fish0")!.X;
        await _app.DumpWhen(d => Math.Abs(d.Find("Fish0")!.X - startX) >= 2f, "Fish0 swimming");
        await _app.Input.Xdotool("windowfocus", "--sync", _app.Window);

        using var x = XClient.Open(_app.Display);
        var focused = await Measure();
        // A small window away from the game's takes the focus.
        var other = x.ShownWindow(XServer.SCREEN_WIDTH - 20, XServer.SCREEN_HEIGHT - 20, 10, 10);
        await _app.Input.Xdotool("windowfocus", "--sync", other.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var unfocused = await Measure();
        x.Destroy(other);
        await _app.Input.Xdotool("windowfocus", "--sync", _app.Window);
        var again = await Measure();

        _app.App.Terminate();
        _app.App.Check(await _app.App.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the app did not end cleanly");
        var presents = File.ReadAllLines(_app.FrameLog).Where(l => l.StartsWith("present ", StringComparison.Ordinal))
            .Select(l => long.Parse(l["present ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        double Rate((long From, long To) span) => presents.Count(t => t >= span.From && t < span.To) / MEASURE_SECONDS;
        var (f, u, back) = (Rate(focused), Rate(unfocused), Rate(again));
        TestContext.Current.TestOutputHelper?.WriteLine($"presents a second: focused {f}, unfocused {u}, focused again {back}");

        _app.App.Check(f >= 30, $"the focused aquarium presented only {f} frames a second");
        _app.App.Check(u is >= 10 and <= 21, $"without the focus the aquarium presented {u} frames a second, not up to 20");
        _app.App.Check(back >= 30, $"with the focus back the aquarium presented only {back} frames a second");
    }

    /// <summary>Waits for the window to settle into its new state, then the span of the monotonic clock measured over.</summary>
    private static async Task<(long From, long To)> Measure()
    {
        await Task.Delay(500);
        var from = Nanoseconds();
        await Task.Delay(TimeSpan.FromSeconds(MEASURE_SECONDS));
        return (from, Nanoseconds());
    }

    private static long Nanoseconds() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
}
