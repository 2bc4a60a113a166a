/*
 * Checks how the host logs failed writes of its UI dump, the file named by HostOptions.UiDumpPath.
 * The test changes the tree while the target folder is missing, then present, then missing again,
 * and counts the warnings at the end.
 */
using Microsoft.Extensions.Logging;
using Quorrel.Host;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Xunit;

namespace Quorrel.Tests.Host.Screens;

public sealed class UiDumpWriterTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the test needs the folder to be missing at first. The GUID keeps
    /// runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorrel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test deletes the folder itself on its way, and Directory.Delete throws for a folder
        // that is not there.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_dump_that_cannot_be_written_is_warned_about_once_per_streak_of_failures_without_a_stack_trace()
    {
        // The folder does not exist yet, so every write fails until it does.
        var dump = Path.Combine(_folder, "ui.json");
        TextLabel? label = null;
        using var headless = TestScreen.Start(
            root => label = root.AddChild("Counter").AddComponent<TextLabel>(),
            new HeadlessOptions { Host = new HostOptions { UiDumpPath = dump } });

        void ChangeTheTree(int times)
        {
            for (var i = 0; i < times; i++)
            {
                // A fresh GUID makes the tree differ at each step, so each step has something new
                // to dump.
                label!.Text = Guid.NewGuid().ToString();
                headless.Step();
            }
        }

        // Five failures, three good writes, then three failures: two streaks, so two warnings and
        // not eight.
        ChangeTheTree(5);
        Directory.CreateDirectory(_folder);
        ChangeTheTree(3);
        Assert.Contains(label!.Text, File.ReadAllText(dump));
        Directory.Delete(_folder, recursive: true);
        ChangeTheTree(3);

        var warnings = headless.Logs.Records.Where(r => r.Level >= LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.All(warnings, w => Assert.Contains(dump, w.Message));
        // The reason in words; the exception itself (with its stack trace in a log file) is not attached.
        Assert.All(warnings, w => Assert.DoesNotContain("Exception:", w.Message));
    }
}
