using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Quorrel.Desktop;

/// <summary>
/// Keeps the game running through X protocol errors. Xlib's default handler, which SDL's own handler ends in, prints the
/// error and exits the process, and some errors come from nothing the game got wrong: a window manager destroys a
/// window's frame while SDL asks where the window is on the screen, another program asks for the clipboard or starts a
/// drop over the window and is gone before SDL answers it. One such error is a request that did nothing; the game logs
/// it and goes on. (Losing the connection to the X server is another handler's business, and still ends the game.)
/// </summary>
internal static unsafe class X11ErrorGuard
{
    private const string LIBRARY = "libX11.so.6";

    /// <summary>Errors logged one by one; past these, one line in <see cref="LOG_EVERY"/> with the count so far.</summary>
    private const int LOGGED_IN_FULL = 16;
    private const int LOG_EVERY = 256;

    private static ILogger? _log;
    private static nint _previous;
    private static int _errors;

    /// <summary>X errors met since the guard was set.</summary>
    public static int Errors => Volatile.Read(ref _errors);

    /// <summary>
    /// Sets the guard when SDL drives an X11 display. Call after SDL's video is up, as SDL sets a handler of its own
    /// then; the ones SDL sets for a moment around a request of its own hand back to this one.
    /// </summary>
    public static void Guard(string? videoDriver, ILogger log)
    {
        if (videoDriver != "x11" || !NativeLibrary.TryLoad(LIBRARY, typeof(X11ErrorGuard).Assembly, null, out var x11))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler)
            || !NativeLibrary.TryGetExport(x11, "XGetErrorText", out var errorText)
            || !NativeLibrary.TryGetExport(x11, "XGetErrorDatabaseText", out var databaseText))
        {
            log.LogWarning("{Library} lacks the error functions: an X error would end the game", LIBRARY);
            return;
        }
        _log = log;
        _getErrorText = (delegate* unmanaged[Cdecl]<nint, int, byte*, int, int>)errorText;
        _getDatabaseText = (delegate* unmanaged[Cdecl]<nint, byte*, byte*, byte*, byte*, int, int>)databaseText;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, nint>)setHandler;
        _previous = set(&OnError);
        log.LogInformation("X errors are logged, not fatal (the handler before was 0x{Previous:x})", _previous);
    }

    private static delegate* unmanaged[Cdecl]<nint, int, byte*, int, int> _getErrorText;
    private static delegate* unmanaged[Cdecl]<nint, byte*, byte*, byte*, byte*, int, int> _getDatabaseText;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* error)
    {
        try
        {
            var count = Interlocked.Increment(ref _errors);
            if (count <= LOGGED_IN_FULL || count % LOG_EVERY == 0)
            {
                _log?.LogWarning("X error {Error} on request {Request} (minor {Minor}) for resource 0x{Resource:x}, serial {Serial}; the game goes on ({Count} so far)",
                    ErrorText(display, error->ErrorCode), RequestName(display, error->RequestCode), error->MinorCode, (ulong)error->ResourceId,
                    (ulong)error->Serial, count);
            }
        }
        catch (Exception)
        {
            // Nothing may cross back into Xlib; an error that cannot be logged is still not fatal.
        }
        return 0;
    }

    private static string ErrorText(nint display, byte code)
    {
        var buffer = stackalloc byte[160];
        buffer[0] = 0;
        _getErrorText(display, code, buffer, 160);
        var text = Marshal.PtrToStringUTF8((nint)buffer);
        return string.IsNullOrEmpty(text) ? code.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{code} ({text})";
    }

    /// <summary>The request's name from Xlib's error database, as its own handler prints it ("X_TranslateCoords"); the number for extensions.</summary>
    private static string RequestName(nint display, byte code)
    {
        var number = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var name = stackalloc byte[160];
        name[0] = 0;
        fixed (byte* kind = "XRequest\0"u8, key = Encoding.ASCII.GetBytes(number + "\0"), fallback = "\0"u8)
        {
            _getDatabaseText(display, kind, key, fallback, name, 160);
        }
        var text = Marshal.PtrToStringUTF8((nint)name);
        return string.IsNullOrEmpty(text) ? number : $"{number} ({text})";
    }

    /// <summary>Xlib's XErrorEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
