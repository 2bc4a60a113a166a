namespace Quorrel.Desktop;

/// <summary>
/// One running game per data folder: an exclusive lock on "quorrel.lock" in the folder, held for the life of the
/// process and let go by the system however the process ends. The file itself stays; only the lock on it counts.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FILE_NAME = "quorrel.lock";

    // What a lock held elsewhere looks like: a sharing violation on Windows; on Unix the errno of a refused
    // non-blocking flock, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int ERROR_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int ERROR_LOCK_VIOLATION = unchecked((int)0x80070021);
    private const int EWOULDBLOCK_LINUX = 11;
    private const int EWOULDBLOCK_MACOS = 35;

    private readonly FileStream? _file;

    private InstanceLock(InstanceLockState state, FileStream? file, string? problem)
    {
        State = state;
        _file = file;
        Problem = problem;
    }

    public InstanceLockState State { get; }

    /// <summary>Why the lock could not be taken when <see cref="State"/> is <see cref="InstanceLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock in <paramref name="dataDir"/>. A folder where the lock file cannot be made is read-only, so a
    /// second game there cannot overwrite anything either: the lock is then unavailable and the game runs without it.
    /// </summary>
    public static InstanceLock Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FILE_NAME);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // For whoever looks: the process that holds the lock.
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            return new InstanceLock(InstanceLockState.Held, file, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new InstanceLock(InstanceLockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TakeReadOnly(path, e.Message);
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
    }

    // A lock file left by an earlier run in a folder that is read-only now can still be locked for reading.
    private static InstanceLock TakeReadOnly(string path, string problem)
    {
        try
        {
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return new InstanceLock(InstanceLockState.Held, file, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new InstanceLock(InstanceLockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(InstanceLockState.Unavailable, null, problem);
        }
    }

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION
        : e.HResult == (OperatingSystem.IsMacOS() ? EWOULDBLOCK_MACOS : EWOULDBLOCK_LINUX);
}
