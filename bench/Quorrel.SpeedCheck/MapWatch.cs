using System.Runtime.InteropServices;

namespace Quorrel.SpeedCheck;

/// <summary>
/// When a window is mapped on the display: an X connection of its own listens to the root window's children (no
/// window manager runs on the harness's display, so a program's window is one) and notes the monotonic time of each
/// MapNotify as it arrives, on a thread that waits on the connection.
/// </summary>
internal sealed class MapWatch : IDisposable
{
    private const string LIBRARY = "libX11.so.6";
    private const long SUBSTRUCTURE_NOTIFY_MASK = 1L << 19;
    private const int MAP_NOTIFY = 19;

    private readonly nint _display;
    private readonly Thread _thread;
    private readonly List<long> _maps = new();
    private volatile bool _stopping;

    private MapWatch(nint display)
    {
        _display = display;
        XSelectInput(_display, XDefaultRootWindow(_display), SUBSTRUCTURE_NOTIFY_MASK);
        XSync(_display, false);
        _thread = new Thread(Listen) { IsBackground = true, Name = "map watch" };
        _thread.Start();
    }

    public static MapWatch Open(string display)
    {
        var connection = XOpenDisplay(display);
        return connection == 0 ? throw new InvalidOperationException("cannot open X display " + display) : new MapWatch(connection);
    }

    /// <summary>The first map at or after <paramref name="from"/> (monotonic nanoseconds); negative when none came.</summary>
    public long FirstMapAfter(long from)
    {
        lock (_maps)
        {
            foreach (var t in _maps)
            {
                if (t >= from)
                {
                    return t;
                }
            }
        }
        return -1;
    }

    private unsafe void Listen()
    {
        var e = stackalloc long[24];
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = POLLIN };
        while (!_stopping)
        {
            // Woken at once by the display's data; the timeout only lets the thread see that it should stop.
            if (XPending(_display) == 0)
            {
                _ = poll(&fd, 1, 50);
                continue;
            }
            XNextEvent(_display, e);
            var now = ProcessFigures.Now();
            if (*(int*)e == MAP_NOTIFY)
            {
                lock (_maps)
                {
                    _maps.Add(now);
                }
            }
        }
    }

    public void Dispose()
    {
        // Closed before the display goes away: Xlib ends the process when a connection it still uses breaks.
        _stopping = true;
        _thread.Join();
        XCloseDisplay(_display);
    }

    private const short POLLIN = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc")]
    private static extern unsafe int poll(PollFd* fds, ulong count, int timeoutMs);

    [DllImport(LIBRARY)]
    private static extern int XConnectionNumber(nint display);

    [DllImport(LIBRARY)]
    private static extern int XPending(nint display);

    [DllImport(LIBRARY)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LIBRARY)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(LIBRARY)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(LIBRARY)]
    private static extern int XSelectInput(nint display, ulong window, long mask);

    [DllImport(LIBRARY)]
    private static extern int XSync(nint display, bool discard);

    [DllImport(LIBRARY)]
    private static extern unsafe int XNextEvent(nint display, long* e);
}
