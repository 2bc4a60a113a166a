using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Timing;

namespace Quorrel.Host.Tree;

/// <summary>
/// Behaviour attached to a node. The host calls the lifecycle hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component joins a live tree (for a loaded screen: after the whole screen
/// is built, in the order the components were added), whether or not its node is shown;</item>
/// <item><see cref="OnShown"/> right after, if the node is shown, and again whenever the node becomes shown;</item>
/// <item><see cref="OnFirstFrame"/> once, in the first frame in which the node is shown, before any <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnFixedTick"/> at the fixed rate while shown (not at time scale 0), then <see cref="OnUpdate"/> once per frame while shown;</item>
/// <item><see cref="OnHidden"/> whenever the node stops being shown (its routines are stopped first);</item>
/// <item><see cref="OnAppQuit"/> when the application quits, before the store is written;</item>
/// <item><see cref="OnDestroyed"/> once, when the component or its node is destroyed (after <see cref="OnHidden"/>).</item>
/// </list>
/// Per-frame calls go in tree (drawing) order. Everything runs on the host's one thread.
/// </summary>
[DynamicallyAccessedMembers(HOOKS)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes HOOKS = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private GameHost? _host;
    private ILogger? _log;

    /// <summary>The node the component is attached to.</summary>
    public Node Node { get; private set; } = null!;

    /// <summary>The host; available from <see cref="OnCreated"/> on.</summary>
    public GameHost Host => _host ?? Node?.Host ?? throw new InvalidOperationException($"{GetType().Name} is not on a live tree yet");

    /// <summary>The diagnostic log, named after the component's type.</summary>
    protected ILogger Log => _log ??= Host.Logs.CreateLogger(GetType().Name);

    private bool _enabled = true;

    /// <summary>
    /// Whether the component does its job. A disabled component gets no per-frame calls, and a disabled pointer
    /// handler swallows its events (nothing above it gets them); its node is still drawn. A disabled control is
    /// unavailable to the player. <see cref="OnEnabledChanged"/> runs on every real change.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsCreated && !IsDestroyed)
            {
                OnEnabledChanged();
            }
        }
    }

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal long Order { get; set; }

    // Whether each kind of component has per-frame work at all, so the frame loop skips those that have none.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool FixedTick, bool Wake)> Overrides = new();

    /// <summary>This kind of component does something in <see cref="OnUpdate"/>.</summary>
    internal bool TakesUpdate { get; private set; }

    /// <summary>This kind of component does something in <see cref="OnFixedTick"/>.</summary>
    internal bool TakesFixedTick { get; private set; }

    /// <summary>This kind of component names a <see cref="WakeTime"/>.</summary>
    internal bool TakesWake { get; private set; }

    internal void ReadOverrides()
    {
        // The kind's hooks are looked up by reflection; the attribute on the class keeps them for the trimmer of the
        // natively compiled build, which sees GetType() here as a type whose methods are kept.
        var type = GetType();
        if (!Overrides.TryGetValue(type, out var overrides))
        {
            overrides = (ComponentHooks.IsOverridden(type, nameof(OnUpdate)), ComponentHooks.IsOverridden(type, nameof(OnFixedTick)), ComponentHooks.IsOverridden(type, "get_" + nameof(WakeTime)));
            Overrides.TryAdd(type, overrides);
        }
        (TakesUpdate, TakesFixedTick, TakesWake) = overrides;
    }

    /// <summary>Shown in the tree and enabled.</summary>
    public bool IsShownAndEnabled => Enabled && !IsDestroyed && Node.IsShownInHierarchy;

    internal void Attach(Node node) => Node = node;

    internal void BindHost(GameHost host) => _host = host;

    #region Lifecycle hooks

    /// <summary>Once, when the component joins a live tree.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Whenever the node becomes shown (and right after creation when it already is).</summary>
    protected internal virtual void OnShown()
    {
    }

    /// <summary>Once, in the first frame the node is shown, before the first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame while shown and enabled.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>At the fixed rate while shown and enabled; stands still at time scale 0.</summary>
    protected internal virtual void OnFixedTick()
    {
    }

    /// <summary>
    /// For a component that watches a time of its own in its per-frame or fixed-tick calls: the real time
    /// (<see cref="Timing.HostTime.RealTime"/>) at which it next has something to do, or null when it waits for
    /// nothing. A window with nothing moving sleeps until the earliest of these and the routines' waits, so a
    /// component that watches a time without saying so here is not called until something else wakes the window.
    /// </summary>
    protected internal virtual double? WakeTime => null;

    /// <summary>After <see cref="Enabled"/> really changed on a created component.</summary>
    protected internal virtual void OnEnabledChanged()
    {
    }

    /// <summary>Whenever the node stops being shown; the component's routines have been stopped.</summary>
    protected internal virtual void OnHidden()
    {
    }

    /// <summary>When the application quits, before the store is written to disk.</summary>
    protected internal virtual void OnAppQuit()
    {
    }

    /// <summary>Once, when the component or its node is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    #endregion

    #region Routines and delayed calls

    /// <summary>
    /// Starts a routine owned by this component: its first step runs at once. It is stopped when the node is hidden or destroyed.
    /// A hidden component cannot start routines; the returned handle is then already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!Node.IsShownInHierarchy || IsDestroyed)
        {
            Log.LogWarning("routine not started: {Node} is not shown", Node.Path);
            return Routine.Finished;
        }
        return Host.Scheduler.Start(routine, this);
    }

    /// <summary>Stops one routine of this component; a null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => _host?.Scheduler.StopAll(this);

    /// <summary>
    /// Runs a method of this or another object after <paramref name="delaySeconds"/> of game time, under the method's
    /// name as written: <c>Invoke(OnClickNext, 0.42f)</c> is cancelled by <c>CancelInvoke(nameof(OnClickNext))</c>.
    /// A lambda has no name: give it one with <see cref="Invoke(string, Action, float)"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="operation"/> is not written as a method name.</exception>
    public void Invoke(Action operation, float delaySeconds, [CallerArgumentExpression(nameof(operation))] string operationExpression = "")
        => Invoke(Scheduler.MemberName(operationExpression), operation, delaySeconds);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delaySeconds"/> of game time under <paramref name="operationName"/>.</summary>
    public void Invoke(string operationName, Action operation, float delaySeconds)
        => Host.Scheduler.Invoke(this, operationName, operation, delaySeconds);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => _host?.Scheduler.CancelInvokes(this, null);

    /// <summary>Cancels the pending delayed calls under one name.</summary>
    public void CancelInvoke(string operationName) => _host?.Scheduler.CancelInvokes(this, operationName);

    /// <summary>True while a delayed call under the name is pending.</summary>
    public bool IsInvoking(string operationName) => _host?.Scheduler.IsInvoking(this, operationName) ?? false;

    #endregion

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (Node?.Host is { } host)
        {
            host.QueueDestroy(this);
        }
        else if (!IsDestroyed)
        {
            IsDestroyed = true;
            Node?.RemoveComponent(this);
        }
    }

    /// <summary>A sibling component on the same node, or null.</summary>
    public T? GetComponent<T>()
        where T : class
        => Node.GetComponent<T>();
}

/// <summary>
/// Which hooks a kind of component overrides. Apart from <see cref="Component"/>, whose kept methods the trimmer must not
/// see as reachable by reflection with requirements of their own.
/// </summary>
internal static class ComponentHooks
{
    public static bool IsOverridden([DynamicallyAccessedMembers(Component.HOOKS)] Type type, string hook)
        => type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
