namespace Quorrel.EndToEnd;

/// <summary>The app on its test card, started with a saved window far below the smallest size.</summary>
public sealed class DataFolderApp : ShownApp
{
    public DataFolderApp(XServer x)
        : base(x)
    {
    }

    protected override string Screen => "HostCheck";

    protected override string ReadyNode => "PlaySound";

    // Kept where no window manager holds the minimum: shrunk to 200 x 150 and quit.
    protected override void PrepareDataDir(string dataDir) =>
        File.WriteAllText(Path.Combine(dataDir, "window.json"), """{"X":100,"Y":100,"W":200,"H":150}""");
}
