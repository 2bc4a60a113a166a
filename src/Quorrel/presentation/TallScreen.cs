using System.Numerics;
using Quorrel.Host;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The tall-screen rule of every screen: a window whose height over width exceeds 2.1 is tall, and the screens then
/// move their named panels by 90 units (down for what hangs from the top, up for what stands on the bottom).
/// </summary>
public static class TallScreen
{
    public const float RATIO = 2.1f;
    public const float SHIFT = 90f;

    /// <summary>True when the host's window is tall (height / width, as floats, greater than 2.1).</summary>
    public static bool Is(GameHost host)
    {
        var width = (float)host.Platform.ScreenWidth;
        var height = (float)host.Platform.ScreenHeight;
        return width > 0f && height / width > RATIO;
    }

    /// <summary>Moves each present panel by <paramref name="dy"/> units (negative is down), keeping it in front (z 1).</summary>
    public static void Shift(float dy, params Node?[] panels)
    {
        foreach (var panel in panels)
        {
            if (panel == null)
            {
                continue;
            }
            var p = panel.LocalPosition;
            panel.LocalPosition = new Vector3(p.X, p.Y + dy, 1f);
        }
    }
}
