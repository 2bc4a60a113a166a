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
    private bool _ownsWorkDir;
    private IReadOnlyDictionary<string, string>? _environment;

    private DesktopApp(Process process, string workDir, bool ownsWorkDir)
    {
        _process = process;
        WorkDir = workDir;
        _ownsWorkDir = ownsWorkDir;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The folder holding this run's data folder, dump and audio file.</summary>
    // Set by KillNow: the run ended without a word of its own, which a restart takes as it is.
    private bool _killed;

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

    /// <summary>
    /// Names a shipped game executable (the natively compiled Quorrel of a release, say) for the tests to start instead
    /// of the built Quorrel.Desktop.dll under dotnet.
    /// </summary>
    public const string GAME_VARIABLE = "QUORREL_TEST_GAME";

    /// <summary>The shipped executable named by <see cref="GAME_VARIABLE"/>, or null when the tests run the build.</summary>
    public static string? ShippedGame
    {
        get
        {
            var named = Environment.GetEnvironmentVariable(GAME_VARIABLE);
            if (string.IsNullOrEmpty(named))
            {
                return null;
            }
            var path = Path.GetFullPath(named);
            return File.Exists(path) ? path : throw new InvalidOperationException($"{GAME_VARIABLE} names {named}, which is not there");
        }
    }

    /// <summary>
    /// The executable the tests start: the shipped one named by <see cref="GAME_VARIABLE"/>, or else the build of the
    /// same configuration as these tests, found from the repository root.
    /// </summary>
    public static string ExecutablePath
        => ShippedGame ?? Path.Combine(RepositoryRoot, typeof(DesktopApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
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

    /// <summary>A fresh folder for a run's data folder, dump and audio file.</summary>
    public static string NewWorkDir()
    {
        var workDir = Path.Combine(Path.GetTempPath(), "quorrel-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(workDir);
        return workDir;
    }

    /// <summary>
    /// Ends this run with SIGTERM (the quit path saves, as a player's quit does) and starts the app again on the same
    /// data folder, with a fresh dump; the folder then belongs to the new run.
    /// </summary>
    public async Task<DesktopApp> Restart(string display, params string[] extraArgs)
    {
        // A run the test killed ended as it was made to; any other must end cleanly on SIGTERM.
        if (!_killed)
        {
            Terminate();
            Check(await WaitForExit(ExitTimeout) == 0, "the app did not end cleanly for the restart");
        }
        var owned = _ownsWorkDir;
        _ownsWorkDir = false;
        File.Delete(DumpPath);
        var next = Start(display, extraArgs, prepareDataDir: null, WorkDir, environment: _environment);
        next._ownsWorkDir = owned;
        return next;
    }

    /// <summary>Starts the app on <paramref name="display"/> with the test options plus <paramref name="extraArgs"/>.</summary>
    public static DesktopApp Start(string display, params string[] extraArgs) => Start(display, extraArgs, prepareDataDir: null);

    /// <summary>
    /// Starts the app in <paramref name="workDir"/> (a fresh one, removed with the app, when null), after
    /// <paramref name="prepareDataDir"/> has filled the data folder. <paramref name="withoutWriteOverride"/> runs it
    /// the way a player's game runs even when the tests run as root: file modes hold for it. <paramref name="environment"/>
    /// adds variables to the app's environment (SDL's hints, for one), for this run and its restarts.
    /// </summary>
    public static DesktopApp Start(string display, string[] extraArgs, Action<string>? prepareDataDir, string? workDir = null, bool withoutWriteOverride = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var owns = workDir == null;
        workDir ??= NewWorkDir();
        var dataDir = Path.Combine(workDir, "data");
        if (prepareDataDir != null)
        {
            Directory.CreateDirectory(dataDir);
            prepareDataDir(dataDir);
        }
        var args = new List<string> { "--data-dir", dataDir, "--ui-dump", Path.Combine(workDir, "ui.json") };
        args.AddRange(extraArgs);
        var start = Launch(args, withoutWriteOverride);
        start.Environment["DISPLAY"] = display;
        // A home of the run's own: what the system's dialogs keep there (recent files, settings) stays with the run,
        // and the file dialog's home folder is one with a handful of files in it.
        start.Environment["HOME"] = workDir;
        // xdotool speaks X11: keep SDL off Wayland even where a session offers it.
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SDL_AUDIO_DRIVER"] = "disk";
        start.Environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = Path.Combine(workDir, "audio.raw");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        return new DesktopApp(process, workDir, owns) { _environment = environment };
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

    /// <summary>Ends the app at once (SIGKILL), as a crash or the system would: nothing of its own runs.</summary>
    public void KillNow()
    {
        _killed = true;
        _process.Kill();
        _process.WaitForExit(5000);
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
            // With whatever it started: a file dialog left open would outlive it and take the next run's keys.
            _process.Kill(entireProcessTree: true);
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

    private static ProcessStartInfo Launch(IEnumerable<string> args, bool withoutWriteOverride = false)
    {
        // A shipped executable starts by itself; the build is a library that dotnet runs.
        var shipped = ShippedGame;
        var start = new ProcessStartInfo(shipped ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutWriteOverride && Environment.IsPrivilegedProcess)
        {
            // Root writes past file modes through this one capability; without it a read-only folder is read-only.
            var setpriv = OperatingSystem.IsLinux() ? FindProgram("setpriv") : null;
            Assert.SkipUnless(setpriv != null,
                "running the game as root without root's write override needs setpriv (util-linux); run the tests as a normal user instead");
            start.FileName = setpriv!;
            start.ArgumentList.Add("--bounding-set=-dac_override");
            start.ArgumentList.Add(shipped ?? "dotnet");
        }
        if (shipped == null)
        {
            start.ArgumentList.Add(ExecutablePath);
        }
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

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
