using System.Text.Json;
using System.Text.Json.Serialization;
using Quorrel.Host.Store;

namespace Quorrel.Desktop;

/// <summary>
/// The window's position and size in desktop coordinates, kept in "window.json" between runs, and whether it filled
/// the screen or was maximised. The position and size are always the windowed ones: leaving full screen or the
/// maximised state goes back to them.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int W, int H, bool FullScreen = false, bool Maximised = false)
{
    public const string FILE_NAME = "window.json";

    /// <summary>The canvas shape the window opens at: 9 wide by 16 high.</summary>
    public const float ASPECT = 9f / 16f;

    /// <summary>
    /// The smallest window, in desktop units: the window manager is asked to keep it, and a smaller saved size (made
    /// where no window manager enforces it) comes back at it.
    /// </summary>
    public const int MIN_W = 270;
    public const int MIN_H = 480;

    private const float OPEN_HEIGHT_SHARE = 0.85f;
    // A saved window is kept when this much of its top edge (the title bar) is on a display.
    private const int MIN_VISIBLE_TOP = 64;

    /// <summary>The most "window.json" may hold: a placement is well under a hundred bytes.</summary>
    public const long MAX_FILE_BYTES = 16 * 1024;

    /// <summary>
    /// The saved placement, or null when there is none or it does not read; with the reason in
    /// <paramref name="refusal"/> when something other than a small regular file is there.
    /// </summary>
    public static WindowPlacement? Load(string dataDir, out string? refusal)
    {
        refusal = null;
        try
        {
            var bytes = RegularFile.ReadAllBytes(Path.Combine(dataDir, FILE_NAME), MAX_FILE_BYTES);
            return JsonSerializer.Deserialize(bytes, WindowPlacementJson.Default.WindowPlacement);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLargeException)
        {
            refusal = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the placement atomically: a run killed midway leaves the old file. The temporary file is a new one of
    /// its own, so nothing left under any name can hold the write.
    /// </summary>
    public void Save(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FILE_NAME);
        var temp = Path.Combine(dataDir, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>
    /// Where the window opens: the saved placement when its title bar is on one of the displays (shrunk to fit
    /// that display), otherwise 9:16 at 85 % of the main display's usable height, centred on it. Full screen and
    /// maximised are kept either way.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? saved, IReadOnlyList<DisplayArea> displays, int mainDisplay)
    {
        if (displays.Count == 0)
        {
            return saved is { W: > 0, H: > 0 }
                ? saved with { W = Math.Max(saved.W, MIN_W), H = Math.Max(saved.H, MIN_H) }
                : new WindowPlacement(0, 0, 540, 960);
        }
        if (saved != null && saved.W > 0 && saved.H > 0)
        {
            foreach (var d in displays)
            {
                var visibleTop = Math.Min(saved.X + saved.W, d.X + d.W) - Math.Max(saved.X, d.X);
                if (saved.Y >= d.Y && saved.Y < d.Y + d.H - MIN_VISIBLE_TOP && visibleTop >= MIN_VISIBLE_TOP)
                {
                    var w = Math.Clamp(saved.W, Math.Min(MIN_W, d.W), d.W);
                    var h = Math.Clamp(saved.H, Math.Min(MIN_H, d.H), d.H);
                    var x = Math.Clamp(saved.X, d.X, d.X + d.W - w);
                    var y = Math.Clamp(saved.Y, d.Y, d.Y + d.H - h);
                    return saved with { X = x, Y = y, W = w, H = h };
                }
            }
        }
        var main = displays[Math.Clamp(mainDisplay, 0, displays.Count - 1)];
        var height = (int)(main.H * OPEN_HEIGHT_SHARE);
        var width = (int)(height * ASPECT);
        if (width > main.W * 0.95f)
        {
            width = (int)(main.W * 0.95f);
            height = (int)(width / ASPECT);
        }
        return new WindowPlacement(main.X + (main.W - width) / 2, main.Y + (main.H - height) / 2, width, height,
            saved?.FullScreen ?? false, saved?.Maximised ?? false);
    }
}

/// <summary>A display's usable area in desktop coordinates.</summary>
internal readonly record struct DisplayArea(int X, int Y, int W, int H);

[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}
