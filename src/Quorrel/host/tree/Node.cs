using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Quorrel.Host.Tree;

/// <summary>
/// One object of the interface tree: a name, a parent, ordered children, a transform, a rectangle and components.
/// </summary>
/// <remarks>
/// <para>World units are canvas units with y growing upwards; rotation is in degrees about the axis out of the screen.</para>
/// <para>The sibling index is the drawing order: a later sibling is drawn over an earlier one, and a child over its parent.</para>
/// <para>The rectangle follows the familiar anchor model: <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points of the
/// parent's rectangle (0..1 on each axis); the size is the anchors' span of the parent plus <see cref="SizeDelta"/>;
/// the node's origin sits at its <see cref="Pivot"/>, <see cref="AnchoredPosition"/> away from the anchor reference point.
/// When the parent's size changes (the window is resized), anchored children follow.</para>
/// </remarks>
public sealed class Node : IEnumerable<Node>
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static long _componentOrder;

    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();

    private Vector2 _anchoredPosition;
    private float _localZ;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _sizeDelta;
    private float _opacity = 1f;

    private bool _isShown = true;
    private bool _isShownInHierarchy = true;

    private bool _worldDirty = true;
    // Set only inside SetAsLastSiblings, for the nodes it is moving.
    private bool _beingStacked;
    private Matrix3x2 _world;
    private float _worldZ;

    public Node(string name = "")
    {
        Name = name;
    }

    /// <summary>A node placed in its parent's rectangle; layouts build subtrees with collection initializers.</summary>
    /// <example><code>new Node("TopBar", Placement.TopEdge(140f)) { bar, new Node("Coins", Placement.Square(72f)) { coins } }</code></example>
    public Node(string name, Placement at)
    {
        Name = name;
        at.ApplyTo(this);
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    /// <summary>The children as the list itself, for the host's walks of every frame (no enumerator to allocate).</summary>
    internal List<Node> ChildList => _children;

    public int ChildCount => _children.Count;

    /// <summary>The host once the node is part of a live tree; null while a subtree is being built.</summary>
    public GameHost? Host { get; private set; }

    /// <summary>True after <see cref="Destroy"/> has taken effect.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>A destroy was asked for and will happen at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>When set, the node's rectangle clips the drawing and the pointer hits of its children.</summary>
    public bool ClipsChildren { get; set; }

    public Node GetChild(int index) => _children[index];

    public override string ToString() => Path;

    #region Hierarchy

    /// <summary>Adds <paramref name="child"/> as the last child, keeping its local values.</summary>
    public Node Add(Node child)
    {
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    /// <summary>Makes a new child with the given name and returns it.</summary>
    public Node AddChild(string name) => Add(new Node(name));

    /// <summary>Adds each of <paramref name="children"/> in order (for rows of like nodes in a layout).</summary>
    public void Add(IEnumerable<Node> children)
    {
        foreach (var child in children)
        {
            Add(child);
        }
    }

    /// <summary>Attaches a component made by the caller; the collection-initializer form of <see cref="AddComponent{T}(T)"/>.</summary>
    public void Add(Component component) => AttachComponent(component);

    /// <summary>Places the node in its parent's rectangle.</summary>
    public Node Place(Placement at)
    {
        at.ApplyTo(this);
        return this;
    }

    /// <summary>The children, in drawing order.</summary>
    public IEnumerator<Node> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (null detaches it), as the last child.
    /// With <paramref name="worldPositionStays"/> the node keeps its world position, rotation and scale.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent)
        {
            if (newParent != null)
            {
                SetAsLastSibling();
            }
            return;
        }
        for (var p = newParent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot put {Name} under its own descendant {newParent!.Name}");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent?.Touch();
        Parent = newParent;
        newParent?._children.Add(this);
        newParent?.Touch();
        InvalidateWorld();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            InvalidateWorld();
        }

        var oldHost = Host;
        var newHost = newParent?.Host;
        if (oldHost != null && newHost != oldHost)
        {
            oldHost.OnSubtreeDetached(this);
        }
        // Visibility first, so that a subtree joining a live tree under a hidden parent is created hidden.
        RefreshShownInHierarchy();
        if (newHost != null && newHost != oldHost)
        {
            newHost.OnSubtreeAttached(this);
        }
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>This node's place among its siblings; setting it moves the node there (clamped to the valid range).</summary>
    public int SiblingIndex
    {
        get => Parent == null ? 0 : Parent.IndexOfChild(this);
        set
        {
            if (Parent == null)
            {
                return;
            }
            var list = Parent._children;
            var from = Parent.IndexOfChild(this);
            var to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to)
            {
                return;
            }
            list.RemoveAt(from);
            list.Insert(to, this);
            Parent.Touch();
        }
    }

    /// <summary>Moves the node to the end of its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null && (Parent._children.Count == 0 || Parent._children[^1] != this))
        {
            SiblingIndex = Parent._children.Count - 1;
        }
    }

    /// <summary>
    /// Moves the nodes to the end of their siblings one after another, with the result of <see cref="SetAsLastSibling"/>
    /// on each in turn: the last of them is drawn over all. Siblings of one parent are reordered in a single pass.
    /// </summary>
    public static void SetAsLastSiblings(IReadOnlyList<Node> nodes)
    {
        if (!TryStackInOnePass(nodes))
        {
            foreach (var node in nodes)
            {
                node.SetAsLastSibling();
            }
        }
    }

    /// <summary>
    /// Stacks the nodes when they are distinct children of one parent; otherwise (they are left as they were) false.
    /// </summary>
    private static bool TryStackInOnePass(IReadOnlyList<Node> nodes)
    {
        var parent = nodes.Count > 0 ? nodes[0].Parent : null;
        if (parent == null)
        {
            return nodes.Count == 0;
        }
        var marked = 0;
        for (; marked < nodes.Count; marked++)
        {
            var node = nodes[marked];
            if (node.Parent != parent || node._beingStacked)
            {
                break;
            }
            node._beingStacked = true;
        }
        if (marked < nodes.Count)
        {
            for (var k = 0; k < marked; k++)
            {
                nodes[k]._beingStacked = false;
            }
            return false;
        }
        // The unmoved siblings close up in their order, the moved ones follow in theirs.
        var children = CollectionsMarshal.AsSpan(parent._children);
        var kept = 0;
        var changed = false;
        foreach (var child in children)
        {
            if (!child._beingStacked)
            {
                changed |= children[kept] != child;
                children[kept++] = child;
            }
        }
        for (var k = 0; k < nodes.Count; k++)
        {
            var node = nodes[k];
            node._beingStacked = false;
            changed |= children[kept + k] != node;
            children[kept + k] = node;
        }
        // One by one, every node after the first would have moved, whatever the order came out as.
        if (changed || nodes.Count > 1)
        {
            parent.Touch();
        }
        return true;
    }

    /// <summary>Where <paramref name="child"/> lies in the child list, or -1 when it is not a child.</summary>
    private int IndexOfChild(Node child)
    {
        // By identity, from the end: a node is in the list once, and the nodes reordered most often (a pile's cards
        // laid out, a panel brought to the front) lie near the end.
        var children = CollectionsMarshal.AsSpan(_children);
        for (var i = children.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(children[i], child))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Moves the node to the start of its siblings, so it is drawn under them.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Destroys the node and its subtree at the end of the frame (at once when it is not part of a live tree).</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }
        if (Host == null)
        {
            SetParent(null, worldPositionStays: false);
            MarkDestroyed();
            return;
        }
        IsDestroyPending = true;
        Host.QueueDestroy(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    internal void SetHostRecursive(GameHost? host)
    {
        Host = host;
        foreach (var child in _children)
        {
            child.SetHostRecursive(host);
        }
    }

    /// <summary>The path from the root ("Canvas/TopBar/CoinLabel").</summary>
    public string Path
    {
        get
        {
            if (Parent == null || Parent.IsStage)
            {
                return Name;
            }
            return Parent.Path + "/" + Name;
        }
    }

    /// <summary>The host's own root above every screen; it is not part of any path.</summary>
    internal bool IsStage { get; init; }

    #endregion

    #region Lookup

    /// <summary>A descendant by path of child names ("CoinBar/Coins"), or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>The first node named <paramref name="name"/> in this subtree, in drawing order (this node included), or null.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var child in _children)
        {
            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Visits this node and its subtree in drawing order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var node in child.SelfAndDescendants())
            {
                yield return node;
            }
        }
    }

    #endregion

    #region Components

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for the host's walks of every frame.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Adds a component; on a live tree it gets its creation call at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException("a component belongs to one node");
        }
        component.Attach(this);
        component.Order = Interlocked.Increment(ref _componentOrder);
        _components.Add(component);
        Host?.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node; throws when there is none.</summary>
    public T Require<T>()
        where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}");

    /// <summary>The first component of type <typeparamref name="T"/> in this subtree, in drawing order, or null.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        foreach (var node in SelfAndDescendants())
        {
            var found = node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    #endregion

    #region Visibility

    /// <summary>Whether the node itself is shown; it is drawn only when every ancestor is shown too.</summary>
    public bool IsShown => _isShown;

    /// <summary>Shown and every ancestor shown: drawn, hit by the pointer, its components updated.</summary>
    public bool IsShownInHierarchy => _isShownInHierarchy;

    /// <summary>Shows or hides the node. Components below get their shown or hidden call when their visibility really changes.</summary>
    public void SetShown(bool shown)
    {
        if (_isShown == shown)
        {
            return;
        }
        _isShown = shown;
        Touch();
        RefreshShownInHierarchy();
    }

    private void RefreshShownInHierarchy()
    {
        var should = _isShown && (Parent?._isShownInHierarchy ?? true);
        if (should == _isShownInHierarchy)
        {
            return;
        }
        _isShownInHierarchy = should;
        if (Host != null)
        {
            if (should)
            {
                Host.OnNodeShown(this);
            }
            else
            {
                Host.OnNodeHidden(this);
            }
        }
        foreach (var child in _children.ToArray())
        {
            child.RefreshShownInHierarchy();
        }
    }

    /// <summary>Opacity of the node and its subtree, 0..1; multiplied down the tree when drawing.</summary>
    public float Opacity
    {
        get => _opacity;
        set
        {
            if (_opacity != value)
            {
                _opacity = value;
                Touch();
            }
        }
    }

    private void Touch() => Host?.MarkTreeChanged();

    #endregion

    #region Transform

    /// <summary>Position relative to the parent's origin (x, y from the anchors, z as set).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference.X + _anchoredPosition.X, reference.Y + _anchoredPosition.Y, _localZ);
        }
        set
        {
            var reference = AnchorReference();
            _anchoredPosition = new Vector2(value.X - reference.X, value.Y - reference.Y);
            _localZ = value.Z;
            InvalidateWorld();
        }
    }

    /// <summary>World position of the node's origin (its pivot).</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Parent.EnsureWorld();
            Matrix3x2.Invert(Parent._world, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - Parent._worldZ);
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                InvalidateWorld();
            }
        }
    }

    /// <summary>Rotation about z in degrees in the world.</summary>
    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                InvalidateWorld();
            }
        }
    }

    /// <summary>The product of the scales from the root down to this node.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Local-to-world transform of the x and y plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>Maps a world point into this node's local coordinates (origin at the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureWorld();
        return Matrix3x2.Invert(_world, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;
    }

    /// <summary>Maps a point of this node's local coordinates into the world.</summary>
    public Vector2 LocalToWorld(Vector2 local)
    {
        EnsureWorld();
        return Vector2.Transform(local, _world);
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        var local = LocalPosition;
        var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(local.X, local.Y);
        if (Parent != null)
        {
            Parent.EnsureWorld();
            _world = m * Parent._world;
            _worldZ = Parent._worldZ + local.Z;
        }
        else
        {
            _world = m;
            _worldZ = local.Z;
        }
        _worldDirty = false;
    }

    private void InvalidateWorld()
    {
        Touch();
        InvalidateSubtree();
    }

    private void InvalidateSubtree()
    {
        // A dirty node always has dirty descendants, so the walk can stop there.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.InvalidateSubtree();
        }
    }

    private void InvalidateSubtreeForced()
    {
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.InvalidateSubtreeForced();
        }
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    #endregion

    #region Drawing only

    /// <summary>
    /// Moves the drawing of the node and its subtree by this many world units, for motion that is only shown (a card
    /// gliding to the place it already has). Position, rectangle, hits and the UI dump ignore it.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>Scales the drawing of the node's own elements about its pivot (a card's turn, its lift); like <see cref="DrawOffset"/>, for the drawing only.</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    /// <summary>
    /// When set, the node and its subtree are drawn right after that node's subtree instead of in their own place (a
    /// held card over the bars), or last of all when that node is not drawn after it. Only the drawing moves: the
    /// node keeps its place in the tree, its sibling index and its hits.
    /// </summary>
    public Node? DrawnAfter { get; set; }

    /// <summary>Where a point of this node's local coordinates is drawn: its world point with the drawing-only scale and offsets applied.</summary>
    public Vector2 LocalToDrawn(Vector2 local)
    {
        var world = LocalToWorld(local * DrawScale);
        for (var n = this; n != null; n = n.Parent)
        {
            world += n.DrawOffset;
        }
        return world;
    }

    #endregion

    #region Rectangle

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                InvalidateWorld();
            }
        }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetRectField(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetRectField(ref _anchorMax, value);
    }

    /// <summary>The node's origin inside its own rectangle (0..1 on each axis; 0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetRectField(ref _pivot, value);
    }

    /// <summary>Size beyond the anchors' span of the parent; equal to the size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetRectField(ref _sizeDelta, value);
    }

    /// <summary>Width and height of the rectangle in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            SizeDelta = value - parentSize * (_anchorMax - _anchorMin);
        }
    }

    /// <summary>The rectangle in local coordinates: its lower-left corner relative to the pivot, and its size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>Sets both anchors to one point of the parent.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        RectChanged();
    }

    /// <summary>Stretches the node over the whole parent rectangle, less the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Centre;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        RectChanged();
    }

    /// <summary>
    /// World corners of the rectangle in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        var (min, size) = LocalRect;
        EnsureWorld();
        var z = _worldZ;
        Vector3 At(float x, float y)
        {
            var p = Vector2.Transform(new Vector2(x, y), _world);
            return new Vector3(p.X, p.Y, z);
        }
        return new[]
        {
            At(min.X, min.Y),
            At(min.X, min.Y + size.Y),
            At(min.X + size.X, min.Y + size.Y),
            At(min.X + size.X, min.Y),
        };
    }

    /// <summary>The smallest world box, lowest and highest corner, that holds the rectangle however it is turned.</summary>
    public (Vector2 Min, Vector2 Max) GetWorldBounds()
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in GetWorldCorners())
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        return (min, max);
    }

    /// <summary>True when the world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = WorldToLocal(world);
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    private Vector2 AnchorReference()
    {
        if (Parent == null)
        {
            return Vector2.Zero;
        }
        var (parentMin, parentSize) = Parent.LocalRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + parentSize * anchor;
    }

    private void SetRectField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        RectChanged();
    }

    private void RectChanged()
    {
        // Size and anchors move the children's origins as well as this node's.
        Touch();
        InvalidateSubtreeForced();
    }

    #endregion
}
