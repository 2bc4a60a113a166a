using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A game killed outright does not leave its data folder locked.</summary>
public sealed class KilledGameTests
{
    private readonly XServer _x;

    public KilledGameTests(XServer x)
    {
        _x = x;
    }

    [Fact]
    public async Task AfterAKillTheNextStartIsNotTakenForASecondGame()
    {
        using var killed = DesktopApp.Start(_x.Display, "--screen", "HostCheck");
        var dump = await UiDumpFile.WaitFor(killed.DumpPath, d => d.Find("PlaySound") != null, TimeSpan.FromSeconds(30));
        killed.Check(dump != null, "the game never came up");
        killed.KillNow();

        // Without a display the next start gets past the lock and its log rotation, then stops at the window.
        var (code, output) = await DesktopApp.RunToExit("--data-dir", killed.DataDir, "--ui-dump", Path.Combine(killed.WorkDir, "next.json"));

        TestContext.Current.TestOutputHelper?.WriteLine($"next start: {code} {output}");
        Assert.NotEqual(3, code);
        Assert.DoesNotContain("already running", output);
        Assert.True(File.Exists(Path.Combine(killed.DataDir, "logs", "quorrel.1.log")), "the next start did not get as far as its log");
    }
}
