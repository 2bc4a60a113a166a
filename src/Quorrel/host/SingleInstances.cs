using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Host;

/// <summary>
/// The app-wide single instances of one host, one holder per kind. Two hosts never share one.
/// A component claims its kind in <see cref="Component.OnCreated"/> with one call, <see cref="Claim{T}"/> (the first
/// wins) or <see cref="TakeOver{T}"/> (the latest wins); the host lets go of the claim when the holder is destroyed,
/// and only then. The class-wide accessor reads it for the host that is running:
/// <code>public static SoundManager? instance => GameHost.Current?.Instances.Get&lt;SoundManager&gt;();</code>
/// </summary>
public sealed class SingleInstances
{
    private readonly Dictionary<Type, Component> _holders = new();
    private readonly ILogger _log;

    internal SingleInstances(ILogger log)
    {
        _log = log;
    }

    /// <summary>The holder of kind <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Get<T>()
        where T : Component
        => _holders.TryGetValue(typeof(T), out var holder) ? (T)holder : null;

    /// <summary>
    /// The first one wins: <paramref name="component"/> becomes the holder of its kind when there is none and stays it
    /// when it already is. Otherwise it loses: its node is removed at the end of the frame, the loss is logged, and
    /// the answer is false.
    /// </summary>
    public bool Claim<T>(T component)
        where T : Component
    {
        if (!_holders.TryGetValue(typeof(T), out var holder))
        {
            _holders[typeof(T)] = component;
            return true;
        }
        if (holder == component)
        {
            return true;
        }
        _log.LogInformation("a second {Kind} on {Node} removes itself; the one on {Holder} stays", typeof(T).Name, component.Node.Path, holder.Node.Path);
        component.Node.Destroy();
        return false;
    }

    /// <summary>The latest one wins: <paramref name="component"/> becomes the holder of its kind in place of any earlier one.</summary>
    public void TakeOver<T>(T component)
        where T : Component
        => _holders[typeof(T)] = component;

    /// <summary>Lets go of every kind that <paramref name="component"/> holds; a component that holds none changes nothing.</summary>
    internal void Release(Component component)
    {
        foreach (var (kind, holder) in _holders)
        {
            if (holder == component)
            {
                _holders.Remove(kind);
                return;
            }
        }
    }
}
