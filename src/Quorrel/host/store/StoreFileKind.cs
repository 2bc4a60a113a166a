using System.Runtime.InteropServices;

namespace Quorrel.Host.Store;

/// <summary>What stands at the store file's path, following links: nothing, a plain file, a folder or something else.</summary>
internal static class StoreFileKind
{
    public enum Kind
    {
        Missing,
        File,
        Folder,
        Other,
    }

    // The file-type bits of a mode, and the type of a regular file, as the runtime's own stat reports them.
    private const int FILE_TYPE_BITS = 0xF000;
    private const int PLAIN_FILE = 0x8000;

    public static Kind Of(string path)
    {
        if (Directory.Exists(path))
        {
            return Kind.Folder;
        }

        if (!File.Exists(path))
        {
            return Kind.Missing;
        }

        if (OperatingSystem.IsWindows())
        {
            return Kind.File;
        }

        // A device, a pipe or a link to one passes File.Exists; only the mode tells it from a plain file.
        return Stat(path, out var status) == 0 && (status.Mode & FILE_TYPE_BITS) != PLAIN_FILE ? Kind.Other : Kind.File;
    }

    // The runtime's portable stat: the same layout on every Unix it runs on, unlike the C library's.
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public long ATime;
        public long ATimeNsec;
        public long MTime;
        public long MTimeNsec;
        public long CTime;
        public long CTimeNsec;
        public long BirthTime;
        public long BirthTimeNsec;
        public long Dev;
        public long RDev;
        public long Ino;
        public uint UserFlags;

        // Room for fields a later runtime may add at the end, so its write never runs past this struct.
        public long Spare0;
        public long Spare1;
        public long Spare2;
        public long Spare3;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
