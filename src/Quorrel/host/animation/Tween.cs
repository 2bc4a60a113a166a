using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Animation;

/// <summary>
/// An animation defined by a layout: tracks that play together, each moving one property of a node from a value
/// (or from wherever it is when the tween starts) to a value, plus calls at given moments.
/// </summary>
public sealed class Tween
{
    private readonly List<TweenTrack> _tracks = new();
    private readonly List<(float At, Action Call)> _calls = new();

    public IReadOnlyList<TweenTrack> Tracks => _tracks;

    internal IReadOnlyList<(float At, Action Call)> Calls => _calls;

    /// <summary>Restart from the beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds from start to the end of the last track or call.</summary>
    public float Duration
    {
        get
        {
            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.Delay + t.Duration);
            }
            foreach (var c in _calls)
            {
                end = MathF.Max(end, c.At);
            }
            return end;
        }
    }

    public Tween Move(Vector2 to, float duration, Ease ease = Ease.OutCubic, Vector2? from = null, float delay = 0f, Node? target = null)
        => Add(TweenProperty.Position, from is { } f ? new Vector4(f, 0, 0) : null, new Vector4(to, 0, 0), duration, ease, delay, target);

    public Tween Scale(Vector3 to, float duration, Ease ease = Ease.OutCubic, Vector3? from = null, float delay = 0f, Node? target = null)
        => Add(TweenProperty.Scale, from is { } f ? new Vector4(f, 0) : null, new Vector4(to, 0), duration, ease, delay, target);

    public Tween Fade(float to, float duration, Ease ease = Ease.Linear, float? from = null, float delay = 0f, Node? target = null)
        => Add(TweenProperty.Opacity, from is { } f ? new Vector4(f, 0, 0, 0) : null, new Vector4(to, 0, 0, 0), duration, ease, delay, target);

    public Tween Rotate(float to, float duration, Ease ease = Ease.InOutSine, float? from = null, float delay = 0f, Node? target = null)
        => Add(TweenProperty.Rotation, from is { } f ? new Vector4(f, 0, 0, 0) : null, new Vector4(to, 0, 0, 0), duration, ease, delay, target);

    /// <summary>Runs <paramref name="call"/> when the tween has played <paramref name="at"/> seconds.</summary>
    public Tween Call(float at, Action call)
    {
        _calls.Add((at, call));
        return this;
    }

    private Tween Add(TweenProperty property, Vector4? from, Vector4 to, float duration, Ease ease, float delay, Node? target)
    {
        _tracks.Add(new TweenTrack(property, from, to, MathF.Max(0f, duration), ease, MathF.Max(0f, delay), target));
        return this;
    }
}
