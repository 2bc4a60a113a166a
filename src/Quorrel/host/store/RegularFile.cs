using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorrel.Host.Store;

/// <summary>
/// The game's own files (the window's place, the card photo, the picked photo, the log, the store) are opened only
/// when they are regular files, or links to one, and read only up to a limit. A named pipe would block the open for
/// ever and a link to a device would feed a read without end, so on Linux the file is opened without waiting
/// (O_NONBLOCK) and its kind is asked of the open file itself, before one byte is read. Elsewhere the system's own
/// checks stand: a folder is refused.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// The whole file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when nothing is there,
    /// <see cref="NotARegularFileException"/> for a folder, pipe, device or socket (or a link to one),
    /// <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/> (also when it grows
    /// past them while read), and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> otherwise.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new FileTooLargeException(path, length, maxBytes);
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A file still being written may have grown since its length was read.
        if (stream.ReadByte() >= 0)
        {
            throw new FileTooLargeException(path, Math.Max(length + 1, stream.Length), maxBytes);
        }
        return bytes;
    }

    /// <summary>Opens a regular file for reading; throws as <see cref="ReadAllBytes"/> does.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseFolder(path);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        return new FileStream(OpenChecked(path, O_RDONLY, 0), FileAccess.Read);
    }

    /// <summary>
    /// Creates or empties a regular file and opens it for writing. Throws <see cref="NotARegularFileException"/> when
    /// a folder, pipe, device or socket (or a link to one) is at <paramref name="path"/>; a pipe nobody reads is refused
    /// at once instead of blocking.
    /// </summary>
    public static FileStream Create(string path, int bufferSize = 4096)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseFolder(path);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize);
        }
        var handle = OpenChecked(path, O_WRONLY | O_CREAT, CREATE_MODE);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize);
        stream.SetLength(0);
        return stream;
    }

    /// <summary>
    /// What is at <paramref name="path"/> when it is not a regular file ("a named pipe", "a folder", ...), following
    /// links; null for a regular file or when nothing is there. Looks without opening, so it never blocks.
    /// </summary>
    public static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "a folder" : null;
        }
        var buffer = new byte[STATX_SIZE];
        if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0)
        {
            return null;
        }
        return KindName(Mode(buffer));
    }

    private static void RefuseFolder(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotARegularFileException(path, "a folder");
        }
    }

    private static SafeFileHandle OpenChecked(string path, int access, int mode)
    {
        var fd = open(path, access | O_NONBLOCK | O_CLOEXEC, mode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException($"Could not find file '{path}'", path),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied"),
                EISDIR => new NotARegularFileException(path, "a folder"),
                // Opening a pipe for writing without waiting for a reader is refused with "no such device or address".
                ENXIO => new NotARegularFileException(path, KindOf(path) ?? "a device"),
                _ => new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[STATX_SIZE];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"'{path}' could not be examined: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        if (KindName(Mode(buffer)) is { } kind)
        {
            handle.Dispose();
            throw new NotARegularFileException(path, kind);
        }
        return handle;
    }

    private static int Mode(byte[] statxBuffer) => BitConverter.ToUInt16(statxBuffer, STX_MODE_OFFSET) & TYPE_MASK;

    private static string? KindName(int type) => type switch
    {
        TYPE_REG => null,
        TYPE_DIR => "a folder",
        TYPE_IFO => "a named pipe",
        TYPE_CHR or TYPE_BLK => "a device",
        TYPE_SOCK => "a socket",
        _ => "not a regular file",
    };

    // Linux's values, the same on every architecture it runs on.
    private const int O_RDONLY = 0;
    private const int O_WRONLY = 1;
    private const int O_CREAT = 0x40;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int CREATE_MODE = 0x1B6; // rw-rw-rw-, less the process's umask
    private const int AT_FDCWD = -100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    // struct statx is laid out alike on every architecture: 256 bytes, the mode a 16-bit field at byte 28.
    private const int STATX_SIZE = 256;
    private const int STX_MODE_OFFSET = 28;
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_SOCK = 0xC000;
    private const int TYPE_REG = 0x8000;
    private const int TYPE_BLK = 0x6000;
    private const int TYPE_DIR = 0x4000;
    private const int TYPE_CHR = 0x2000;
    private const int TYPE_IFO = 0x1000;
    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int EISDIR = 21;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
