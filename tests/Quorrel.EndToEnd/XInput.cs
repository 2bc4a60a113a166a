using System.Diagnostics;
using System.Globalization;

namespace Quorrel.EndToEnd;

/// <summary>Real X input and screenshots on one display, through xdotool and ImageMagick.</summary>
public sealed class XInput
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);

    private readonly string _display;

    public XInput(string display)
    {
        _display = display;
    }

    /// <summary>The app's window, found by its process id; null when it has none yet.</summary>
    public async Task<string?> FindWindow(int processId)
    {
        var (code, output) = await Run("xdotool", "search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture));
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() : null;
    }

    /// <summary>The windows "xdotool search" finds with these options (none is not a failure).</summary>
    public async Task<IReadOnlyList<string>> Search(params string[] options)
    {
        var (code, output) = await Run("xdotool", new[] { "search" }.Concat(options).ToArray());
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList() : Array.Empty<string>();
    }

    /// <summary>The process that made a window, 0 when it is unknown.</summary>
    public async Task<int> ProcessOf(string window)
    {
        var (code, output) = await Run("xdotool", "getwindowpid", window);
        return code == 0 && int.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
    }

    /// <summary>A window's size in pixels; (0, 0) when it is gone.</summary>
    public async Task<(int Width, int Height)> Size(string window)
    {
        var (code, output) = await Run("xdotool", "getwindowgeometry", window);
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("Geometry:", StringComparison.Ordinal));
        if (code != 0 || line == null)
        {
            return (0, 0);
        }
        var parts = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Runs xdotool with one command chain, failing on a non-zero exit.</summary>
    public async Task Xdotool(params string[] args)
    {
        var (code, output) = await Run("xdotool", args);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
        }
    }

    /// <summary>Moves the pointer to a point in the window's pixels.</summary>
    public Task MoveTo(string window, float x, float y) =>
        Xdotool("mousemove", "--window", window, Coordinate(x), Coordinate(y));

    /// <summary>Captures a window to a PNG file.</summary>
    public async Task Screenshot(string window, string pngPath)
    {
        var (code, output) = await Run("import", "-window", window, pngPath);
        if (code != 0)
        {
            throw new InvalidOperationException($"import failed ({code}): {output}");
        }
    }

    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private async Task<(int Code, string Output)> Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = _display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ToolTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, await stdout + await stderr);
    }
}
