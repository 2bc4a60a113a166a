using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorrel.Desktop;

/// <summary>
/// One running game per data folder, held for the life of the process and let go by the system however the process
/// ends. On Linux and macOS the lock is on the folder itself, which a player does not delete by accident while the
/// game runs, as they might a stray file in it. On Windows it is on "quorrel.lock" in the folder, held open without
/// sharing, which Windows does not let anyone delete while it is open.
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

    // The runtime's portable flags for open and flock, the same on every Unix it runs on.
    private const int OPEN_READ_ONLY = 0x0000;
    private const int OPEN_CLOSE_ON_EXEC = 0x0010;
    private const int LOCK_EXCLUSIVE = 2;
    private const int LOCK_NOT_BLOCKING = 4;

    private readonly IDisposable? _held;

    private InstanceLock(InstanceLockState state, IDisposable? held, string? problem)
    {
        State = state;
        _held = held;
        Problem = problem;
    }

    public InstanceLockState State { get; }

    /// <summary>Why the lock could not be taken when <see cref="State"/> is <see cref="InstanceLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>. Where it cannot be taken at all (on Windows, a read-only folder
    /// that holds no lock file yet) a second game there cannot overwrite anything either: the lock is then unavailable
    /// and the game runs without it.
    /// </summary>
    public static InstanceLock Take(string dataDir)
    {
        return OperatingSystem.IsWindows() ? TakeFile(Path.Combine(dataDir, FILE_NAME)) : TakeFolder(dataDir);
    }

    public void Dispose()
    {
        _held?.Dispose();
    }

    private static InstanceLock TakeFolder(string dataDir)
    {
        // Close-on-exec, so a program the game starts (a browser for a link) does not inherit the lock and hold it on.
        var handle = new SafeFileHandle(Open(dataDir, OPEN_READ_ONLY | OPEN_CLOSE_ON_EXEC, 0), ownsHandle: true);
        if (handle.IsInvalid)
        {
            var problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return new InstanceLock(InstanceLockState.Unavailable, null, problem);
        }

        if (FLock(handle, LOCK_EXCLUSIVE | LOCK_NOT_BLOCKING) == 0)
        {
            return new InstanceLock(InstanceLockState.Held, handle, null);
        }

        var error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return error == (OperatingSystem.IsMacOS() ? EWOULDBLOCK_MACOS : EWOULDBLOCK_LINUX)
            ? new InstanceLock(InstanceLockState.HeldElsewhere, null, null)
            : new InstanceLock(InstanceLockState.Unavailable, null, Marshal.GetPInvokeErrorMessage(error));
    }

    private static InstanceLock TakeFile(string path)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new InstanceLock(InstanceLockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TakeReadOnly(path, e.Message);
        }

        try
        {
            // For whoever looks: the process that holds the lock. A disk too full for it leaves the lock held all the same.
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // Only the note is missing; the open file is the lock.
        }

        return new InstanceLock(InstanceLockState.Held, file, null);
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

    private static bool IsHeldElsewhere(IOException e) => e.HResult is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern IntPtr Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int FLock(SafeFileHandle handle, int operation);
}
