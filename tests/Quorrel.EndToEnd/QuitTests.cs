using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>What a run leaves behind once SIGTERM has ended it.</summary>
public sealed class QuitTests : IClassFixture<QuitApp>
{
    private const string CLICK_CLIP = "assets/Audio/click.wav";

    private readonly QuitApp _run;

    public QuitTests(QuitApp run)
    {
        _run = run;
    }

    [Fact]
    public void SigtermRunsTheQuitPathAndExitsCleanly()
    {
        _run.App.Check(_run.ExitCode == 0, $"the app ended with {_run.ExitCode?.ToString() ?? "no exit"} after SIGTERM");
        // The quit path writes the store and then the window's place; both files prove it ran to the end.
        _run.App.Check(File.Exists(Path.Combine(_run.App.DataDir, "store.db")), "the store was not written");
        _run.App.Check(File.Exists(Path.Combine(_run.App.DataDir, "window.json")), "the window's place was not kept");
    }

    [Fact]
    public void TheConsoleShowsOnlyWarningsAndErrorsAndTheLogFileHasEveryLine()
    {
        // The app's own lines start with their level; SDL and the system may add lines of their own.
        var routine = _run.App.Output.Split('\n').Where(l => l.StartsWith("info:", StringComparison.Ordinal) || l.StartsWith("dbug:", StringComparison.Ordinal)).ToList();
        _run.App.Check(routine.Count == 0, $"the console shows routine lines: {string.Join(" | ", routine)}");
        var log = File.ReadAllText(Path.Combine(_run.App.DataDir, "logs", "quorrel.log"));
        Assert.Contains(" info Host: screen HostCheck loaded\n", log);
        Assert.Contains(" info Shell: Quorrel ", log);
    }

    [Fact]
    public void TheLogFilesOfTheLastFiveRunsAreKept()
    {
        var logs = Path.Combine(_run.App.DataDir, "logs");
        var kept = Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["quorrel.1.log", "quorrel.2.log", "quorrel.3.log", "quorrel.4.log", "quorrel.log"], kept);
        // Each earlier run moved up one; the oldest of the five is gone.
        for (var n = 1; n <= 4; n++)
        {
            Assert.Equal(QuitApp.EarlierLogs[n - 1], File.ReadAllText(Path.Combine(logs, $"quorrel.{n}.log")));
        }
    }

    [Fact]
    public void TheClickedSoundReachedTheAudioDevice()
    {
        var clip = Path.Combine(Path.GetDirectoryName(DesktopApp.ExecutablePath)!, CLICK_CLIP);
        Assert.SkipUnless(File.Exists(clip), $"{CLICK_CLIP} is not packaged yet");
        _run.App.Check(File.Exists(_run.App.AudioPath), "the disk audio driver wrote no file");

        // The driver writes silence while nothing plays; a played clip leaves samples well above zero.
        var bytes = File.ReadAllBytes(_run.App.AudioPath);
        var loud = 0;
        for (var i = 0; i + 4 <= bytes.Length; i += 4)
        {
            if (MathF.Abs(BitConverter.ToSingle(bytes, i)) > 0.01f)
            {
                loud++;
            }
        }
        _run.App.Check(loud > 100, $"the mix of {bytes.Length / 4} samples has only {loud} above silence");
    }
}
