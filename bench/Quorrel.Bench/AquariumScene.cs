using System.Numerics;
using Quorrel.Frontend.Aquarium;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Layouts;

namespace Quorrel.Bench;

/// <summary>
/// The game screen on the headless host (store in memory) with the live aquarium, its fish swimming, and
/// <see cref="RIPPLES"/> ripples on the water at all times: whenever some have played out, the next frame taps the
/// bare water again, as a player drumming on the table would.
/// </summary>
public sealed class AquariumScene : IDisposable
{
    public const int RIPPLES = 20;
    public const float FRAME_SECONDS = 1f / 60f;

    private readonly Vector2[] _water;
    private int _nextTap;

    public AquariumScene()
    {
        Headless = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { Seed = 7, InMemoryStore = true });
        Headless.Start(GameTableLayout.LEFT_HAND);
        Headless.RunSeconds(3f);
        var host = Headless.Host;
        Water = host.Screens.FindNode("Water")!;
        if (!host.Screens.FindNode("AquaObjects")!.IsShownInHierarchy || host.Screens.FindComponent<AquaManager>()!.Fish.Count == 0)
        {
            throw new InvalidOperationException("the aquarium is not on show with its fish");
        }
        // Points of the bare water below the columns, where a tap ripples.
        _water = Enumerable.Range(0, RIPPLES)
            .Select(i => host.Mapping.WorldToWindow(new Vector2(-450f + i % 5 * 170f, -380f - i / 5 * 90f)))
            .ToArray();
        if (_water.Any(p => host.HitTest(p) != null))
        {
            throw new InvalidOperationException("a tap point lies on the table or a control");
        }
        while (Ripples < RIPPLES)
        {
            Frame();
        }
    }

    public HeadlessHost Headless { get; }

    public Quorrel.Host.Tree.Node Water { get; }

    public int Ripples => Water.Children.Count(n => n.Name == "Ripple" && !n.IsDestroyPending);

    /// <summary>One frame of the host, with a tap on the water for every ripple that has gone.</summary>
    public void Frame()
    {
        var host = Headless.Host;
        for (var missing = RIPPLES - Ripples; missing > 0; missing--)
        {
            var at = _water[_nextTap++ % _water.Length];
            host.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
            host.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
            host.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        }
        host.RunFrame(FRAME_SECONDS);
    }

    public void Dispose() => Headless.Dispose();
}
