namespace Quorrel.Host.Store;

/// <summary>Where the player's data lives on each desktop system.</summary>
public static class UserDataPaths
{
    /// <summary>Folder name of the game's data under the system's per-user data folder.</summary>
    public const string APP_NAME = "Quorrel";

    /// <summary>File name of the key-value store in the data folder.</summary>
    public const string STORE_FILE_NAME = "store.db";

    internal enum DesktopSystem
    {
        Linux,
        Windows,
        MacOs,
    }

    /// <summary>
    /// The per-user data folder, created if missing: $XDG_DATA_HOME/Quorrel or ~/.local/share/Quorrel on Linux,
    /// %APPDATA%\Quorrel on Windows, ~/Library/Application Support/Quorrel on macOS.
    /// </summary>
    public static string GetDataFolder()
    {
        var path = GetDataFolderPath();
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The path of the per-user data folder of <see cref="GetDataFolder"/>; creates nothing.</summary>
    public static string GetDataFolderPath()
    {
        var system = OperatingSystem.IsWindows() ? DesktopSystem.Windows
            : OperatingSystem.IsMacOS() ? DesktopSystem.MacOs
            : DesktopSystem.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Resolve(system, Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The data folder on <paramref name="system"/> for the given environment and home folder; creates nothing.</summary>
    internal static string Resolve(DesktopSystem system, Func<string, string?> environment, string home)
    {
        var baseFolder = system switch
        {
            DesktopSystem.Windows => Absolute(environment("APPDATA"))
                ?? Path.Combine(home, "AppData", "Roaming"),
            DesktopSystem.MacOs => Path.Combine(home, "Library", "Application Support"),
            // The XDG rules say a relative or empty value is to be ignored, not resolved against the working folder.
            _ => Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(baseFolder, APP_NAME);
    }

    private static string? Absolute(string? path)
    {
        return !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
    }
}
