using Microsoft.Extensions.Logging;
using Quorrel.Desktop;
using Quorrel.Tests.Host.Store;
using Xunit;

namespace Quorrel.Tests.Desktop;

public sealed class FileLoggerProviderTests
{
    [Fact]
    public void A_disk_that_fills_while_lines_are_logged_costs_those_lines_and_closing_the_log_still_works()
    {
        using var disk = FullDisk.Mount(kilobytes: 1024);
        var provider = FileLoggerProvider.Open(disk.Path, out var problem);
        Assert.Null(problem);
        var log = provider!.CreateLogger("Shell");
        log.LogInformation("before the disk filled");
        disk.Fill();

        // Lines longer than what is left of the file's last page of disk, so some of them find no room.
        for (var i = 0; i < 8; i++)
        {
            log.LogWarning("line {Number} {Padding}", i, new string('x', 1500));
        }
        provider.Dispose();

        var text = File.ReadAllText(FileLoggerProvider.PathIn(disk.Path));
        Assert.Contains("before the disk filled", text);
        Assert.DoesNotContain("line 7", text);
    }
}
