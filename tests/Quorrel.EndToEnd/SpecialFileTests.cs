using System.Runtime.InteropServices;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// Something other than a file where the game keeps one of its own: a named pipe, which never answers a read, or a
/// link to a device that never ends. The game opens its window as ever, stays small, and says what it left alone.
/// </summary>
public sealed class SpecialFileTests
{
    // Well over what the game takes on any screen, far under what reading a device without end takes.
    private const long MAX_RESIDENT_BYTES = 1L << 30;

    private readonly XServer _x;

    public SpecialFileTests(XServer x)
    {
        _x = x;
    }

    [Theory]
    [InlineData("store.db", "pipe", "HostCheck", "PlaySound", "store.db could not be opened (the store file's name leads to something that is not a plain file)")]
    [InlineData("window.json", "pipe", "HostCheck", "PlaySound", "window.json' is a named pipe, not a regular file")]
    [InlineData("window.json", "device", "HostCheck", "PlaySound", "window.json' is a device, not a regular file")]
    [InlineData("CustomCard.png", "pipe", "AddPhoto", "AddPhotoButton", "CustomCard.png' is a named pipe, not a regular file")]
    [InlineData("CustomCard.png", "device", "AddPhoto", "AddPhotoButton", "CustomCard.png' is a device, not a regular file")]
    public async Task ANamedPipeOrADeviceInPlaceOfAFileOfTheGameIsLeftAloneAndSaidSo(string file, string kind, string screen, string node, string said)
    {
        using var app = DesktopApp.Start(_x.Display, ["--screen", screen], dataDir =>
        {
            var path = Path.Combine(dataDir, file);
            if (kind == "pipe")
            {
                Assert.Equal(0, MakeFifo(path, 0x1B6));
            }
            else
            {
                File.CreateSymbolicLink(path, "/dev/zero");
            }
        });

        var dump = await UiDumpFile.WaitFor(app.DumpPath, d => d.Screen == screen && d.Find(node) != null, TimeSpan.FromSeconds(30));

        app.Check(dump != null, $"with {kind} at {file} the game never showed {screen}");
        app.Check(!app.HasExited, "the game ended");
        var resident = ResidentBytes(app.ProcessId);
        app.Check(resident < MAX_RESIDENT_BYTES, $"the game holds {resident / (1 << 20)} MB");
        var log = File.ReadAllText(Path.Combine(app.DataDir, "logs", "quorrel.log"));
        app.Check(log.Contains(said, StringComparison.Ordinal), $"the log does not say \"{said}\"");
    }

    private static long ResidentBytes(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
