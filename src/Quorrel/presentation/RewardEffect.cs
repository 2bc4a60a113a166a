using System.Collections;
using System.Numerics;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The pop-and-float of a short-lived mark (a coin deduction): it grows from a tenth of its size, then drifts up for
/// half a second and removes its own node.
/// </summary>
public sealed class RewardEffect : Component
{
    private const float POP_SECONDS = 0.2f;
    private const float FLOAT_SECONDS = 0.5f;
    private const float FLOAT_UNITS_PER_FRAME = 3f;

    protected internal override void OnCreated()
    {
        Node.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
    }

    private bool _started;

    protected internal override void OnShown()
    {
        if (!_started)
        {
            _started = true;
            StartRoutine(ScaleMoveAndFadeOut(Node, Vector3.One, POP_SECONDS));
        }
    }

    /// <summary>Scales the node to <paramref name="end"/> over <paramref name="seconds"/>, then floats it up and removes this effect's node.</summary>
    public IEnumerator ScaleMoveAndFadeOut(Node objectToScale, Vector3 end, float seconds)
    {
        var elapsed = 0f;
        var start = objectToScale.LocalScale;
        while (elapsed < seconds)
        {
            elapsed += Host.Time.DeltaTime;
            var t = Math.Clamp(elapsed / seconds, 0f, 1f);
            objectToScale.LocalScale = start + (end - start) * t;
            yield return WaitEndOfFrame.Instance;
        }
        objectToScale.LocalScale = end;
        seconds = FLOAT_SECONDS;
        elapsed = 0f;
        while (true)
        {
            var p = objectToScale.LocalPosition;
            objectToScale.LocalPosition = new Vector3(p.X, p.Y + FLOAT_UNITS_PER_FRAME, p.Z);
            elapsed += Host.Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (elapsed >= seconds)
            {
                Node.Destroy();
                yield break;
            }
        }
    }
}
