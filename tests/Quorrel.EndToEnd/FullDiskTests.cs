using System.Diagnostics;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// The game on a data folder whose disk fills while it runs: a purchase goes on in the session with a word that it
/// is not kept, quitting is clean, the next start says the disk is full, and once there is room again saving works.
/// The disk is a small tmpfs of the test's own (so Linux, as root), unmounted at the end.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private const string FULL = "Progress can't be saved: the disk is full.";
    private const string ITEM = "ThemeItem2";
    private const string FILLER = "filler";

    private readonly XServer _x;
    private readonly string _work = DesktopApp.NewWorkDir();
    private readonly string _data;
    private bool _mounted;

    public FullDiskTests(XServer x)
    {
        _x = x;
        _data = Path.Combine(_work, "data");
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        if (_mounted)
        {
            Run("umount", "-l", _data);
        }
        Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public async Task A_game_whose_disk_fills_buys_quits_and_starts_again_saying_so_and_saves_once_there_is_room()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "a disk of the test's own needs a tmpfs mount: Linux, as root");
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=16m", "tmpfs", _data) == 0;
        Assert.SkipUnless(_mounted, "tmpfs cannot be mounted here");

        await using (var shop = new ShopApp(_x, _work))
        {
            await shop.InitializeAsync();
            await shop.DumpWhen(d => d.Find(ITEM) != null && d.Find("Coins")?.Text == "700", "the shop and 700 coins");
            Fill();
            await Buy(shop);
            await shop.DumpWhen(d => Notices(d).SequenceEqual([FULL]), "the full-disk notice after the purchase");
            await Quit(shop);
        }

        // Nothing of the purchase could be kept, and the game says so rather than showing a theme it will lose.
        await using (var again = NewRun())
        {
            await again.InitializeAsync();
            await again.DumpWhen(d => d.Find("Coins")?.Text == "700" && Notices(d).SequenceEqual([FULL]), "700 coins and the full-disk notice at start");
            await Quit(again);
        }

        File.Delete(Path.Combine(_data, FILLER));
        await using (var roomy = NewRun())
        {
            await roomy.InitializeAsync();
            await roomy.DumpWhen(d => d.Find("Coins")?.Text == "700", "700 coins");
            await Buy(roomy);
            await Quit(roomy);
        }

        await using var last = NewRun();
        await last.InitializeAsync();
        var dump = await last.DumpWhen(d => d.Find("Coins")?.Text == "200", "the purchase kept: 200 coins");
        last.App.Check(Notices(dump).Count == 0, "a notice with room on the disk: " + string.Join(" | ", Notices(dump)));
        last.App.Check(dump.Find(ITEM) is { } item && !dump.Nodes.Any(n => n.Path.EndsWith(ITEM + "/Image", StringComparison.Ordinal)), "the theme is locked again");
        await Quit(last);
    }

    // A run of its own on the same folders; the last run's dump goes first, so nothing is read from it.
    private ShopApp NewRun()
    {
        File.Delete(Path.Combine(_work, "ui.json"));
        return new ShopApp(_x, _work);
    }

    private static List<string> Notices(UiDumpFile dump) =>
        dump.Nodes.Where(n => n.Path == "Notices/Notice/Text").Select(n => n.Text!.Replace('\n', ' ')).ToList();

    private static async Task Buy(ShopApp shop)
    {
        var dump = await shop.DumpWhen(d => d.Nodes.Any(n => n.Path.EndsWith(ITEM + "/Image", StringComparison.Ordinal)), "the locked theme");
        var locked = dump.Nodes.Single(n => n.Path.EndsWith(ITEM + "/Image", StringComparison.Ordinal));
        await shop.Input.MoveTo(shop.Window, locked.CentreX, locked.CentreY);
        await shop.Input.Xdotool("click", "1");
        var yes = (await shop.DumpAtRest("ThemeBuyYesButton")).Find("ThemeBuyYesButton")!;
        await shop.Input.MoveTo(shop.Window, yes.CentreX, yes.CentreY);
        await shop.Input.Xdotool("click", "1");
        await shop.DumpWhen(d => d.Find("Coins")?.Text == "200", "200 coins after the purchase");
    }

    private static async Task Quit(ShopApp shop)
    {
        shop.App.Terminate();
        var code = await shop.App.WaitForExit(TimeSpan.FromSeconds(15));
        shop.App.Check(code == 0, $"the game did not quit cleanly ({code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "still running"})");
    }

    // Takes every free byte of the data folder's disk with one file.
    private void Fill()
    {
        using var stream = new FileStream(Path.Combine(_data, FILLER), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[64 * 1024];
        for (var size = chunk.Length; size > 0;)
        {
            try
            {
                stream.Write(chunk, 0, size);
            }
            catch (IOException)
            {
                size /= 2;
            }
        }
    }

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private sealed class ShopApp(XServer x, string workDir) : ShownApp(x)
    {
        protected override string Screen => "ThemeCheck";

        protected override string ReadyNode => "ThemePanel";

        protected override string? WorkDir => workDir;
    }
}
