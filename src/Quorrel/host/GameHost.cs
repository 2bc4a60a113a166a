using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Animation;
using Quorrel.Host.Audio;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Screens;
using Quorrel.Host.Services;
using Quorrel.Host.Store;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Host;

/// <summary>
/// The runtime under the game: the node tree, the components' lifecycle, time, routines, pointer routing, screens
/// and the services of the machine. The desktop shell and the headless test host drive the same frame loop.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>), in this order:
/// <list type="number">
/// <item>The clocks advance; the input events queued since the last frame are taken in arrival order.</item>
/// <item>Pointer routing: each press, move and release goes to its element (<see cref="PointerRouter"/>); a press and
/// release within one frame still make a click. The "went down this frame" flag stays set for polling components.
/// Each key press goes to the key handlers of the shown tree, topmost first (<see cref="KeyRouter"/>).</item>
/// <item>Fixed ticks: as many as the scaled time allows (none at time scale 0).</item>
/// <item>First-frame calls for components that have not had theirs, then the per-frame calls, in tree order.</item>
/// <item>Routines and delayed calls whose wait is over; a store that stopped saving (or saves again) is told to the
/// player once; the draw list is built; end-of-frame waits resume; deferred
/// destroys happen; a screen load asked for during the frame happens; the UI dump is rewritten if the tree changed.</item>
/// </list>
/// </remarks>
public sealed class GameHost
{
    // Long enough to read twice; each problem is said once, when it begins.
    private const float STORE_NOTICE_SECONDS = 10f;

    [ThreadStatic]
    private static GameHost? _current;

    private readonly Queue<InputEvent> _events = new();
    private readonly PointerRouter _router;
    private readonly KeyRouter _keys;
    private readonly List<Component> _frameComponents = new();
    private readonly List<Node> _pendingNodeDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly UiDumpWriter? _uiDump;
    private DrawList _drawList = new();
    private DrawList _previousDrawList = new();
    // Nodes met in the draw's walk that are drawn after another node's subtree (Node.DrawnAfter), with the opacity of their place.
    private readonly List<(Node Node, Node After, float Opacity)> _drawnLater = new();
    private bool _treeChanged = true;
    private int _fixedTickTakers;
    private bool _quitDone;

    public GameHost(HostServices services, ScreenCatalog screens, HostOptions? options = null)
    {
        Services = services;
        Options = options ?? new HostOptions();
        Logs = services.Logs;
        Log = Logs.CreateLogger("Host");
        Time = new HostTime();
        Scheduler = new Scheduler(Time, Log);
        Input = new InputState();
        Stage = new Node("") { IsStage = true };
        Stage.SetHostRecursive(this);
        Stage.SetAnchor(Vector2.Zero);
        Instances = new SingleInstances(Log);
        Screens = new ScreenManager(this, screens, Log);
        Notices = new Notices(this);
        _router = new PointerRouter(this, Log);
        _keys = new KeyRouter(this, Log);
        Mapping = new CanvasMapping((int)CanvasMapping.REFERENCE_WIDTH, (int)CanvasMapping.REFERENCE_HEIGHT);
        Stage.SizeDelta = Mapping.CanvasSize;
        if (Options.UiDumpPath != null)
        {
            _uiDump = new UiDumpWriter(Options.UiDumpPath, Log);
        }
        _current = this;
    }

    /// <summary>The host that last ran on this thread; backs the game's class-wide instance fields.</summary>
    public static GameHost? Current => _current;

    public HostServices Services { get; }

    public HostOptions Options { get; }

    public HostTime Time { get; }

    public Scheduler Scheduler { get; }

    public InputState Input { get; }

    public ScreenManager Screens { get; }

    /// <summary>The app-wide single instances of this host (the game's class-wide <c>instance</c> fields read them).</summary>
    public SingleInstances Instances { get; }

    /// <summary>Short messages to the player above every screen.</summary>
    public Notices Notices { get; }

    public CanvasMapping Mapping { get; private set; }

    public ILoggerFactory Logs { get; }

    /// <summary>The host's own diagnostic log.</summary>
    public ILogger Log { get; }

    public IKeyValueStore Store => Services.Store;

    public IAudioDevice Audio => Services.Audio;

    public IPictureLoader Pictures => Services.Pictures;

    public IDataFolder Files => Services.Files;

    public IWallClock Clock => Services.Clock;

    public IRandom Random => Services.Random;

    public IPlatform Platform => Services.Platform;

    /// <summary>The root above every screen and every object kept across screens; sized to the canvas.</summary>
    internal Node Stage { get; }

    /// <summary>Changes whenever the drawn picture changed in the last frame; the shell redraws only then.</summary>
    public long DrawVersion { get; private set; }

    /// <summary>
    /// The next frame is needed as soon as it can come, input or not: an animation plays, a component asked for the
    /// next frame, a routine waits on frames or on a condition, or a screen is about to load. Waits on time, delayed calls and components' wake times do not
    /// count: they need a frame only when they come due (<see cref="SecondsUntilDue"/>).
    /// </summary>
    public bool IsBusy => _animating || _settling || _frameRequested || Screens.HasPendingLoad || Scheduler.NeedsFrames || _componentWake <= Time.RealTime;

    // The last frame changed the tree after its draw list was made, or left components without their first frame.
    private bool _settling;
    // The earliest wake time of the shown components at the end of the last frame.
    private double _componentWake = double.PositiveInfinity;

    /// <summary>
    /// Real seconds after the last frame at which a wait on time, a delayed call or a component's
    /// <see cref="Component.WakeTime"/> comes due; null when nothing waits on time. With <see cref="IsBusy"/> false,
    /// nothing changes before then without input, so the window can sleep until then.
    /// </summary>
    public double? SecondsUntilDue
    {
        get
        {
            var soonest = Math.Min(Scheduler.SecondsUntilDue ?? double.PositiveInfinity, Math.Max(0.0, _componentWake - Time.RealTime));
            return double.IsPositiveInfinity(soonest) ? null : soonest;
        }
    }

    /// <summary>
    /// Tells the host that <paramref name="realSeconds"/> went by with no frame, while it was not busy: the clocks
    /// take that time in full (it was no stall) and the next frame starts after it, so that frame's own length can
    /// be 0. Call it only after a frame that left <see cref="IsBusy"/> false.
    /// </summary>
    public void PassIdleTime(double realSeconds) => Time.PassIdle(realSeconds);

    private bool _animating;
    private bool _frameRequested;

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool QuitRequested => _quitDone;

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastDrawList => _drawList;

    #region Frame loop

    /// <summary>Maps the canvas onto a window of this many pixels; call before <see cref="Start"/> and on every resize.</summary>
    public void SetWindowSize(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0 || heightPixels <= 0)
        {
            return;
        }
        Mapping = new CanvasMapping(widthPixels, heightPixels);
        Stage.SizeDelta = Mapping.CanvasSize;
        MarkTreeChanged();
    }

    /// <summary>
    /// Asks for the next frame to come without waiting for input: for components that move on their own every frame
    /// (the aquarium's fish). Holds until the next frame begins, so a component asks again in each frame it moved.
    /// </summary>
    public void RequestNextFrame() => _frameRequested = true;

    /// <summary>Queues an input event for the next frame.</summary>
    public void Enqueue(in InputEvent inputEvent) => _events.Enqueue(inputEvent);

    /// <summary>
    /// Loads the first screen (the catalog's first when no name is given), and tells the player once when the store
    /// will not keep their progress.
    /// </summary>
    public void Start(string? screenName = null)
    {
        _current = this;
        Screens.LoadNow(screenName ?? Screens.Catalog.First);
        if (Store.Status.DamageNotice is { } damage)
        {
            Notices.Show(damage, STORE_NOTICE_SECONDS);
        }
        TellStoreProblem();
    }

    // The store's notice as it was last told, so that a problem is told once however many saves fail, and told
    // again only after saves have worked in between.
    private string? _storeNoticeTold;

    /// <summary>Shows the store's notice when it differs from the one last shown: a save that just failed, for one.</summary>
    private void TellStoreProblem()
    {
        var notice = Store.Status.Notice;
        if (notice == _storeNoticeTold)
        {
            return;
        }
        _storeNoticeTold = notice;
        if (notice != null)
        {
            Notices.Show(notice, STORE_NOTICE_SECONDS);
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/>; see the class remarks for the order.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        _current = this;
        var fixedTicks = Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        _frameRequested = false;

        while (_events.TryDequeue(out var e))
        {
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                _keys.Handle(e);
            }
            else
            {
                _router.Handle(e);
            }
        }

        // The tree is walked for fixed ticks only while some component takes them.
        for (var i = 0; i < fixedTicks && _fixedTickTakers > 0; i++)
        {
            CollectFrameComponents();
            foreach (var c in _frameComponents)
            {
                if (c.IsStarted && c.IsShownAndEnabled)
                {
                    Call(c, static x => x.OnFixedTick());
                }
            }
        }

        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (!c.IsStarted && c.IsShownAndEnabled)
            {
                c.IsStarted = true;
                Call(c, static x => x.OnFirstFrame());
            }
        }
        foreach (var c in _frameComponents)
        {
            if (c.IsStarted && c.TakesUpdate && c.IsShownAndEnabled)
            {
                Call(c, static x => x.OnUpdate());
            }
        }

        Scheduler.RunRoutines();
        Scheduler.RunDelayedCalls();
        TellStoreProblem();
        BuildDrawList();
        var late = Scheduler.RunEndOfFrame();
        late |= FlushDestroys();
        if (Screens.HasPendingLoad)
        {
            Screens.ApplyPendingLoad();
            late = true;
        }
        if (_uiDump != null && _treeChanged)
        {
            _uiDump.Write(UiDump.Build(this));
        }
        _treeChanged = false;
        NoteWhatIsNext(late);
    }

    /// <summary>After a frame: whether the next must follow at once (an animation plays), and the components' earliest wake time.</summary>
    private void NoteWhatIsNext(bool changedAfterDraw)
    {
        _settling = changedAfterDraw;
        _componentWake = double.PositiveInfinity;
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (!c.IsShownAndEnabled)
            {
                continue;
            }
            if (!c.IsStarted)
            {
                _settling = true;
            }
            else if (c is Animator { IsPlaying: true })
            {
                // Also one whose node is not drawn yet: a fade in from nothing draws nothing in its first frame.
                _animating = true;
            }
            else if (c.WakeTime is { } wake)
            {
                _componentWake = Math.Min(_componentWake, wake);
            }
        }
    }

    /// <summary>Sends the last frame's draw list to a renderer.</summary>
    public void Render(IRenderer renderer) => _drawList.Replay(renderer);

    /// <summary>
    /// The app-quit path: every component's quit call in tree order, then the store is written to disk.
    /// Runs once; later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }
        _quitDone = true;
        _current = this;
        _frameComponents.Clear();
        CollectAllComponents(Stage, _frameComponents);
        foreach (var c in _frameComponents.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed)
            {
                Call(c, static x => x.OnAppQuit());
            }
        }
        try
        {
            Store.Save();
        }
        catch (Exception e)
        {
            Log.LogError(e, "the store could not be written at quit");
        }
    }

    /// <summary>
    /// The components of the shown tree that have work in this frame, in tree order: those still waiting for their
    /// first frame and those that take per-frame or fixed-rate calls. The others (pictures, labels, buttons) are drawn
    /// and hit but never called per frame, and are left out of the frame's list.
    /// </summary>
    private void CollectFrameComponents()
    {
        _frameComponents.Clear();
        CollectFrameComponents(Stage, _frameComponents);
    }

    private static void CollectFrameComponents(Node node, List<Component> into)
    {
        if (!node.IsShownInHierarchy)
        {
            return;
        }
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && (!c.IsStarted || c.TakesUpdate || c.TakesFixedTick || c.TakesWake))
            {
                into.Add(c);
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectFrameComponents(children[i], into);
        }
    }

    /// <summary>Every live component of the subtree, shown or not, in tree order.</summary>
    private static void CollectAllComponents(Node node, List<Component> into)
    {
        foreach (var c in node.ComponentList)
        {
            if (!c.IsDestroyed)
            {
                into.Add(c);
            }
        }
        foreach (var child in node.ChildList)
        {
            CollectAllComponents(child, into);
        }
    }

    private void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.LogError(e, "{Component} on {Node} failed", component.GetType().Name, component.Node.Path);
        }
    }

    #endregion

    #region Drawing and hit testing

    internal void MarkTreeChanged() => _treeChanged = true;

    private void BuildDrawList()
    {
        (_previousDrawList, _drawList) = (_drawList, _previousDrawList);
        _drawList.Clear();
        _animating = false;
        var context = new DrawContext(Mapping, _drawList);
        DrawNode(Stage, context, 1f, null);
        // Those whose node to follow was hidden, or drawn before them, come last of all.
        while (_drawnLater.Count > 0)
        {
            var (node, _, opacity) = _drawnLater[0];
            _drawnLater.RemoveAt(0);
            DrawNode(node, context, opacity, null, inItsTurn: true);
        }
        if (!_drawList.SameAs(_previousDrawList))
        {
            DrawVersion++;
        }
    }

    private void DrawNode(Node node, DrawContext context, float opacity, PixelRect? clip, bool inItsTurn = false)
    {
        if (!node.IsShownInHierarchy)
        {
            return;
        }
        if (!inItsTurn && node.DrawnAfter is { } after)
        {
            _drawnLater.Add((node, after, opacity));
            return;
        }
        opacity *= node.Opacity;
        if (opacity <= 0f)
        {
            return;
        }
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && !c.IsDestroyed)
            {
                graphic.Draw(context, opacity);
                if (graphic is ParticleEffect { IsAlive: true })
                {
                    _animating = true;
                }
            }
            else if (c is Animator { IsPlaying: true, Enabled: true })
            {
                _animating = true;
            }
        }
        var childClip = clip;
        if (node.ClipsChildren)
        {
            childClip = Intersect(clip, WindowBounds(node));
            context.List.Clip(childClip);
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], context, opacity, childClip);
        }
        if (node.ClipsChildren)
        {
            context.List.Clip(clip);
        }
        if (_drawnLater.Count > 0)
        {
            DrawNodesAfter(node, context, clip);
        }
    }

    /// <summary>Draws the nodes waiting for <paramref name="anchor"/>'s subtree, in the order the walk met them, under its clip.</summary>
    private void DrawNodesAfter(Node anchor, DrawContext context, PixelRect? clip)
    {
        for (var i = 0; i < _drawnLater.Count; i++)
        {
            var (node, after, opacity) = _drawnLater[i];
            if (after != anchor)
            {
                continue;
            }
            _drawnLater.RemoveAt(i--);
            DrawNode(node, context, opacity, clip, inItsTurn: true);
        }
    }

    /// <summary>The axis-aligned window-pixel bounds of a node's rectangle.</summary>
    public PixelRect WindowBounds(Node node)
    {
        var corners = node.GetWorldCorners();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Mapping.WorldToWindow(new Vector2(corner.X, corner.Y));
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new PixelRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static PixelRect Intersect(PixelRect? a, PixelRect b)
    {
        if (a is not { } r)
        {
            return b;
        }
        var x = MathF.Max(r.X, b.X);
        var y = MathF.Max(r.Y, b.Y);
        var right = MathF.Min(r.X + r.W, b.X + b.W);
        var bottom = MathF.Min(r.Y + r.H, b.Y + b.H);
        return new PixelRect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    /// <summary>The topmost shown node under a window position whose element accepts the pointer, or null.</summary>
    public Node? HitTest(Vector2 windowPosition)
    {
        var world = Mapping.WindowToWorld(windowPosition);
        return HitNode(Stage, world);
    }

    /// <summary>The topmost node a press at a world point would hit if <paramref name="above"/> (a layer of the stage) were not there.</summary>
    internal Node? HitTestBeneath(Node above, Vector2 world)
    {
        var children = Stage.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] != above && HitNode(children[i], world) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// The handler of kind <typeparamref name="T"/> that the pointer would reach at a window position (as a press
    /// there would find it), or null.
    /// </summary>
    public T? HandlerAt<T>(Vector2 windowPosition)
        where T : class
        => HitTest(windowPosition) is { } hit ? FindHandler<T>(hit) : null;

    /// <summary>
    /// True when the pointer is over any element that accepts pointer input. In a frame in which the pointer went down
    /// on such an element it stays true, even if that element closed or moved away in answer to the press: a tap on a
    /// control is never a tap on the bare table.
    /// </summary>
    public bool IsPointerOverInterface() => Input.PointerWentDownOverInterface || HitTest(Input.PointerPosition) != null;

    /// <summary>The pointer's position as a world point on the plane of <paramref name="rectangle"/>.</summary>
    public Vector3 ScreenToWorldPointInRectangle(Node rectangle, Vector2 windowPosition)
    {
        var world = Mapping.WindowToWorld(windowPosition);
        return new Vector3(world.X, world.Y, rectangle.Position.Z);
    }

    private static Node? HitNode(Node node, Vector2 world)
    {
        if (!node.IsShownInHierarchy || node.IsDestroyPending)
        {
            return null;
        }
        if (node.ClipsChildren && !node.ContainsWorldPoint(world))
        {
            return null;
        }
        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], world);
            if (hit != null)
            {
                return hit;
            }
        }
        foreach (var c in node.ComponentList)
        {
            if (c is Graphic { AcceptsPointer: true, Enabled: true } && !c.IsDestroyed && node.ContainsWorldPoint(world))
            {
                return node;
            }
        }
        return null;
    }

    /// <summary>
    /// The component of kind <typeparamref name="T"/> on the nearest node at or above <paramref name="node"/> that has
    /// one; null when there is none or that node's handlers are all disabled (a disabled control swallows the event).
    /// </summary>
    internal static T? FindHandler<T>(Node node)
        where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var found = false;
            foreach (var c in n.ComponentList)
            {
                if (c is T handler && !c.IsDestroyed)
                {
                    if (c.Enabled)
                    {
                        return handler;
                    }
                    found = true;
                }
            }
            if (found)
            {
                return null;
            }
        }
        return null;
    }

    #endregion

    #region Tree membership and destroys

    internal void OnSubtreeAttached(Node root)
    {
        root.SetHostRecursive(this);
        var created = new List<Component>();
        foreach (var node in root.SelfAndDescendants())
        {
            foreach (var c in node.Components)
            {
                if (!c.IsCreated && !c.IsDestroyed)
                {
                    created.Add(c);
                }
            }
        }
        created.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var c in created)
        {
            Activate(c);
        }
        MarkTreeChanged();
    }

    internal void OnSubtreeDetached(Node root)
    {
        root.SetHostRecursive(null);
        MarkTreeChanged();
    }

    internal void OnComponentAdded(Component component) => Activate(component);

    private void Activate(Component component)
    {
        if (component.IsCreated || component.IsDestroyed || component.Node.IsDestroyed)
        {
            return;
        }
        component.BindHost(this);
        component.ReadOverrides();
        if (component.TakesFixedTick)
        {
            _fixedTickTakers++;
        }
        component.IsCreated = true;
        Call(component, static x => x.OnCreated());
        if (!component.IsDestroyed && component.Node.IsShownInHierarchy)
        {
            Call(component, static x => x.OnShown());
        }
    }

    internal void OnNodeShown(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed)
            {
                Call(c, static x => x.OnShown());
            }
        }
    }

    internal void OnNodeHidden(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed)
            {
                Scheduler.StopAll(c);
                Call(c, static x => x.OnHidden());
            }
        }
    }

    internal void QueueDestroy(Node node) => _pendingNodeDestroys.Add(node);

    internal void QueueDestroy(Component component)
    {
        if (!component.IsDestroyed && !_pendingComponentDestroys.Contains(component))
        {
            _pendingComponentDestroys.Add(component);
        }
    }

    /// <summary>Carries out the destroys asked for; true when there were any.</summary>
    private bool FlushDestroys()
    {
        var any = _pendingNodeDestroys.Count > 0 || _pendingComponentDestroys.Count > 0;
        while (_pendingNodeDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            var components = _pendingComponentDestroys.ToArray();
            _pendingComponentDestroys.Clear();
            foreach (var c in components)
            {
                DestroyComponent(c);
            }
            var nodes = _pendingNodeDestroys.ToArray();
            _pendingNodeDestroys.Clear();
            foreach (var node in nodes)
            {
                DestroyNow(node);
            }
        }
        return any;
    }

    /// <summary>Destroys a subtree at once: hidden and destroyed calls for its components, then it leaves the tree.</summary>
    internal void DestroyNow(Node root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        foreach (var node in root.SelfAndDescendants().ToList())
        {
            foreach (var c in node.Components.ToArray())
            {
                DestroyComponent(c);
            }
        }
        root.DetachForDestroy();
        root.MarkDestroyed();
        root.SetHostRecursive(null);
        MarkTreeChanged();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        var wasShown = c.IsCreated && c.Node.IsShownInHierarchy;
        Scheduler.ForgetOwner(c);
        if (wasShown)
        {
            Call(c, static x => x.OnHidden());
        }
        if (c.IsCreated)
        {
            Call(c, static x => x.OnDestroyed());
        }
        Instances.Release(c);
        if (c.IsCreated && c.TakesFixedTick)
        {
            _fixedTickTakers--;
        }
        c.IsDestroyed = true;
        Scheduler.ForgetOwner(c);
        c.Node.RemoveComponent(c);
        MarkTreeChanged();
    }

    #endregion
}
