using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// The photo picker's file dialog, a program of its own: it goes when the game quits with it open, and it blocks none
/// of the signals that end a program, so whoever ends it (the game, a session closing) is heard. Backing out of it is
/// no error.
/// </summary>
public sealed class FileDialogTests
{
    private const int DIALOG_ATTEMPTS = 4;
    private static readonly TimeSpan DialogTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan GoneTimeout = TimeSpan.FromSeconds(5);

    private readonly XServer _x;

    public FileDialogTests(XServer x)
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

    [Fact]
    public async Task BackingOutOfTheFileDialogGoesBackToTheAddPanelWithoutAWord()
    {
        await using var app = new PhotoApp(_x);
        await app.InitializeAsync();
        await app.Click("AddPhotoButton");
        var (dialog, _) = await app.FindFileDialog(DialogTimeout);
        // A dialog that has just shown may not take keys yet: Escape again while it is there.
        for (var attempt = 1; attempt <= DIALOG_ATTEMPTS && (await app.Input.Search("--onlyvisible", "--class", "zenity")).Contains(dialog); attempt++)
        {
            try
            {
                await app.Input.Xdotool("windowfocus", "--sync", dialog);
                await app.Input.Xdotool("key", "Escape");
            }
            catch (InvalidOperationException)
            {
                // The dialog went while the key was on its way.
            }
            await Task.Delay(1000, TestContext.Current.CancellationToken);
        }

        var back = await app.DumpWhen(d => d.Find("AddPhotoPanel") != null && d.Find("EditPhotoPanel") == null && d.Find("AddPhotoButton")?.Enabled == true,
            "the add panel back once the dialog was backed out of");
        var notices = back.Nodes.Where(n => n.Path == "Notices/Notice/Text").Select(n => n.Text).ToList();
        app.App.Check(notices.Count == 0, "backing out of the dialog was told as: " + string.Join(" | ", notices));
        var log = File.ReadAllText(Path.Combine(app.App.DataDir, "logs", "quorrel.log"));
        app.App.Check(!log.Contains("photo refused", StringComparison.Ordinal) && !log.Contains("cannot be read", StringComparison.Ordinal),
            "the log tells backing out of the dialog as a refused photo");
    }
}
