using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>One run of the app on HostCheck: PlaySound clicked once, then SIGTERM, then the wait for it to end.</summary>
public sealed class QuitApp : IAsyncLifetime
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    private readonly XServer _x;

    public QuitApp(XServer x)
    {
        _x = x;
    }

    public DesktopApp App { get; private set; } = null!;

    /// <summary>The exit code, or null when the app did not end after SIGTERM.</summary>
    public int? ExitCode { get; private set; }

    public async ValueTask InitializeAsync()
    {
        App = DesktopApp.Start(_x.Display, "--screen", "HostCheck");
        var input = new XInput(_x.Display);
        var dump = await UiDumpFile.WaitFor(App.DumpPath, d => d.Find("PlaySound") != null, s_timeout);
        App.Check(dump != null, "the UI dump never named PlaySound");
        string? window = null;
        for (var i = 0; i < 100 && window == null; i++)
        {
            window = await input.FindWindow(App.ProcessId);
            await Task.Delay(100);
        }
        App.Check(window != null, "the app's window never showed");
        var button = dump!.Find("PlaySound")!;
        await input.MoveTo(window!, button.CentreX, button.CentreY);
        await input.Xdotool("click", "1");
        var clicked = await UiDumpFile.WaitFor(App.DumpPath, d => d.Find("Clicks")?.Text == 1.ToString(CultureInfo.InvariantCulture), TimeSpan.FromSeconds(5));
        App.Check(clicked != null, "the click on PlaySound was not counted");
        // Let the device mix the sound into the file before the app goes.
        await Task.Delay(700);
        App.Terminate();
        ExitCode = await App.WaitForExit(TimeSpan.FromSeconds(15));
    }

    public ValueTask DisposeAsync()
    {
        App?.Dispose();
        return ValueTask.CompletedTask;
    }
}
