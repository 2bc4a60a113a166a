using Microsoft.Extensions.Logging;
using Quorrel.Host.Store;
using Quorrel.Layouts;

namespace Quorrel.Desktop;

/// <summary>
/// From the command line to the running window: the options, the data folder, the one-game-per-folder lock, the
/// logs, then the shell. Whatever stops the start is said in one line on the standard error stream (and a game
/// already running on the folder also in a dialog).
/// </summary>
internal static class StartUp
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_ALREADY_RUNNING = 3;

    public static int Run(string[] args)
    {
        var screens = GameScreens.Create();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
            options.Check(screens.Names);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.USAGE);
            return EXIT_USAGE;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.USAGE);
            return EXIT_OK;
        }

        string dataDir;
        try
        {
            dataDir = PrepareDataFolder(options.DataDir);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return EXIT_USAGE;
        }

        // Before the logs and the store: a second game on the folder must not touch either.
        using var instance = InstanceLock.Take(dataDir);
        if (instance.State == InstanceLockState.HeldElsewhere)
        {
            Console.Error.WriteLine($"Quorrel is already running with this data folder ({dataDir})");
            SayAlreadyRunning(dataDir);
            return EXIT_ALREADY_RUNNING;
        }

        var file = FileLoggerProvider.Open(dataDir, out var logProblem);
        using var logs = new ShellLogs().Add(new ConsoleLoggerProvider(Console.Error), options.Verbose ? LogLevel.Trace : LogLevel.Warning);
        if (file != null)
        {
            logs.Add(file, LogLevel.Trace);
        }
        var log = logs.CreateLogger("Shell");
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            log.LogCritical(e.ExceptionObject as Exception, "the game stopped on an error it did not handle");
        log.LogInformation("Quorrel {Version} on {System}, data folder {DataDir}",
            DesktopPlatform.ReadVersion(), System.Runtime.InteropServices.RuntimeInformation.OSDescription, dataDir);
        if (logProblem != null)
        {
            log.LogWarning("the log file cannot be written ({Reason}); log lines go to the console only", logProblem);
        }
        if (instance.State == InstanceLockState.Unavailable)
        {
            log.LogInformation("no lock on the data folder ({Reason}); the game runs without one", instance.Problem);
        }

        // The splash comes first unless another screen is asked for; its title picture is decoded while the window
        // opens, and the home screen's pictures while the splash shows.
        var splash = (options.Screen ?? screens.First) == SplashLayout.NAME;
        using var shell = new DesktopShell(options, dataDir, logs, splash ? SplashLayout.FirstPictures : [], splash ? SplashLayout.NextPictures : []);
        return shell.Run(b => GameHostGuest.Create(b, screens));
    }

    /// <summary>The dialog title of a second game on a folder in use.</summary>
    public const string ALREADY_RUNNING_TITLE = "Quorrel is already running";

    // A player who started the game from a menu sees no standard error, so the line is also said in a dialog. On Linux
    // with no display to show it on (a terminal, a test) the line alone is said: SDL would try a helper program that
    // only adds its own complaint.
    private static unsafe void SayAlreadyRunning(string dataDir)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        var text = $"Quorrel is already running with this data folder:\n{dataDir}\n\nSwitch to its window to go on playing.";
        if (OperatingSystem.IsLinux() && ZenityMessageBox.TryShow(ALREADY_RUNNING_TITLE, text))
        {
            return;
        }
        SDL.SDL3.SDL_ShowSimpleMessageBox(SDL.SDL_MessageBoxFlags.SDL_MESSAGEBOX_INFORMATION, ALREADY_RUNNING_TITLE, text, null);
    }

    /// <summary>The data folder as a full path, made if missing; an <see cref="OptionsException"/> says why it cannot be used.</summary>
    public static string PrepareDataFolder(string? given)
    {
        var what = given == null ? "the data folder" : "--data-dir";
        string path;
        try
        {
            path = Path.GetFullPath(given ?? UserDataPaths.GetDataFolderPath());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{what} \"{given}\" is not a usable path: {e.Message}");
        }
        if (File.Exists(path))
        {
            throw new OptionsException($"{what} {path} is a file, not a folder");
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"{what} {path} cannot be made: {FileOnTheWay(path) ?? e.Message}");
        }
        return path;
    }

    // The system's word for a file where a folder of the path should be is "could not find a part of the path".
    private static string? FileOnTheWay(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file";
            }
        }
        return null;
    }
}
