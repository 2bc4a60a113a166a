/*
 * When shown, it takes the node's anchored position as the centre and starts an endless routine
 * that places the node on the circle anew each frame.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Diagnostics;

/// <summary>A routine-driven animation: the node circles its starting point and turns, one step per frame.</summary>
public sealed class Orbiter : Component
{
    public float Radius { get; set; } = 60f;

    public float SecondsPerTurn { get; set; } = 3f;

    private Vector2 _centre;

    protected internal override void OnShown()
    {
        _centre = Node.AnchoredPosition;
        StartRoutine(Orbit());
    }

    private IEnumerator Orbit()
    {
        while (true)
        {
            // Taken from the clock, not summed per frame, so frame rate doesn't change the speed;
            // at 3 seconds per turn, RealTime 0.75 gives a quarter turn.
            var angle = (float)(Host.Time.RealTime / SecondsPerTurn * Math.PI * 2);
            Node.AnchoredPosition = _centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius;
            Node.LocalRotation = -angle * 180f / MathF.PI;
            yield return null;
        }
    }
}
