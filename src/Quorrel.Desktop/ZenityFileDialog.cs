using System.ComponentModel;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Services;

namespace Quorrel.Desktop;

/// <summary>
/// The zenity file dialog as the game runs it itself on Linux when there is no desktop portal: the same dialog SDL would
/// run, with the same arguments, but a child the game can close (see <see cref="DialogProcess"/>).
/// </summary>
internal static class ZenityFileDialog
{
    public const string PROGRAM = "zenity";

    /// <summary>The exit codes fixed, as newer versions read them from the environment: 0 taken, 1 backed out, 2 failed.</summary>
    public static readonly IReadOnlyDictionary<string, string> ExitCodes = new Dictionary<string, string>
    {
        ["ZENITY_OK"] = "0",
        ["ZENITY_CANCEL"] = "1",
        ["ZENITY_ESC"] = "1",
        ["ZENITY_EXTRA"] = "2",
        ["ZENITY_ERROR"] = "2",
        ["ZENITY_TIMEOUT"] = "2",
    };

    public const int EXIT_TAKEN = 0;
    public const int EXIT_BACKED_OUT = 1;

    private static readonly Version FirstToAttach = new(3, 6);

    /// <summary>
    /// Shows the dialog for one file of <paramref name="extensions"/> and answers with what <paramref name="read"/> made
    /// of the file picked, a cancel when the player backed out, or an unreadable pick when the dialog failed (said in
    /// the log); null when the game closed the dialog as it quit.
    /// </summary>
    public static async Task<PhotoPick?> PickFile(ChildDialogs dialogs, string filterName, IEnumerable<string> extensions, ulong x11Window, ILogger log,
        Func<string, PhotoPick> read)
    {
        try
        {
            var arguments = OpenFileArguments(filterName, extensions, x11Window, await InstalledVersion().ConfigureAwait(false));
            using var dialog = dialogs.Start(PROGRAM, arguments, ExitCodes);
            if (dialog == null)
            {
                return null;
            }
            var (code, output) = await dialog.Answer().ConfigureAwait(false);
            dialogs.Answered(dialog);
            if (dialog.EndedByGame)
            {
                return null;
            }
            var path = code == EXIT_TAKEN ? PickedFile(output) : null;
            if (path != null)
            {
                return read(path);
            }
            if (code is EXIT_TAKEN or EXIT_BACKED_OUT)
            {
                return PhotoPick.Cancelled;
            }
            log.LogWarning("The file dialog failed: zenity ended with {Code}", code);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.LogWarning("The file dialog failed: {Error}", e.Message);
        }
        return new PhotoPick(PhotoPickStatus.Unreadable);
    }

    /// <summary>
    /// The arguments of a dialog for one file of <paramref name="extensions"/> (without dots), under
    /// <paramref name="filterName"/>, held above the game's X window <paramref name="x11Window"/> (0 for none) when
    /// zenity <paramref name="version"/> can.
    /// </summary>
    public static List<string> OpenFileArguments(string filterName, IEnumerable<string> extensions, ulong x11Window, Version? version)
    {
        var arguments = new List<string> { "--file-selection" };
        if (x11Window != 0 && version != null && version >= FirstToAttach)
        {
            arguments.Add("--modal");
            arguments.Add("--attach");
            arguments.Add("0x" + x11Window.ToString("x", CultureInfo.InvariantCulture));
        }
        // "|" divides zenity's filter name from its patterns, and a pattern is matched in either case.
        arguments.Add($"--file-filter={filterName.Replace('|', '/')} | " + string.Join(' ', extensions.Select(e => "*." + AnyCase(e))));
        return arguments;
    }

    /// <summary>The file the dialog's output names, or null when it names none.</summary>
    public static string? PickedFile(string output)
    {
        var line = output.Split('\n')[0];
        return line.Length == 0 ? null : line;
    }

    /// <summary>The version `zenity --version` printed ("3.44.0"), or null when it printed none.</summary>
    public static Version? ParseVersion(string output)
    {
        var parts = output.Trim().Split('.');
        return parts.Length >= 1 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            ? new Version(major, parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor) ? minor : 0)
            : null;
    }

    /// <summary>The installed zenity's version, asked once; null when it could not be told.</summary>
    public static Task<Version?> InstalledVersion() => AskedVersion.Value;

    private static readonly Lazy<Task<Version?>> AskedVersion = new(AskVersion);

    private static async Task<Version?> AskVersion()
    {
        using var zenity = DialogProcess.Start(PROGRAM, ["--version"]);
        var (code, output) = await zenity.Answer().ConfigureAwait(false);
        return code == 0 ? ParseVersion(output) : null;
    }

    private static string AnyCase(string extension) =>
        string.Concat(extension.Select(c => char.IsLetter(c) ? $"[{char.ToLowerInvariant(c)}{char.ToUpperInvariant(c)}]" : c.ToString()));
}
