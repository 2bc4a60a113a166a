using System.Diagnostics;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The X display the tests use: the one in DISPLAY, or an Xvfb started here on a free display number.</summary>
public sealed class XServer : IAsyncLifetime
{
    /// <summary>The size of the screen of an Xvfb started here.</summary>
    public const int SCREEN_WIDTH = 1280;
    public const int SCREEN_HEIGHT = 1024;

    private const int FIRST_DISPLAY = 90;
    private const int DISPLAY_RANGE = 400;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private Process? _xvfb;
    private bool _own;

    /// <summary>The value for DISPLAY, such as ":91".</summary>
    public string Display { get; private set; } = "";

    /// <summary>A display of its own, an Xvfb started here even when DISPLAY names one, for tests that change it.</summary>
    public static async Task<XServer> StartOwn()
    {
        var server = new XServer { _own = true };
        await server.InitializeAsync();
        return server;
    }

    public async ValueTask InitializeAsync()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!_own && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        for (var n = FIRST_DISPLAY; n < FIRST_DISPLAY + DISPLAY_RANGE; n++)
        {
            if (InUse(n))
            {
                continue;
            }
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{n}", "-screen", "0", $"{SCREEN_WIDTH}x{SCREEN_HEIGHT}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }
            _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + StartTimeout;
            while (DateTime.UtcNow < deadline && !_xvfb.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    Display = $":{n}";
                    return;
                }
                await Task.Delay(50);
            }
            // Another server took the number first, or this one failed: try the next.
            Stop();
        }
        throw new InvalidOperationException("no Xvfb display could be started (is Xvfb installed?)");
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        return ValueTask.CompletedTask;
    }

    private void Stop()
    {
        if (_xvfb == null)
        {
            return;
        }
        // SIGTERM lets Xvfb remove its lock and socket; killed outright it leaves them, and each run would take the
        // next display number until the range is used up.
        if (!_xvfb.HasExited && (Kill(_xvfb.Id, SIGTERM) != 0 || !_xvfb.WaitForExit(5000)))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
        _xvfb = null;
    }

    /// <summary>
    /// A display number is in use while its lock file names a live server. A lock or socket left by a server that was
    /// killed names a process that is gone: Xvfb clears such leftovers itself, so the number can be taken again.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return false;
        }
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Kill(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private const int SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
