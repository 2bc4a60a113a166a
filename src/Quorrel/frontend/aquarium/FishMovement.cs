using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Aquarium;

/// <summary>
/// One fish of the aquarium, swimming along its lane at a steady speed and turning round at the lane's ends, always
/// facing the way it swims (the fish pictures face right). Its body bobs gently while it swims.
/// </summary>
/// <remarks>
/// Positions are in the aquarium's world, the tank units of <see cref="AquaCamera"/>: the fish is a child of the
/// tank, so its local position is its place in the tank.
/// </remarks>
public sealed class FishMovement : Component
{
    private const float BOB_HEIGHT = 0.022f;
    private const float BOB_SECONDS = 2.8f;
    private const float BOB_TILT_DEGREES = 3f;

    /// <summary>Tank units per second along x; the sign is the direction. The layout's sign chooses the first direction.</summary>
    public float speed;

    /// <summary>The lane's right end in tank units.</summary>
    public float maxPos;

    /// <summary>The lane's left end in tank units.</summary>
    public float minPos;

    private Node? _body;
    private float _bobPhase;

    /// <summary>Half the fish's length in tank units.</summary>
    public float HalfLength => Node.Size.X * MathF.Abs(Node.LocalScale.X) / 2f;

    /// <summary>True while the fish's picture faces right (towards larger x).</summary>
    public bool FacesRight => Node.LocalScale.X > 0f;

    protected internal override void OnFirstFrame()
    {
        speed = speed < 0f ? Host.Random.Range(-0.21f, -0.1f) : Host.Random.Range(0.1f, 0.2f);
        if (FacesRight != speed > 0f)
        {
            Mirror();
        }
        _body = Node.ChildCount > 0 ? Node.GetChild(0) : null;
        // Neighbours bob out of step, without taking draws from the shared random source.
        _bobPhase = Node.LocalPosition.Y * 2.3f + Node.LocalPosition.X;
    }

    protected internal override void OnUpdate()
    {
        var position = Node.LocalPosition;
        // Outside its lane a fish turns only if it is heading further out, so it always swims back in.
        if ((position.X < minPos && speed < 0f) || (position.X > maxPos && speed > 0f))
        {
            speed = -speed;
            Mirror();
        }
        var dt = Host.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        Node.LocalPosition = position with { X = position.X + dt * speed };
        Bob(dt);
        Host.RequestNextFrame();
    }

    private void Mirror()
    {
        var scale = Node.LocalScale;
        Node.LocalScale = scale with { X = -scale.X };
    }

    private void Bob(float dt)
    {
        if (_body == null)
        {
            return;
        }
        _bobPhase = (_bobPhase + dt * MathF.Tau / BOB_SECONDS) % MathF.Tau;
        var body = _body.LocalPosition;
        _body.LocalPosition = body with { Y = BOB_HEIGHT * MathF.Sin(_bobPhase) };
        // Nose up while rising, down while sinking; the mirror of a left-facing fish turns the tilt with it.
        _body.LocalRotation = BOB_TILT_DEGREES * MathF.Cos(_bobPhase);
    }
}
