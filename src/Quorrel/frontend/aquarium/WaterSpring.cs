using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Aquarium;

/// <summary>
/// Ripples where the player touches the bare water: in a frame in which the pointer went down on no control, card or
/// panel, a copy of the ripple template starts at the touched point. The ripple's own effect spreads, fades and
/// removes it.
/// </summary>
public sealed class WaterSpring : Component
{
    private const float RIPPLE_Z = -20f;

    /// <summary>The ripple; its copies carry a particle effect.</summary>
    [Wired]
    public Template? waterSpring;

    /// <summary>This component's own rectangle, looked up on the first frame.</summary>
    public Node? myRect;

    protected internal override void OnFirstFrame() => myRect = Node;

    protected internal override void OnUpdate()
    {
        var input = Host.Input;
        if (!input.PointerWentDownThisFrame || myRect == null || waterSpring == null)
        {
            return;
        }
        var local = myRect.WorldToLocal(Host.Mapping.WindowToWorld(input.PointerPosition));
        if (IsPointerOverUIObject())
        {
            return;
        }
        var ripple = waterSpring.Instantiate(Node);
        ripple.LocalPosition = new Vector3(local.X, local.Y, RIPPLE_Z);
        ripple.GetComponent<ParticleEffect>()?.Play();
    }

    /// <summary>True when the touch belongs to a button, a card or a panel.</summary>
    private bool IsPointerOverUIObject() => Host.IsPointerOverInterface();
}
