using System.Text.Json;

namespace Quorrel.EndToEnd;

/// <summary>One reading of the app's UI dump: the screen and its shown named nodes in window pixels.</summary>
public sealed class UiDumpFile
{
    private readonly Dictionary<string, DumpNode> _byName = new(StringComparer.Ordinal);

    private UiDumpFile(string screen, int windowW, int windowH, IEnumerable<DumpNode> nodes)
    {
        Screen = screen;
        WindowW = windowW;
        WindowH = windowH;
        Nodes = nodes.ToList();
        foreach (var node in Nodes)
        {
            _byName.TryAdd(node.Name, node);
        }
    }

    /// <summary>Every shown named node, in drawing order.</summary>
    public IReadOnlyList<DumpNode> Nodes { get; }

    public string Screen { get; }

    public int WindowW { get; }

    public int WindowH { get; }

    /// <summary>The first shown node of that name, or null.</summary>
    public DumpNode? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Reads the dump; null while it does not exist yet (the app writes it atomically, so it is never half written).</summary>
    public static UiDumpFile? TryRead(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = json.RootElement;
        var window = root.GetProperty("window");
        var nodes = root.GetProperty("nodes").EnumerateArray().Select(n =>
        {
            var r = n.GetProperty("rect");
            return new DumpNode(
                n.GetProperty("name").GetString()!,
                n.GetProperty("path").GetString()!,
                r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("w").GetSingle(), r.GetProperty("h").GetSingle(),
                n.TryGetProperty("text", out var text) ? text.GetString() : null,
                n.TryGetProperty("picture", out var picture) ? picture.GetString() : null,
                n.TryGetProperty("enabled", out var enabled) ? enabled.GetBoolean() : null);
        }).ToList();
        return new UiDumpFile(root.GetProperty("screen").GetString() ?? "", window.GetProperty("w").GetInt32(), window.GetProperty("h").GetInt32(), nodes);
    }

    /// <summary>Polls the dump until <paramref name="condition"/> holds for it; null when it did not in time.</summary>
    public static async Task<UiDumpFile?> WaitFor(string path, Func<UiDumpFile, bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var dump = TryRead(path);
            if (dump != null && condition(dump))
            {
                return dump;
            }
            if (DateTime.UtcNow >= deadline)
            {
                return null;
            }
            await Task.Delay(50);
        }
    }
}

/// <summary>A node of the dump: its name, path, window-pixel rectangle, label text, picture path and a control's availability.</summary>
public sealed record DumpNode(string Name, string Path, float X, float Y, float W, float H, string? Text, string? Picture = null, bool? Enabled = null)
{
    public float CentreX => X + W / 2f;

    public float CentreY => Y + H / 2f;
}
