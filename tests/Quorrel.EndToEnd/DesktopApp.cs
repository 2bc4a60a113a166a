using System.Diagnostics;
using System.Reflection;
using System.Text;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// The built desktop executable, started on a display with a data folder of its own, the UI dump on, and SDL's disk
/// audio driver writing the mix to a file. Its output is kept so that a failing test can show it.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private bool _ownsWorkDir = true;

    private DesktopApp(Process process, string workDir)
    {
        _process = process;
        WorkDir = workDir;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The folder holding this run's data folder, dump and audio file.</summary>
    public string WorkDir { get; }

    public string DataDir => Path.Combine(WorkDir, "data");

    public string DumpPath => Path.Combine(WorkDir, "ui.json");

    /// <summary>The raw mix the disk audio driver writes: 32-bit float samples, as the app opens the device.</summary>
    public string AudioPath => Path.Combine(WorkDir, "audio.raw");

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Everything the app printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>The executable of the same configuration as these tests, found from the repository root.</summary>
    public static string ExecutablePath
        => Path.Combine(RepositoryRoot, typeof(DesktopApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopBuild").Value!);

    /// <summary>The checkout these tests were built from: the first folder above them holding Quorrel.sln.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quorrel.sln")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("the repository root (Quorrel.sln) is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Starts the app on <paramref name="display"/> with the test options plus <paramref name="extraArgs"/>.</summary>
    public static DesktopApp Start(string display, params string[] extraArgs)
    {
        var workDir = Path.Combine(Path.GetTempPath(), "quorrel-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(workDir);
        return Start(display, workDir, extraArgs);
    }

    /// <summary>
    /// Ends this run with SIGTERM (the quit path saves, as a player's quit does) and starts the app again on the same
    /// data folder, with a fresh dump; the folder then belongs to the new run.
    /// </summary>
    public async Task<DesktopApp> Restart(string display, params string[] extraArgs)
    {
        Terminate();
        Check(await WaitForExit(ExitTimeout) == 0, "the app did not end cleanly for the restart");
        _ownsWorkDir = false;
        File.Delete(DumpPath);
        return Start(display, WorkDir, extraArgs);
    }

    private static DesktopApp Start(string display, string workDir, string[] extraArgs)
    {
        var args = new List<string> { "--data-dir", Path.Combine(workDir, "data"), "--ui-dump", Path.Combine(workDir, "ui.json") };
        args.AddRange(extraArgs);
        var start = Launch(args);
        start.Environment["DISPLAY"] = display;
        // xdotool speaks X11: keep SDL off Wayland even where a session offers it.
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SDL_AUDIO_DRIVER"] = "disk";
        start.Environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = Path.Combine(workDir, "audio.raw");
        var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        return new DesktopApp(process, workDir);
    }

    /// <summary>Runs the app with <paramref name="args"/> and no display to completion: its exit code and output.</summary>
    public static async Task<(int ExitCode, string Output)> RunToExit(params string[] args)
    {
        var start = Launch(args);
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ExitTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            throw new TimeoutException("the app did not exit: " + string.Join(' ', args));
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    /// <summary>Sends SIGTERM, as a session manager or `kill` does.</summary>
    public void Terminate()
    {
        if (!_process.HasExited && Kill(_process.Id, SIGTERM) != 0)
        {
            throw new InvalidOperationException("SIGTERM could not be sent");
        }
    }

    /// <summary>Waits for the app to end; null when it did not in time.</summary>
    public async Task<int?> WaitForExit(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
            return _process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Fails the test with the app's output attached.</summary>
    public void Check(bool condition, string message)
    {
        if (!condition)
        {
            Assert.Fail($"{message}\n--- app output ---\n{Output}");
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        if (!_ownsWorkDir)
        {
            return;
        }
        try
        {
            Directory.Delete(WorkDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static ProcessStartInfo Launch(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    private const int SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
