using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app started on the HostCheck screen, shown, with its window found and its dump naming the controls.</summary>
public sealed class HostCheckApp : IAsyncLifetime
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(30);

    private readonly XServer _x;

    public HostCheckApp(XServer x)
    {
        _x = x;
        Input = new XInput(x.Display);
    }

    public DesktopApp App { get; private set; } = null!;

    public XInput Input { get; }

    /// <summary>The app's X window id.</summary>
    public string Window { get; private set; } = "";

    public async ValueTask InitializeAsync()
    {
        App = DesktopApp.Start(_x.Display, "--screen", "HostCheck");
        var dump = await UiDumpFile.WaitFor(App.DumpPath, d => d.Find("PlaySound") != null, s_startTimeout);
        App.Check(dump != null, "the UI dump never named PlaySound");
        App.Check(dump!.Screen == "HostCheck", $"the app started on \"{dump.Screen}\", not HostCheck");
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

    public ValueTask DisposeAsync()
    {
        App?.Dispose();
        return ValueTask.CompletedTask;
    }
}
