/*
 * Bends a track's linear progress into the blend factor Animator lerps with.
 */
namespace Quorrel.Host.Animation;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        // The last step usually carries progress past 1; clamping makes the tween end on its
        // target.
        t = Math.Clamp(t, 0f, 1f);
        // Sets the overshoot: OutBack peaks near 1.1 at t = 0.58, InBack dips to about -0.1 at t =
        // 0.42.
        const float back = 1.70158f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InCubic => t * t * t,
            Ease.OutBack => 1f + (back + 1f) * MathF.Pow(t - 1f, 3f) + back * MathF.Pow(t - 1f, 2f),
            Ease.InBack => (back + 1f) * t * t * t - back * t * t,
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            _ => t,
        };
    }
}
