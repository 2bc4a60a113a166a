namespace Quorrel.Host.Store;

/// <summary>What an <see cref="IOException"/> from the file system says about its cause.</summary>
public static class DiskErrors
{
    // The system's numbers for "no room left": ENOSPC and EDQUOT (a user's quota) on Linux and macOS; on Windows
    // ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int ENOSPC = 28;
    private const int EDQUOT_LINUX = 122;
    private const int EDQUOT_MACOS = 69;
    private const int ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int ERROR_DISK_FULL = unchecked((int)0x80070070);

    /// <summary>True when the write failed because the disk (or the user's quota on it) has no room left.</summary>
    public static bool IsDiskFull(IOException e)
    {
        return OperatingSystem.IsWindows()
            ? e.HResult is ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL
            : e.HResult is ENOSPC || e.HResult == (OperatingSystem.IsMacOS() ? EDQUOT_MACOS : EDQUOT_LINUX);
    }
}
