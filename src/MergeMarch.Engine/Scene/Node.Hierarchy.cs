using System.Numerics;

namespace MergeMarch.Engine;

public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private Node? _parent;
    internal Stage? _stage; // set on root nodes only

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    /// <summary>The stage this node's root is on; null for a detached tree.</summary>
    public Stage? Stage => Root._stage;

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: detach), as the last child.
    /// By default the world placement stays; <paramref name="worldPositionStays"/> false keeps the local values.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot make '{Name}' a child of its own descendant '{parent!.Name}'");
        if (parent is { _destroyed: true })
            throw new InvalidOperationException($"cannot attach '{Name}' to the destroyed node '{parent.Name}'");

        var worldPos = WorldPosition;
        var worldRot = WorldRotation;
        var worldScale = LossyScale;
        var oldStage = Stage;
        _stage?.RemoveRoot(this);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkTransformDirty();
        var newStage = Stage;
        if (oldStage != null || newStage != null) NotifyTreeChanged(oldStage, newStage);
        if (!worldPositionStays) return;

        if (parent == null)
        {
            LocalPosition = worldPos;
            LocalRotation = worldRot;
            LocalScale = worldScale;
            return;
        }
        WorldPosition = worldPos;
        LocalRotation = worldRot - parent.WorldRotation;
        var ps = parent.LossyScale;
        LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
    }

    /// <summary>
    /// Tells the stage that lost this subtree (<paramref name="lost"/>) and the one that gained it
    /// (<paramref name="gained"/>; the same one for a move inside it) which of their frame lists it touches.
    /// </summary>
    internal void NotifyTreeChanged(Stage? lost, Stage? gained, bool activationOnly = false)
    {
        var ticks = false;
        var layout = false;
        FindFrameWork(ref ticks, ref layout, activationOnly);
        if (activationOnly) layout = false;
        if (!ticks && !layout) return;
        if (lost == gained)
        {
            lost?.FrameListsChanged(ticks, layout);
            return;
        }
        lost?.FrameListsChanged(ticks, layout, leftOnly: true);
        gained?.FrameListsChanged(ticks, layout);
    }

    /// <summary>Whether this subtree holds enabled components that tick or nodes that layout places.</summary>
    private void FindFrameWork(ref bool ticks, ref bool layout, bool ticksOnly)
    {
        if (_anchors != null) layout = true;
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is { NeedsTick: true, Enabled: true }) ticks = true;
            if (c is ILayoutController) layout = true;
        }
        if (ticks && (layout || ticksOnly)) return;
        var children = _children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].FindFrameWork(ref ticks, ref layout, ticksOnly);
            if (ticks && (layout || ticksOnly)) return;
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void AddChild(Node child, bool worldPositionStays = false) => child.SetParent(this, worldPositionStays);

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (Stage is { } stage) NotifyTreeChanged(stage, stage);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Walks children by name along a slash path ("a/b"), inactive nodes included.
    /// A path starting with "/" is absolute: its first part names a root of this node's stage.
    /// </summary>
    public Node? Find(string path)
    {
        if (path.StartsWith('/'))
            return Stage?.Find(path) ?? (Root.Name == FirstPart(path[1..]) ? Root.Find(Rest(path[1..])) : null);
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part && !c._destroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    private static string FirstPart(string p) { var i = p.IndexOf('/'); return i < 0 ? p : p[..i]; }
    private static string Rest(string p) { var i = p.IndexOf('/'); return i < 0 ? "" : p[(i + 1)..]; }

    /// <summary>First active descendant (or this) named <paramref name="name"/>, depth first in sibling order.</summary>
    public Node? FindActiveByName(string name)
    {
        if (!_activeSelf || _destroyed) return null;
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var f = c.FindActiveByName(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Deep copy of this tree and its components' state. The copy is detached and named Name + "(Clone)".</summary>
    public Node Clone()
    {
        ThrowIfDestroyed();
        // One map per thread, reused: a set-up copies hundreds of small trees. A clone made while
        // one is being remapped gets a map of its own.
        var reused = _cloneMapInUse ? null : _cloneMap ??= new Dictionary<Node, Node>();
        var map = reused ?? new Dictionary<Node, Node>();
        if (reused != null) _cloneMapInUse = true;
        try
        {
            var copy = CloneTree(map);
            copy.Name = Name + "(Clone)";
            var cloneMap = reused != null ? _cloneMapView ??= new CloneMap(reused) : new CloneMap(map);
            foreach (var (_, n) in map)
                foreach (var c in n._components)
                    c.RemapReferences(cloneMap);
            return copy;
        }
        finally
        {
            if (reused != null)
            {
                reused.Clear();
                _cloneMapInUse = false;
            }
        }
    }

    [ThreadStatic] private static Dictionary<Node, Node>? _cloneMap;
    [ThreadStatic] private static CloneMap? _cloneMapView;
    [ThreadStatic] private static bool _cloneMapInUse;

    /// <summary>Clone and attach under <paramref name="parent"/> keeping local values (like instantiating under a parent).</summary>
    public Node Clone(Node parent)
    {
        var copy = Clone();
        copy.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    private Node CloneTree(Dictionary<Node, Node> map)
    {
        var n = new Node(Name)
        {
            _activeSelf = _activeSelf,
            _localPosition = _localPosition,
            _localScale = _localScale,
            _localRotation = _localRotation,
            _size = _size,
            _pivot = _pivot,
            _anchors = _anchors,
            Tag = Tag,
        };
        map[this] = n;
        foreach (var c in _components)
        {
            if (!c.IsAlive) continue;
            var cc = c.CloneForNode();
            cc.Attach(n);
            n._components.Add(cc);
        }
        foreach (var child in _children)
        {
            if (child._destroyed) continue;
            var cc = child.CloneTree(map);
            cc._parent = n;
            n._children.Add(cc);
        }
        return n;
    }
}

/// <summary>Maps nodes of a cloned tree to their copies; nodes outside the tree map to themselves.</summary>
public sealed class CloneMap(IReadOnlyDictionary<Node, Node> map)
{
    public Node? Map(Node? original) => original != null && map.TryGetValue(original, out var c) ? c : original;

    public T? Map<T>(T? component) where T : Component
    {
        if (component?.Node == null || !map.TryGetValue(component.Node, out var copy)) return component;
        var index = 0;
        foreach (var c in component.Node.Components)
        {
            if (c == component) break;
            index++;
        }
        return index < copy.Components.Count ? copy.Components[index] as T : component;
    }
}
