using System.Runtime.InteropServices;
using Xunit;

namespace Quorrel.Tests.Host.Store;

/// <summary>
/// Files and folders that refuse writes the way a player's read-only data folder does. The modes are taken away, and
/// the code under test runs on a thread of its own; when the tests run as root (as in CI), that thread gives up the
/// capability that lets root write past the modes, so the modes hold for it as for a player. Linux only under root.
/// </summary>
internal static class Unwritable
{
    private const uint CAPABILITY_VERSION_3 = 0x20080522;
    private const int CAP_DAC_OVERRIDE = 1;

    /// <summary>Runs <paramref name="body"/> where <paramref name="paths"/> cannot be written, then gives their modes back.</summary>
    public static T Run<T>(Func<T> body, params string[] paths)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("read-only folders are not enforced on Windows");
            return default!;
        }

        if (Environment.IsPrivilegedProcess && !OperatingSystem.IsLinux())
        {
            Assert.Skip("a privileged process can give up writing past file modes only on Linux; run the tests as a normal user");
        }

        var modes = paths.Select(File.GetUnixFileMode).ToArray();
        foreach (var path in paths)
        {
            var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
            if (Directory.Exists(path))
            {
                readOnly |= UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            }

            File.SetUnixFileMode(path, readOnly);
        }

        try
        {
            T result = default!;
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try
                {
                    if (Environment.IsPrivilegedProcess)
                    {
                        DropWriteOverride();
                    }

                    result = body();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            thread.Start();
            thread.Join();
            if (failure != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
            }

            return result;
        }
        finally
        {
            for (var i = 0; i < paths.Length; i++)
            {
                File.SetUnixFileMode(paths[i], modes[i]);
            }
        }
    }

    public static void Run(Action body, params string[] paths)
    {
        Run(() =>
        {
            body();
            return 0;
        }, paths);
    }

    // Capabilities belong to a thread; this one alone loses the override, and it ends with the body.
    private static void DropWriteOverride()
    {
        var header = new CapHeader { Version = CAPABILITY_VERSION_3 };
        var data = new CapData[2];
        if (CapGet(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capget failed: {Marshal.GetLastPInvokeError()}");
        }

        data[0].Effective &= ~(1u << CAP_DAC_OVERRIDE);
        if (CapSet(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capset failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CapHeader
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CapData
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }

    [DllImport("libc", EntryPoint = "capget", SetLastError = true)]
    private static extern int CapGet(ref CapHeader header, [In, Out] CapData[] data);

    [DllImport("libc", EntryPoint = "capset", SetLastError = true)]
    private static extern int CapSet(ref CapHeader header, [In, Out] CapData[] data);
}
