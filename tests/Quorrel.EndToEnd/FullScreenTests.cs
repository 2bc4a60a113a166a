using System.Diagnostics;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// A display of its own with a window manager (openbox): going full screen is the window manager's work, and the
/// shared test display has none.
/// </summary>
public sealed class WindowManagedDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _manager;

    private WindowManagedDisplay(XServer server, Process manager)
    {
        Server = server;
        _manager = manager;
    }

    public XServer Server { get; }

    public static WindowManagedDisplay Start() => StartAsync().GetAwaiter().GetResult();

    private static async Task<WindowManagedDisplay> StartAsync()
    {
        var server = await XServer.StartOwn();
        var start = new ProcessStartInfo("openbox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = server.Display;
        Process manager;
        try
        {
            manager = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException("the full-screen tests need the openbox window manager: " + e.Message, e);
        }
        manager.ErrorDataReceived += (_, _) => { };
        manager.OutputDataReceived += (_, _) => { };
        manager.BeginErrorReadLine();
        manager.BeginOutputReadLine();
        // The window manager is up once it has named itself on the root window.
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline && !manager.HasExited && !await HasWindowManager(server.Display))
        {
            await Task.Delay(100);
        }
        return new WindowManagedDisplay(server, manager);
    }

    private static async Task<bool> HasWindowManager(string display)
    {
        var start = new ProcessStartInfo("xprop", "-root _NET_SUPPORTING_WM_CHECK") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        using var xprop = Process.Start(start)!;
        var output = await xprop.StandardOutput.ReadToEndAsync();
        await xprop.WaitForExitAsync();
        return output.Contains("window id", StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (!_manager.HasExited)
        {
            _manager.Kill();
            _manager.WaitForExit(5000);
        }
        _manager.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>The app on the left-hand table, on a display with a window manager.</summary>
public sealed class FullScreenApp : ShownApp
{
    private readonly WindowManagedDisplay _display;

    public FullScreenApp()
        : this(WindowManagedDisplay.Start())
    {
    }

    private FullScreenApp(WindowManagedDisplay display)
        : base(display.Server)
    {
        _display = display;
    }

    protected override string Screen => "GameScene";

    protected override string ReadyNode => "PackDeck";

    protected override string[] ExtraArguments => ["--seed", "41", "--verbose"];

    /// <summary>The display's size, which a full-screen window takes.</summary>
    public (int W, int H) ScreenSize => (XServer.SCREEN_WIDTH, XServer.SCREEN_HEIGHT);

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        _display.Dispose();
    }
}

/// <summary>F11 in the real window: full screen and back, and full screen again after a restart.</summary>
public sealed class FullScreenTests : IClassFixture<FullScreenApp>
{
    private readonly FullScreenApp _app;

    public FullScreenTests(FullScreenApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task F11FillsTheScreenAndGoesBackToTheWindowAndARestartKeepsFullScreen()
    {
        var windowed = await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");
        var (w, h) = (windowed.WindowW, windowed.WindowH);
        _app.App.Check(w < _app.ScreenSize.W && h < _app.ScreenSize.H, $"the window opened at {w}x{h}, not smaller than the screen");

        await _app.Key("F11");
        await _app.DumpWhen(d => (d.WindowW, d.WindowH) == _app.ScreenSize, "the window the size of the screen after F11");
        await _app.Key("F11");
        await _app.DumpWhen(d => (d.WindowW, d.WindowH) == (w, h), $"the window back at {w}x{h} after a second F11");

        // Quit in full screen: the next run opens in full screen, and F11 then goes back to the windowed size.
        await _app.Key("F11");
        await _app.DumpWhen(d => (d.WindowW, d.WindowH) == _app.ScreenSize, "the window full screen again");
        await _app.Restart();
        await _app.DumpWhen(d => d.Find("PackDeck") != null && (d.WindowW, d.WindowH) == _app.ScreenSize, "the restarted app full screen");
        await _app.Key("F11");
        await _app.DumpWhen(d => (d.WindowW, d.WindowH) == (w, h), $"the restarted window back at {w}x{h} after F11");
    }
}
