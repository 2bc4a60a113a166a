using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// The game quits while the photo picker's file dialog is open: the dialog, a program of its own, goes with it. It
/// blocks none of the signals that end a program, so whoever ends it (the game, a session closing) is heard.
/// </summary>
public sealed class DialogQuitTests
{
    private static readonly TimeSpan DialogTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan GoneTimeout = TimeSpan.FromSeconds(5);

    private readonly XServer _x;

    public DialogQuitTests(XServer x)
    {
        _x = x;
    }

    [Theory]
    // SDL's variable names zenity's dialog, as the photo tests run it.
    [InlineData("SIGTERM", "zenity")]
    [InlineData("closing the window", "zenity")]
    // No variable and no session bus: no desktop portal, and zenity's dialog is the one there is.
    [InlineData("SIGTERM", "")]
    public async Task TheFileDialogBlocksNoSignalAndGoesWhenTheGameQuits(string quit, string driver)
    {
        var environment = driver.Length > 0
            ? new Dictionary<string, string> { ["SDL_FILE_DIALOG_DRIVER"] = driver }
            : new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent/bus" };
        var app = new PhotoApp(_x, environment);
        await app.InitializeAsync();
        int dialog = 0;
        long startedAt = 0;
        try
        {
            await app.Click("AddPhotoButton");
            (_, dialog) = await app.FindFileDialog(DialogTimeout);
            startedAt = ProcFile.StartedAt(dialog) ?? 0;
            var blocked = ProcFile.BlockedSignals(dialog);

            if (quit == "SIGTERM")
            {
                app.App.Terminate();
            }
            else
            {
                using var x = XClient.Open(app.Display);
                x.Close(ulong.Parse(app.Window, CultureInfo.InvariantCulture));
            }
            var exit = await app.App.WaitForExit(ExitTimeout);
            var deadline = DateTime.UtcNow + GoneTimeout;
            while (DateTime.UtcNow < deadline && ProcFile.Runs(dialog, startedAt))
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }

            var left = ProcFile.Runs(dialog, startedAt);
            app.App.Check(blocked == 0 && exit == 0 && !left,
                $"after {quit}: the dialog blocked signals {blocked:x16} as it ran, the game ended with {exit?.ToString(CultureInfo.InvariantCulture) ?? "no exit"}, "
                + (left ? $"and the dialog (process {dialog}, now under {ProcFile.ParentOf(dialog)}) was still there {GoneTimeout.TotalSeconds} s later" : "and the dialog went"));
            var log = File.ReadAllText(Path.Combine(app.App.DataDir, "logs", "quorrel.log"));
            app.App.Check(log.Contains("The file dialog was closed: the game quits", StringComparison.Ordinal), "the log does not say that the game closed the dialog");
        }
        finally
        {
            // A dialog left behind would take the next test's keys.
            if (dialog != 0 && ProcFile.Runs(dialog, startedAt))
            {
                System.Diagnostics.Process.GetProcessById(dialog).Kill();
            }
            await app.DisposeAsync();
        }
    }
}
