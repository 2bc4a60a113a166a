using Quorrel.Host.Drawing;

namespace Quorrel.Layouts;

/// <summary>The fixed edges, in picture pixels, of the packaged nine-slice frames.</summary>
public static class FrameBorders
{
    private static readonly Dictionary<string, SliceBorder> Borders = new()
    {
        ["Sprites/ui/panel"] = SliceBorder.All(64f),
        ["Sprites/ui/panel_header"] = new SliceBorder(80f, 0f, 80f, 0f),
        ["Sprites/ui/bar_top"] = new SliceBorder(56f, 56f, 56f, 16f),
        ["Sprites/ui/bar_bottom"] = new SliceBorder(56f, 16f, 56f, 56f),
        ["Sprites/ui/button_primary"] = new SliceBorder(64f, 64f, 64f, 56f),
        ["Sprites/ui/button_secondary"] = new SliceBorder(64f, 64f, 64f, 56f),
        ["Sprites/ui/button_danger"] = new SliceBorder(64f, 64f, 64f, 56f),
        ["Sprites/ui/label_chip"] = SliceBorder.All(32f),
        ["Sprites/ui/focus_ring"] = SliceBorder.All(48f),
        ["Sprites/ui/key_cap"] = new SliceBorder(40f, 40f, 40f, 36f),
    };

    /// <summary>The edges of a frame; frames not listed keep a 48-pixel edge all round.</summary>
    public static SliceBorder For(string path) => Borders.TryGetValue(path, out var border) ? border : SliceBorder.All(48f);
}
