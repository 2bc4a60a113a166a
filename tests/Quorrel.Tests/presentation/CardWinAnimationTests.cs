/*
 * Runs six win cascades side by side on a test screen and follows the copies each makes of its
 * template card. The first 60 frames record the copies in order of appearance, and that order is
 * what the later checks of position, opacity, picture and erasure index into. The clock then runs
 * on to 1.6 and 2.6 seconds, to see the copies go from the front of that order until only the
 * template is left.
 */
using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Tests.Host;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class CardWinAnimationTests
{
    private static readonly Picture[] Faces = { new("heart1", 360, 512), new("spade13", 360, 512), new("club12", 360, 512) };

    [Theory]
    // One start point: every cascade starts there and steps the same way; only the picture varies.
    [InlineData(1)]
    [InlineData(4)]
    public void A_cascade_is_twelve_copies_of_one_card_stepping_from_a_start_point_ever_more_opaque_then_erased_from_the_faintest(int startPoints)
    {
        // Start points and steps differ by index, so pairing a start with another one's step would
        // show. Index 2 gives start (100, 300) and step (30, -30), which puts copy 3 at (190, 210,
        // 30).
        var starts = Enumerable.Range(0, startPoints).Select(i => new Vector2(-300f + 200f * i, 400f - 50f * i)).ToList();
        var steps = Enumerable.Range(0, startPoints).Select(i => new Vector2(20f + 5f * i, -30f)).ToList();
        var effects = new List<(Node Node, CardWinAnimation Cascade)>();
        using var host = TestScreen.Start(root =>
        {
            for (var k = 0; k < 6; k++)
            {
                var card = new Node("CardObject", Placement.Centre(140f, 199f)) { new PictureElement() };
                // The template is hidden, so counting the shown children below finds only the
                // copies.
                card.SetShown(false);
                // Whatever count it held before, a cascade has twelve cards.
                var cascade = new CardWinAnimation { cardObject = card, initPosition = starts, deltaPosition = steps, sprites = Faces.ToList(), loopCount = 3 };
                var node = new Node("CardWinEffect", Placement.Fill()) { card, cascade };
                root.Add(node);
                effects.Add((node, cascade));
            }
        });

        foreach (var (node, cascade) in effects)
        {
            cascade.StartAnimation(node);
        }
        var most = 0;
        var seen = effects.ToDictionary(e => e.Node, _ => new List<Node>());
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            foreach (var (node, _) in effects)
            {
                var copies = node.Children.Where(c => c.IsShown).ToList();
                most = Math.Max(most, copies.Count);
                // Adds just the copies not met before, which keeps the list in order of creation
                // even if several appear in one frame.
                seen[node].AddRange(copies.Except(seen[node]));
            }
        }

        Assert.Equal(12, most);
        var pictures = new HashSet<Picture?>();
        foreach (var (node, cascade) in effects)
        {
            var copies = seen[node];
            Assert.Equal(12, copies.Count);
            // One index picks both the start and the step.
            var start = starts[cascade.rand];
            var step = steps[cascade.rand];
            for (var i = 0; i < 12; i++)
            {
                Assert.Equal(new Vector3(start + step * i, 10f * i), copies[i].LocalPosition);
                Assert.Equal((i + 1) / 12f, copies[i].Opacity, 1e-6f);
                // The template is child 0, so copy i sits at i + 1 and later, more opaque copies
                // come after the fainter ones.
                Assert.Equal(i + 1, copies[i].SiblingIndex);
                Assert.Same(cascade.cardObject!.Require<PictureElement>().BasePicture, copies[i].Require<PictureElement>().Picture);
            }
            pictures.Add(copies[0].Require<PictureElement>().Picture);
            // The count was set to 3 above; the cascade must have replaced it.
            Assert.Equal(12, cascade.loopCount);
        }
        Assert.True(pictures.Count > 1, "every cascade showed the same card");

        // Made in 0.4 seconds and held for one, then erased one copy every 0.02 seconds (two frames), the first-made
        // (faintest) first: 1.6 seconds in, some are gone.
        host.RunSeconds(0.6f);
        foreach (var (node, _) in effects)
        {
            var left = seen[node].Where(c => !c.IsDestroyed).ToList();
            Assert.True(left.Count is > 0 and < 12, left.Count + " copies left at 1.6 s");
            // The survivors must be the tail of the list in the same order: with 5 left, they are
            // the last 5 after skipping 7.
            Assert.Equal(seen[node].Skip(12 - left.Count), left);
        }
        host.RunSeconds(1f);
        // The template has to outlive its copies, and the effect node stays too.
        Assert.All(effects, e => Assert.Equal(new[] { "CardObject" }, e.Node.Children.Select(c => c.Name)));
        Assert.All(effects, e => Assert.False(e.Node.IsDestroyed));
    }
}
