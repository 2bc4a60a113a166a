using System.Runtime.InteropServices;

namespace Quorrel.EndToEnd;

/// <summary>
/// A bare X client of the tests' own, on Xlib: for what xdotool cannot do, such as sending another window the client
/// messages a program dragging a file sends.
/// </summary>
public sealed class XClient : IDisposable
{
    private const string LIBRARY = "libX11.so.6";

    private nint _display;

    private XClient(nint display)
    {
        _display = display;
    }

    /// <summary>Connects to <paramref name="display"/> (":91").</summary>
    public static XClient Open(string display)
    {
        var connection = XOpenDisplay(display);
        return connection == 0 ? throw new InvalidOperationException("cannot open X display " + display) : new XClient(connection);
    }

    /// <summary>The id of a window made here and destroyed at once: a window that was and is no more.</summary>
    public ulong VanishedWindow()
    {
        var window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 10, 10, 0, 0, 0);
        XDestroyWindow(_display, window);
        XSync(_display, false);
        return window;
    }

    /// <summary>A window of this client's shown on top at (x, y) of the screen, width by height: to cover another, or to take the focus.</summary>
    public ulong ShownWindow(int x, int y, int width, int height)
    {
        var window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), x, y, (uint)width, (uint)height, 0, 0, 0);
        XMapRaised(_display, window);
        XSync(_display, false);
        return window;
    }

    /// <summary>Takes a window of this client's off the screen and away.</summary>
    public void Destroy(ulong window)
    {
        XDestroyWindow(_display, window);
        XSync(_display, false);
    }

    /// <summary>
    /// Starts a drag of a file list over <paramref name="target"/> from <paramref name="source"/>, as a file manager does:
    /// XdndEnter saying its types are in a list on the source window, then XdndPosition over the point (x, y) of the screen.
    /// The target answers the source, and reads the list from it.
    /// </summary>
    public void DragOver(ulong target, ulong source, int x, int y)
    {
        const long XDND_VERSION = 5;
        const long MORE_THAN_THREE_TYPES = 1;
        var uriList = XInternAtom(_display, "text/uri-list", false);
        Send(target, "XdndEnter", (long)source, (XDND_VERSION << 24) | MORE_THAN_THREE_TYPES, (long)uriList, 0, 0);
        Send(target, "XdndPosition", (long)source, 0, ((long)x << 16) | (long)y, 0, (long)XInternAtom(_display, "XdndActionCopy", false));
        XSync(_display, false);
    }

    /// <summary>Asks a window to close, as a window manager does when its close button is pressed: WM_DELETE_WINDOW under WM_PROTOCOLS.</summary>
    public void Close(ulong window)
    {
        Send(window, "WM_PROTOCOLS", (long)XInternAtom(_display, "WM_DELETE_WINDOW", false), 0, 0, 0, 0);
        XSync(_display, false);
    }

    private void Send(ulong target, string type, long l0, long l1, long l2, long l3, long l4)
    {
        var message = new XClientMessageEvent
        {
            Type = CLIENT_MESSAGE,
            Display = _display,
            Window = target,
            MessageType = XInternAtom(_display, type, false),
            Format = 32,
            L0 = l0,
            L1 = l1,
            L2 = l2,
            L3 = l3,
            L4 = l4,
        };
        if (XSendEvent(_display, target, false, 0, ref message) == 0)
        {
            throw new InvalidOperationException($"{type} could not be sent to 0x{target:x}");
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
            _display = 0;
        }
    }

    private const int CLIENT_MESSAGE = 33;

    /// <summary>Xlib's XClientMessageEvent, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long L0;
        [FieldOffset(64)] public long L1;
        [FieldOffset(72)] public long L2;
        [FieldOffset(80)] public long L3;
        [FieldOffset(88)] public long L4;
    }

    [DllImport(LIBRARY)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(LIBRARY)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LIBRARY)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(LIBRARY)]
    private static extern ulong XCreateSimpleWindow(nint display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport(LIBRARY)]
    private static extern int XDestroyWindow(nint display, ulong window);

    [DllImport(LIBRARY)]
    private static extern int XMapRaised(nint display, ulong window);

    [DllImport(LIBRARY)]
    private static extern int XSync(nint display, bool discard);

    [DllImport(LIBRARY)]
    private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(LIBRARY)]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long eventMask, ref XClientMessageEvent message);
}
