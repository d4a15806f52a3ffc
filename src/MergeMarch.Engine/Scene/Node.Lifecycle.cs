namespace MergeMarch.Engine;

public sealed partial class Node
{
    private bool _destroyed;
    private bool _destroyQueued;

    /// <summary>False once the node has been destroyed.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>This node or an ancestor is destroyed or waits for its end-of-frame destroy (the scheduler drops its actions).</summary>
    internal bool IsGoing
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (n._destroyed || n._destroyQueued) return true;
            return false;
        }
    }

    /// <summary>Destroys the node at the end of the current frame (at once when it is on no stage).</summary>
    public void Destroy()
    {
        if (_destroyed || _destroyQueued) return;
        var stage = Stage ?? Stage.Current;
        if (stage == null)
        {
            DestroyImmediate();
            return;
        }
        _destroyQueued = true;
        stage.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its subtree now: detached, components told, routines, tweens and delayed actions stopped.</summary>
    public void DestroyImmediate()
    {
        if (_destroyed) return;
        var stage = Stage;
        _stage?.RemoveRoot(this);
        _parent?._children.Remove(this);
        _parent = null;
        MarkTransformDirty();
        if (stage != null) NotifyTreeChanged(stage, null);
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        _destroyed = true;
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].MarkDestroyed();
        foreach (var c in _components)
            c.DestroyFromNode();
    }

    internal void ThrowIfDestroyed()
    {
        if (_destroyed) throw new InvalidOperationException($"node '{Name}' has been destroyed");
    }

    /// <summary>Removes a component from its node now; its routines and tweens stop.</summary>
    public static void Destroy(Component component)
    {
        if (!component.IsAlive) return;
        component.DestroyFromNode();
        component.Node?.RemoveComponent(component);
    }
}
