using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorrel.Desktop;

/// <summary>
/// A system dialog that is a program of its own (zenity, on Linux), run as the game's child. It starts with no signal
/// blocked, whichever thread starts it: a child keeps the signal mask of the thread that made it, and the threads SDL
/// makes block the signals that end a program, so a dialog started from one would sit out a TERM or a HUP and stay on
/// screen after the game. <see cref="End"/> closes it when the game quits with it open.
/// </summary>
internal sealed class DialogProcess : IDisposable
{
    private static readonly TimeSpan EndGrace = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan KillWait = TimeSpan.FromSeconds(2);

    private readonly Process _process;
    // End (on the thread that quits) and Dispose (on the one that read the answer) take turns.
    private readonly object _lock = new();
    private volatile bool _endedByGame;
    private bool _disposed;

    private DialogProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    /// <summary>True once <see cref="End"/> closed the dialog: its answer is no one's.</summary>
    public bool EndedByGame => _endedByGame;

    /// <summary>
    /// Starts <paramref name="program"/> with <paramref name="arguments"/> (a list, never one string for a shell) and
    /// more variables in its environment; its standard input is empty and what it says on its error stream is dropped.
    /// Throws <see cref="System.ComponentModel.Win32Exception"/> when the program is not there.
    /// </summary>
    public static DialogProcess Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        var process = StartUnblocked(start);
        process.StandardInput.Close();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new DialogProcess(process);
    }

    /// <summary>What the dialog wrote on its standard output, and its exit code, once it has ended.</summary>
    public async Task<(int ExitCode, string Output)> Answer()
    {
        var output = await _process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
        await _process.WaitForExitAsync().ConfigureAwait(false);
        return (_process.ExitCode, output);
    }

    /// <summary>Closes the dialog: TERM, as a session closing a program sends, then KILL if it is still there a moment later.</summary>
    public void End()
    {
        _endedByGame = true;
        lock (_lock)
        {
            if (_disposed)
            {
                // Its answer was read: it has ended.
                return;
            }
            try
            {
                if (_process.HasExited)
                {
                    return;
                }
                if (!OperatingSystem.IsWindows() && Kill(_process.Id, SIGTERM) == 0 && _process.WaitForExit(EndGrace))
                {
                    return;
                }
                _process.Kill();
                _process.WaitForExit(KillWait);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It ended on its own meanwhile.
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _process.Dispose();
        }
    }

    /// <summary>Starts the process with the calling thread's signal mask emptied for the moment of the start, so the child's is empty.</summary>
    private static unsafe Process StartUnblocked(ProcessStartInfo start)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        }
        var none = stackalloc byte[SIGSET_BYTES];
        new Span<byte>(none, SIGSET_BYTES).Clear();
        var kept = stackalloc byte[SIGSET_BYTES];
        var error = PthreadSigmask(SIG_SETMASK, none, kept);
        if (error != 0)
        {
            throw new InvalidOperationException($"the signal mask could not be cleared for {start.FileName} (error {error})");
        }
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        }
        finally
        {
            PthreadSigmask(SIG_SETMASK, kept, null);
        }
    }

    private const int SIGTERM = 15;

    // Linux's value; glibc's and musl's sigset_t are both 128 bytes.
    private const int SIG_SETMASK = 2;
    private const int SIGSET_BYTES = 128;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "pthread_sigmask")]
    private static extern unsafe int PthreadSigmask(int how, byte* set, byte* oldSet);
}
