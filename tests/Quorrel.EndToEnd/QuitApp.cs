using System.Globalization;

namespace Quorrel.EndToEnd;

/// <summary>One run of the app on HostCheck: PlaySound clicked once, then SIGTERM, then the wait for it to end.</summary>
public sealed class QuitApp : ShownApp
{
    public QuitApp(XServer x)
        : base(x)
    {
    }

    /// <summary>The exit code, or null when the app did not end after SIGTERM.</summary>
    public int? ExitCode { get; private set; }

    protected override string Screen => "HostCheck";

    protected override string ReadyNode => "PlaySound";

    /// <summary>The log files of five earlier runs, newest first, as the run found them.</summary>
    public static readonly string[] EarlierLogs = ["run -1\n", "run -2\n", "run -3\n", "run -4\n", "run -5\n"];

    protected override void PrepareDataDir(string dataDir)
    {
        var logs = Directory.CreateDirectory(Path.Combine(dataDir, "logs")).FullName;
        for (var n = 0; n < EarlierLogs.Length; n++)
        {
            File.WriteAllText(Path.Combine(logs, n == 0 ? "quorrel.log" : $"quorrel.{n}.log"), EarlierLogs[n]);
        }
    }

    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        var button = (await DumpWhen(d => d.Find("PlaySound") != null, "PlaySound")).Find("PlaySound")!;
        await Input.MoveTo(Window, button.CentreX, button.CentreY);
        await Input.Xdotool("click", "1");
        await DumpWhen(d => d.Find("Clicks")?.Text == 1.ToString(CultureInfo.InvariantCulture), "the click on PlaySound counted");
        // Let the device mix the sound into the file before the app goes.
        await Task.Delay(700);
        App.Terminate();
        ExitCode = await App.WaitForExit(TimeSpan.FromSeconds(15));
    }
}
