namespace Quorrel.EndToEnd;

/// <summary>The app on the card-photo screen, its file dialog the zenity one that xdotool can drive.</summary>
public sealed class PhotoApp : ShownApp
{
    public PhotoApp(XServer x)
        : base(x)
    {
    }

    protected override string? Screen => "AddPhoto";

    protected override string ReadyNode => "AddPhotoButton";

    protected override string[] ExtraArguments => new[] { "--seed", "3" };

    // SDL asks the desktop portal first; a test display has none, and zenity's dialog takes typed paths.
    protected override IReadOnlyDictionary<string, string>? Environment => new Dictionary<string, string> { ["SDL_FILE_DIALOG_DRIVER"] = "zenity" };
}
