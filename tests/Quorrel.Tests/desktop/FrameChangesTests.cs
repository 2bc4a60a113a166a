using System.Numerics;
using Quorrel.Desktop;
using Quorrel.Host.Drawing;
using Xunit;

namespace Quorrel.Tests.Desktop;

/// <summary>
/// Where a frame differs from the last, on small frames of flat fills: a 400x300 window, a backdrop over it all,
/// seven "cards" in a row and whatever the case adds. Each case names the rectangles it expects (whole pixels, one to
/// spare round each change), or none for a frame that is not known to be small.
/// </summary>
public sealed class FrameChangesTests
{
    private const int W = 400;
    private const int H = 300;

    public static TheoryData<string, int[][]?> Cases => new()
    {
        // Nothing moved: nothing to redraw.
        { "same", [] },
        // A card picked up is drawn last: only it changed its place in the list (it may now cover its neighbours), not
        // the cards after it.
        { "card 2 drawn last", [[109, 49, 42, 62]] },
        { "card 2 drawn last, moved down 5", [[109, 49, 42, 67]] },
        // A sparkle more than the frame before: its own bounds, though every later command shifted by one.
        { "sparkle added", [[299, 199, 12, 12]] },
        { "sparkle gone", [[259, 149, 12, 12]] },
        // Two changes far apart stay apart; two close together are drawn as one.
        { "card 0 and card 6 recoloured", [[9, 49, 42, 62], [309, 49, 42, 62]] },
        { "card 0 and card 1 recoloured", [[9, 49, 92, 62]] },
        // A command redrawn under a new clip changed, though it is equal in itself.
        { "card 3 clipped", [[159, 49, 42, 62]] },
        // Changes under the backdrop are painted over.
        { "under the backdrop", [] },
        // A label with no box to bound it: the frame is redrawn whole.
        { "unbounded label", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rectangles_that_changed(string change, int[][]? expected)
    {
        var changes = new FrameChanges();
        var rects = new List<PixelRect>();
        var before = Frame("same");
        Assert.False(changes.Take(before.Commands, 1, W, H, rects));

        var after = Frame(change);
        var known = changes.Take(after.Commands, 1, W, H, rects);

        if (expected == null)
        {
            Assert.False(known);
            return;
        }
        Assert.True(known);
        var got = rects.Select(r => new[] { (int)r.X, (int)r.Y, (int)r.W, (int)r.H }).OrderBy(r => r[0]).ThenBy(r => r[1]).ToArray();
        Assert.Equal(expected, got);
    }

    /// <summary>The last frame's commands, changed as <paramref name="change"/> says.</summary>
    private static DrawList Frame(string change)
    {
        var list = new DrawList();
        // Under the backdrop, which is the first command drawn.
        list.Fill(Box(0, 0, 5, 5), change == "under the backdrop" ? Rgba.White : Rgba.Black);
        list.Fill(Box(0, 0, W, H), new Rgba(0f, 0.4f, 0f, 1f));
        var cards = Enumerable.Range(0, 7).ToList();
        if (change.StartsWith("card 2 drawn last", StringComparison.Ordinal))
        {
            cards.Remove(2);
            cards.Add(2);
        }
        foreach (var i in cards)
        {
            var y = i == 2 && change.EndsWith("moved down 5", StringComparison.Ordinal) ? 55f : 50f;
            var colour = change.EndsWith("recoloured", StringComparison.Ordinal) && change.Contains($"card {i} ", StringComparison.Ordinal)
                ? Rgba.White : new Rgba(0.9f, 0.9f, 0.8f, 1f);
            if (change == "card 3 clipped" && i == 3)
            {
                list.Clip(new PixelRect(0, 0, W, H));
            }
            list.Fill(Box(10 + 50 * i, y, 40, 60), colour);
            if (change == "card 3 clipped" && i == 3)
            {
                list.Clip(null);
            }
        }
        if (change != "sparkle gone")
        {
            list.Fill(Box(260, 150, 10, 10), Rgba.White);
        }
        if (change == "sparkle added")
        {
            list.Fill(Box(300, 200, 10, 10), Rgba.White);
        }
        list.Text(new TextDraw("0:42", 20f, new Vector2(200, 20), change == "unbounded label" ? Vector2.Zero : new Vector2(80, 24),
            0f, HAlign.Center, VAlign.Middle, Rgba.White, Rgba.Black, 0f));
        return list;
    }

    private static Quad Box(float x, float y, float w, float h) =>
        new(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h));
}
