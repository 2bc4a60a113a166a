namespace Quorrel.EndToEnd;

/// <summary>The app on the card-photo screen, its file dialog the zenity one that xdotool can drive.</summary>
public sealed class PhotoApp : ShownApp
{
    // SDL asks the desktop portal first; a test display has none, and zenity's dialog takes typed paths.
    private static readonly IReadOnlyDictionary<string, string> ZenityDriver = new Dictionary<string, string> { ["SDL_FILE_DIALOG_DRIVER"] = "zenity" };

    private readonly IReadOnlyDictionary<string, string> _environment;

    public PhotoApp(XServer x)
        : this(x, ZenityDriver)
    {
    }

    /// <summary>The app with these variables in its environment in place of the one naming zenity's dialog.</summary>
    internal PhotoApp(XServer x, IReadOnlyDictionary<string, string> environment)
        : base(x)
    {
        _environment = environment;
    }

    protected override string? Screen => "AddPhoto";

    protected override string ReadyNode => "AddPhotoButton";

    protected override string[] ExtraArguments => new[] { "--seed", "3" };

    protected override IReadOnlyDictionary<string, string>? Environment => _environment;

    /// <summary>The file dialog's window and process, once it shows: the big zenity window of the app's own zenity.</summary>
    public async Task<(string Window, int Process)> FindFileDialog(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            // zenity maps a tiny leader window of its own first; the dialog is the big one.
            foreach (var window in await Input.Search("--onlyvisible", "--class", "zenity"))
            {
                var process = await Input.ProcessOf(window);
                if (ProcFile.ParentOf(process) == App.ProcessId && (await Input.Size(window)).Width >= 200)
                {
                    return (window, process);
                }
            }
            await Task.Delay(100);
        }
        App.Check(false, "no file dialog showed (the test drives zenity's: is it installed?)");
        return ("", 0);
    }
}
