namespace Quorrel.Host.Animation;

/// <summary>Easing curves for tweens: map progress 0..1 to 0..1 (some overshoot).</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    OutCubic = 4,
    InCubic = 5,
    OutBack = 6,
    InBack = 7,
    InOutSine = 8,
}
