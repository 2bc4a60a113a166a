using Quorrel.Frontend;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app started on one screen, shown, with its window found and its dump naming a node of that screen.</summary>
public abstract class ShownApp : IAsyncLifetime
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long a wait for the window to show something lasts before the test fails. Generous: a wait ends as soon as
    /// the thing shows, and a loaded machine (a busy CI runner) can take seconds over what takes a frame here.
    /// </summary>
    public const double DEFAULT_WAIT_SECONDS = 15;

    private readonly XServer _x;

    protected ShownApp(XServer x)
    {
        _x = x;
        Input = new XInput(x.Display);
    }

    /// <summary>The screen to open; null opens the app as a player does, on its first screen.</summary>
    protected abstract string? Screen { get; }

    /// <summary>The screen the app is on when <see cref="ReadyNode"/> shows: the one opened unless told.</summary>
    protected virtual string ReadyScreen => Screen ?? throw new InvalidOperationException("name the screen the app starts on");

    /// <summary>A node whose appearance in the dump means the screen is up.</summary>
    protected abstract string ReadyNode { get; }

    /// <summary>More command-line arguments.</summary>
    protected virtual string[] ExtraArguments => Array.Empty<string>();

    /// <summary>The folder of the run (its data folder is "data" in it); a fresh one, removed afterwards, when null.</summary>
    protected virtual string? WorkDir => null;

    /// <summary>Run the game so that file modes hold for it even when the tests run as root.</summary>
    protected virtual bool WithoutWriteOverride => false;

    /// <summary>More variables in the app's environment.</summary>
    protected virtual IReadOnlyDictionary<string, string>? Environment => null;

    /// <summary>Puts files in the data folder before the app starts.</summary>
    protected virtual void PrepareDataDir(string dataDir)
    {
    }

    public DesktopApp App { get; private set; } = null!;

    public XInput Input { get; }

    /// <summary>The X display the app is on (":91").</summary>
    public string Display => _x.Display;

    /// <summary>When the dump first named <see cref="ReadyNode"/> (within one poll of the dump being written).</summary>
    public DateTime ReadyAt { get; private set; }

    /// <summary>The app's X window id.</summary>
    public string Window { get; private set; } = "";

    private string[] Arguments => (Screen == null ? [] : new[] { "--screen", Screen }).Concat(ExtraArguments).ToArray();

    public virtual async ValueTask InitializeAsync()
    {
        App = DesktopApp.Start(_x.Display, Arguments, PrepareDataDir, WorkDir, WithoutWriteOverride, Environment);
        await WaitUntilShown(ReadyNode, ReadyScreen);
    }

    /// <summary>Ends the app with SIGTERM and starts it again on the same data, waiting until it is shown again.</summary>
    public Task Restart() => Restart(Arguments, ReadyNode, ReadyScreen);

    /// <summary>
    /// Ends the app with SIGTERM and starts it again on the same data on <paramref name="screen"/>, with more arguments,
    /// waiting until the dump names <paramref name="readyNode"/> there.
    /// </summary>
    public Task RestartOn(string screen, string readyNode, params string[] arguments) => Restart(new[] { "--screen", screen }.Concat(arguments).ToArray(), readyNode, screen);

    private async Task Restart(string[] arguments, string readyNode, string readyScreen)
    {
        var ended = App;
        App = await ended.Restart(_x.Display, arguments);
        ended.Dispose();
        Window = "";
        await WaitUntilShown(readyNode, readyScreen);
    }

    /// <summary>
    /// Ends the app with SIGTERM (if it still runs) and starts it again on the same data as a player does, on the
    /// first screen, waiting until <paramref name="readyScreen"/> shows <paramref name="readyNode"/>.
    /// </summary>
    public Task RestartAsPlayer(string readyScreen, string readyNode) => Restart(ExtraArguments, readyNode, readyScreen);

    private async Task WaitUntilShown(string readyNode, string readyScreen)
    {
        var dump = await UiDumpFile.WaitFor(App.DumpPath, d => d.Screen == readyScreen && d.Find(readyNode) != null, StartTimeout);
        App.Check(dump != null, $"the UI dump never named {readyNode} on {readyScreen}");
        ReadyAt = DateTime.UtcNow;
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline && Window.Length == 0)
        {
            Window = await Input.FindWindow(App.ProcessId) ?? "";
            if (Window.Length == 0)
            {
                await Task.Delay(100);
            }
        }
        App.Check(Window.Length > 0, "the app's window never showed");
    }

    /// <summary>The current dump once <paramref name="condition"/> holds, or a failure naming <paramref name="what"/>.</summary>
    public async Task<UiDumpFile> DumpWhen(Func<UiDumpFile, bool> condition, string what, double seconds = DEFAULT_WAIT_SECONDS)
    {
        var dump = await UiDumpFile.WaitFor(App.DumpPath, condition, TimeSpan.FromSeconds(seconds));
        App.Check(dump != null, $"the UI dump never showed {what}; last: {(File.Exists(App.DumpPath) ? File.ReadAllText(App.DumpPath) : "none")}");
        return dump!;
    }

    /// <summary>Waits until the home screen's deal of the day is prepared: until then its button takes no press nor the focus.</summary>
    public Task<UiDumpFile> DailyDealReady()
        => DumpWhen(d => d.Find("DailyDate")?.Text is { } text && text != DailyDealLauncher.PREPARING_TEXT, "the deal of the day prepared");

    /// <summary>
    /// The dump once it shows the node of that name at rest: the same rectangle for <see cref="REST_SECONDS"/>, read
    /// every tenth of a second, so a popup's entrance or a zoom still on its way is over. The dump is only written when
    /// a frame changes it, and a loaded machine can go a few tenths without a frame in the middle of an entrance, so
    /// two equal reads close together do not prove rest.
    /// </summary>
    public async Task<UiDumpFile> DumpAtRest(string name, double seconds = DEFAULT_WAIT_SECONDS)
    {
        var dump = await DumpWhen(d => d.Find(name) != null, name, seconds);
        var since = DateTime.UtcNow;
        var deadline = since.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            await Task.Delay(100);
            var again = await DumpWhen(d => d.Find(name) != null, name, seconds);
            var (was, now) = (dump.Find(name)!, again.Find(name)!);
            dump = again;
            if ((was.X, was.Y, was.W, was.H) != (now.X, now.Y, now.W, now.H))
            {
                since = DateTime.UtcNow;
            }
            else if ((DateTime.UtcNow - since).TotalSeconds >= REST_SECONDS)
            {
                break;
            }
        }
        return dump;
    }

    /// <summary>How long a node's rectangle stays the same before it counts as at rest: longer than any entrance.</summary>
    private const double REST_SECONDS = 0.5;

    /// <summary>Clicks the centre of the node of that name once the dump shows it at rest; the dump it was found in.</summary>
    public async Task<UiDumpFile> Click(string name)
    {
        var dump = await DumpAtRest(name);
        var node = dump.Find(name)!;
        await Input.MoveTo(Window, node.CentreX, node.CentreY);
        await Input.Xdotool("click", "1");
        return dump;
    }

    /// <summary>Presses and releases a key in the app's window (the X key name: "Escape").</summary>
    public Task Key(string key) => Input.Xdotool("key", "--window", Window, key);

    /// <summary>Presses on one point, moves in small steps to another and releases, as a hand would.</summary>
    public async Task Drag(float fromX, float fromY, float toX, float toY, int steps = 10)
    {
        await Input.MoveTo(Window, fromX, fromY);
        await Input.Xdotool("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            await Input.MoveTo(Window, fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            await Task.Delay(25);
        }
        await Input.Xdotool("mouseup", "1");
    }

    /// <summary>The most a node's pixels may differ from its picture, per channel on average, out of 255.</summary>
    private const double MAX_PICTURE_DIFFERENCE = 8;

    /// <summary>
    /// Checks that the window shows the packaged picture of <paramref name="node"/> in the node's rectangle: the
    /// screenshot's pixels there match the picture scaled onto it, and match each of <paramref name="others"/> (the
    /// pictures most like it) clearly worse, so the check tells that picture from its neighbours. Screenshots again
    /// for a while when the window does not match yet: its last change may not be on screen.
    /// </summary>
    public Task CheckShowsPicture(string fileName, UiDumpFile dump, DumpNode node, IReadOnlyList<string> others)
        => CheckShowsPicture(fileName, dump, node, node.Picture ?? throw new InvalidOperationException(node.Name + " shows no picture"),
            PictureMatch.PackagedFile(node.Picture), others.Select(PictureMatch.PackagedFile).ToList());

    /// <summary>
    /// The same check against picture files named outright: <paramref name="ownPng"/> (called <paramref name="ownName"/>
    /// in the messages) must match the node, each of <paramref name="otherPngs"/> clearly worse.
    /// </summary>
    public async Task CheckShowsPicture(string fileName, UiDumpFile dump, DumpNode node, string ownName, string ownPng, IReadOnlyList<string> otherPngs)
    {
        var shot = System.IO.Path.Combine(AppContext.BaseDirectory, fileName);
        var own = ownPng;
        var difference = double.MaxValue;
        for (var attempt = 0; attempt < 20 && difference >= MAX_PICTURE_DIFFERENCE; attempt++)
        {
            if (attempt > 0)
            {
                await Task.Delay(250);
            }
            await Input.Screenshot(Window, shot);
            var (w, h) = PictureMatch.PngSize(shot);
            App.Check(w == dump.WindowW && h == dump.WindowH, $"the screenshot is {w}x{h} pixels, the dump's window {dump.WindowW}x{dump.WindowH}");
            difference = await PictureMatch.MeanDifference(shot, node, own);
        }
        TestContext.Current.TestOutputHelper?.WriteLine($"screenshot: {shot}; {node.Name} differs from {ownName} by {difference:F2} of 255");
        App.Check(difference < MAX_PICTURE_DIFFERENCE,
            $"the pixels of {node.Name} at ({node.X}, {node.Y}, {node.W} x {node.H}) differ from {ownName} by {difference:F2} of 255 on average (screenshot {shot})");
        foreach (var other in otherPngs)
        {
            var wrong = await PictureMatch.MeanDifference(shot, node, other);
            TestContext.Current.TestOutputHelper?.WriteLine($"  against {other}: {wrong:F2}");
            App.Check(wrong >= 1.5 * difference && wrong >= difference + 1.5,
                $"the pixels of {node.Name} match {other} ({wrong:F2}) almost as well as its own {ownName} ({difference:F2}): the check cannot tell them apart");
        }
    }

    public virtual ValueTask DisposeAsync()
    {
        App?.Dispose();
        return ValueTask.CompletedTask;
    }
}
