using System.ComponentModel;
using System.Runtime.InteropServices;

namespace Quorrel.Desktop;

/// <summary>
/// A message with an OK button in zenity's dialog, as SDL shows one on Linux, but run by the game itself: the dialog
/// closes when the game is told to end (TERM, INT or HUP) while it is up, where SDL's would stay on screen after the game.
/// </summary>
internal static class ZenityMessageBox
{
    /// <summary>Shows the message until the player closes it or the game is told to end; false when zenity could not be run.</summary>
    public static bool TryShow(string title, string text)
    {
        var dialogs = new ChildDialogs();
        var signals = new List<PosixSignalRegistration>();
        try
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The message goes, and the game ends as it does when the player closes it.
                    context.Cancel = true;
                    dialogs.CloseAll();
                }));
            }
            using var dialog = dialogs.Start(ZenityFileDialog.PROGRAM, ["--info", "--no-wrap", "--no-markup", "--title", title, "--text", text], ZenityFileDialog.ExitCodes);
            dialog?.Answer().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
        finally
        {
            foreach (var registration in signals)
            {
                registration.Dispose();
            }
        }
    }
}
