using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app started on one screen, shown, with its window found and its dump naming a node of that screen.</summary>
public abstract class ShownApp : IAsyncLifetime
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(30);

    private readonly XServer _x;

    protected ShownApp(XServer x)
    {
        _x = x;
        Input = new XInput(x.Display);
    }

    /// <summary>The screen to open.</summary>
    protected abstract string Screen { get; }

    /// <summary>A node whose appearance in the dump means the screen is up.</summary>
    protected abstract string ReadyNode { get; }

    /// <summary>More command-line arguments.</summary>
    protected virtual string[] ExtraArguments => Array.Empty<string>();

    /// <summary>The folder of the run (its data folder is "data" in it); a fresh one, removed afterwards, when null.</summary>
    protected virtual string? WorkDir => null;

    /// <summary>Run the game so that file modes hold for it even when the tests run as root.</summary>
    protected virtual bool WithoutWriteOverride => false;

    /// <summary>Puts files in the data folder before the app starts.</summary>
    protected virtual void PrepareDataDir(string dataDir)
    {
    }

    public DesktopApp App { get; private set; } = null!;

    public XInput Input { get; }

    /// <summary>The app's X window id.</summary>
    public string Window { get; private set; } = "";

    public virtual async ValueTask InitializeAsync()
    {
        App = DesktopApp.Start(_x.Display, new[] { "--screen", Screen }.Concat(ExtraArguments).ToArray(), PrepareDataDir, WorkDir, WithoutWriteOverride);
        var dump = await UiDumpFile.WaitFor(App.DumpPath, d => d.Find(ReadyNode) != null, s_startTimeout);
        App.Check(dump != null, $"the UI dump never named {ReadyNode}");
        App.Check(dump!.Screen == Screen, $"the app started on \"{dump.Screen}\", not {Screen}");
        var deadline = DateTime.UtcNow + s_startTimeout;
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
    public async Task<UiDumpFile> DumpWhen(Func<UiDumpFile, bool> condition, string what, double seconds = 5)
    {
        var dump = await UiDumpFile.WaitFor(App.DumpPath, condition, TimeSpan.FromSeconds(seconds));
        App.Check(dump != null, $"the UI dump never showed {what}; last: {(File.Exists(App.DumpPath) ? File.ReadAllText(App.DumpPath) : "none")}");
        return dump!;
    }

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

    /// <summary>
    /// Screenshots the window into the test output folder, retrying while it still shows a blank frame (the first
    /// present can come a little after the first dump); returns the file and its number of colours.
    /// </summary>
    public async Task<(string Path, int Colours)> Screenshot(string fileName, int wantedColours = 64)
    {
        var shot = System.IO.Path.Combine(AppContext.BaseDirectory, fileName);
        var colours = 0;
        for (var attempt = 0; attempt < 20 && colours < wantedColours; attempt++)
        {
            if (attempt > 0)
            {
                await Task.Delay(250);
            }
            await Input.Screenshot(Window, shot);
            colours = await Input.CountColours(shot);
        }
        TestContext.Current.TestOutputHelper?.WriteLine($"screenshot: {shot} ({colours} colours)");
        return (shot, colours);
    }

    public ValueTask DisposeAsync()
    {
        App?.Dispose();
        return ValueTask.CompletedTask;
    }
}
