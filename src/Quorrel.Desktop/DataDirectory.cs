namespace Quorrel.Desktop;

/// <summary>Where the player's data lives when the command line does not say.</summary>
internal static class DataDirectory
{
    /// <summary>The per-user data folder: $XDG_DATA_HOME/Quorrel on Linux, the application data folder elsewhere.</summary>
    public static string Default() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quorrel");
}
