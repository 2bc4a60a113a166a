using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quorrel.Host.Store;
using Quorrel.StoreWriter;
using Xunit;

namespace Quorrel.Tests.Host.Store;

public sealed class StoreCrashTests
{
    private const int KILLS = 4;

    /// <summary>
    /// A writer process commits a stream of steps and is killed with SIGKILL at a random moment, several times on the
    /// same file. After every kill the file must open as it is and hold exactly the steps the writer reported.
    /// </summary>
    [Fact]
    public async Task KilledWriterLeavesEveryReportedCommit()
    {
        using var folder = new StoreTestFolder();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var lastReported = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            var reported = await RunWriterAndKill(folder.StorePath, commitsBeforeKill: random.Next(200, 400), random);
            Assert.True(reported > lastReported, $"the writer made no progress after kill {kill} (seed {seed})");
            lastReported = reported;
            var logLeft = File.Exists(folder.StorePath + "-wal");

            var log = folder.NewLog();
            using var store = SqliteKeyValueStore.Open(folder.StorePath, log);
            Assert.Empty(log.Warnings);
            Assert.True(store.IsPersistent);
            var committed = store.GetInt(WriterSteps.COUNTER_KEY);
            // Killed after the save of the next step returned but before it was reported: one step more is committed.
            Assert.True(committed == reported || committed == reported + 1,
                $"committed step {committed}, reported {reported} (kill {kill}, seed {seed})");
            AssertHoldsStepsUpTo(store, committed, folder);
            TestContext.Current.TestOutputHelper?.WriteLine(
                $"kill {kill}: reported {reported}, committed {committed}, log file left behind: {logLeft}");
        }

        Assert.DoesNotContain(folder.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    // Starts the writer and kills it once it has reported commitsBeforeKill steps, plus a random moment; returns the
    // last step it reported.
    private static async Task<int> RunWriterAndKill(string storePath, int commitsBeforeKill, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(storePath);

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var errors = writer.StandardError.ReadToEndAsync(timeout.Token);
        var last = 0;
        var seen = 0;
        try
        {
            while (seen < commitsBeforeKill && await writer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                last = int.Parse(line, CultureInfo.InvariantCulture);
                seen++;
            }

            Thread.Sleep(random.Next(0, 4));
        }
        finally
        {
            writer.Kill();
        }

        // Lines written before the kill are still in the pipe.
        while (await writer.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
            seen++;
        }

        await writer.WaitForExitAsync(timeout.Token);
        Assert.True(seen >= commitsBeforeKill, $"the writer stopped after {seen} commits: {await errors}");
        return last;
    }

    // What the store must hold: the steps 1..committed replayed on a fresh store, key by key.
    private static void AssertHoldsStepsUpTo(SqliteKeyValueStore store, int committed, StoreTestFolder folder)
    {
        var replayPath = folder.File("replay.db");
        using var expected = SqliteKeyValueStore.Open(replayPath, folder.NewLog());
        for (var step = 1; step <= committed; step++)
        {
            WriterSteps.Apply(expected, step);
        }

        foreach (var key in WriterSteps.Keys)
        {
            var want = Describe(expected, key);
            var found = Describe(store, key);
            Assert.True(want == found, $"key \"{key}\" after step {committed}: expected {want}, found {found}");
        }

        expected.Dispose();
        File.Delete(replayPath);
    }

    private static string Describe(IKeyValueStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return "(absent)";
        }

        var text = store.GetString(key, "(no string)");
        return $"int {store.GetInt(key)}, float bits {BitConverter.SingleToInt32Bits(store.GetFloat(key)):X8}, " +
            $"string \"{(text.Length > 40 ? text[..20] + "..." + text[^20..] : text)}\"";
    }

    /// <summary>The built writer program, which the file tests use too.</summary>
    internal static string WriterPath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "StoreWriterPath").Value;
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path!;
    }
}
