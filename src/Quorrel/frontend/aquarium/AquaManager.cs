using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Aquarium;

/// <summary>
/// Fills the aquarium with fish on its first frame: at each spawn position one copy of a fish template picked at
/// random, named "Fish0", "Fish1", … in the order of the positions. Each fish swims a lane across the whole window,
/// turning just out of sight, so it never bumps into an edge; the lanes follow the window when it is resized.
/// </summary>
/// <remarks>Sits on the aquarium's world node (the one with the <see cref="AquaCamera"/>); the fish are its children.</remarks>
public sealed class AquaManager : Component
{
    // Set by the layout.
    [Wired]
    public List<Template> allFish = new();
    [Wired]
    public List<Node> positions = new();

    private readonly List<FishMovement> _fish = new();
    private float _laneHalfWidth = -1f;

    /// <summary>The fish made on the first frame, in the order of the positions.</summary>
    public IReadOnlyList<FishMovement> Fish => _fish;

    protected internal override void OnFirstFrame()
    {
        if (allFish.Count == 0)
        {
            return;
        }
        for (var i = 0; i < positions.Count; i++)
        {
            var template = allFish[Host.Random.Range(0, allFish.Count)];
            var copy = template.Instantiate(Node);
            copy.Name = "Fish" + i;
            copy.Position = positions[i].Position;
            if (copy.GetComponent<FishMovement>() is { } fish)
            {
                _fish.Add(fish);
            }
        }
        SetLanes();
    }

    protected internal override void OnUpdate() => SetLanes();

    /// <summary>Stretches every lane over the width the window shows, plus the fish's own half length each side.</summary>
    private void SetLanes()
    {
        var camera = GetComponent<AquaCamera>();
        var halfWidth = camera == null ? 0f : camera.VisibleSize.X / 2f;
        if (halfWidth == _laneHalfWidth)
        {
            return;
        }
        _laneHalfWidth = halfWidth;
        foreach (var fish in _fish)
        {
            var reach = halfWidth + fish.HalfLength;
            fish.minPos = -reach;
            fish.maxPos = reach;
        }
    }
}
