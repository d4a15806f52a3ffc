/*
 * Holds a node's components and its own active switch, and answers queries that walk the tree up
 * through _parent or down through _children. Activity is worked out on demand from the ancestors,
 * so switching one node affects its whole subtree without writing to it. Changes that matter to
 * ticking or layout are reported to the Stage, which rebuilds or thins its frame lists before
 * their next use.
 */
using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// A node of the scene tree: a name, a place in the tree, a transform, a rectangle and
/// components. Split by concern: Node.Transform.cs, Node.Hierarchy.cs, Node.Lifecycle.cs,
/// Node.Rect.cs.
/// </summary>
public sealed partial class Node
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free slot for a host or a tool (never used by the engine).</summary>
    public object? Tag { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active only if this node and every ancestor are active, and the node is alive.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n._destroyed) return false;
            return true;
        }
    }

    /// <summary>Active in the hierarchy, with this stage holding its root.</summary>
    internal bool ActiveOn(Stage stage)
    {
        // One climb answers both questions: any inactive or destroyed node on the way ends it, and
        // _stage is compared only at the root, where Stage.AddRoot stores it.
        for (var n = this; ; n = n._parent)
        {
            if (!n._activeSelf || n._destroyed) return false;
            if (n._parent == null) return n._stage == stage;
        }
    }

    public void SetActive(bool active)
    {
        if (active == _activeSelf) return;
        _activeSelf = active;
        // Off a stage only the flag changes. Switching off is reported as a move from the stage to
        // null, switching on as stage to stage.
        if (Stage is { } stage) NotifyTreeChanged(stage, active ? stage : null, activationOnly: true);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.NodeOrNull is { } owner)
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to node '{owner.Name}'");
        ThrowIfDestroyed();
        component.Attach(this);
        _components.Add(component);
        // A disabled component is not reported as ticking, since Stage.Collect would skip it
        // anyway. Added during a tick pass, a component waits for the list rebuilt next frame.
        var ticks = component is { NeedsTick: true, Enabled: true };
        if ((ticks || component is ILayoutController) && Stage is { } stage)
            stage.FrameListsChanged(ticks, component is ILayoutController);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Repeated at each level, so an inactive child hides its whole subtree. The search is
        // depth first: own components, then each child's subtree in order.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Appends in tree order and never clears the list, so a caller reusing one must empty it
    /// first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
        foreach (var child in _children)
            child.GetComponentsInChildren(into, includeInactive);
    }

    internal void RemoveComponent(Component c)
    {
        if (!_components.Remove(c)) return;
        // A removal adds nothing to the lists, so thinning is enough. That pass judges a ticking
        // component by IsAlive, Enabled and its node, not by its presence in _components.
        if ((c.NeedsTick || c is ILayoutController) && Stage is { } stage)
            stage.FrameListsChanged(c.NeedsTick, c is ILayoutController, leftOnly: true);
    }

    public override string ToString() => Path;

    /// <summary>Slash path from the root, e.g. "/StartUp/UI/UIMainPage(Clone)".</summary>
    public string Path => _parent == null ? "/" + Name : _parent.Path + "/" + Name;
}
