using System.Numerics;
using Quorrel.Host.Animation;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The bottom bar's slide: a tap on the bare table sends it below the screen's edge, the next brings it back.</summary>
public static partial class GameTableLayout
{
    private const float BAR_SLIDE_SECONDS = 0.3f;

    // The price chips stand a little above the bar; they go out of sight too.
    private static readonly Vector2 BarSlidDown = new(0f, -(BOTTOM_BAR_HEIGHT + 40f));

    /// <summary>Gives the bar its up-and-down animation (the boolean "Up", up at first) and the component that drives it.</summary>
    private static Node BottomBarSlide(Node bar)
    {
        var up = bar.AnchoredPosition;
        var down = up + BarSlidDown;
        var slide = new Animator();
        slide.DefineBool(
            BottomBarAnimation.UP_PARAMETER,
            whenTrue: new Tween().Move(up, BAR_SLIDE_SECONDS, Ease.OutCubic),
            whenFalse: new Tween().Move(down, BAR_SLIDE_SECONDS, Ease.InCubic),
            initial: true);
        bar.Add(slide);
        bar.Add(new BottomBarAnimation { anim = slide });
        return bar;
    }
}
