using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace MergeMarch.Engine;

/// <summary>
/// Behaviour attached to a node. Start runs once before the first tick, only while the node is
/// active in the hierarchy; Update runs every frame while active; OnDestroy when it goes.
/// </summary>
// The methods stay readable on every component type, so a native build can still tell which ones tick.
[DynamicallyAccessedMembers(TickMethods)]
public abstract class Component
{
    private const DynamicallyAccessedMemberTypes TickMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private static readonly ConcurrentDictionary<Type, bool> TickingTypes = new();
    private Node? _node;
    private bool _destroyed;

    protected Component()
    {
        var type = GetType();
        NeedsTick = TickingTypes.TryGetValue(type, out var ticks) ? ticks : TickingTypes[type] = TickCheck.Ticks(type);
    }

    /// <summary>True when the type overrides Start or Update: only such components are on the stage's tick list.</summary>
    internal bool NeedsTick { get; }

    // Apart from the component's own methods, which the annotation above opens to reflection.
    private static class TickCheck
    {
        public static bool Ticks([DynamicallyAccessedMembers(TickMethods)] Type type) =>
            Overrides(type, "Start", Type.EmptyTypes) || Overrides(type, "Update", [typeof(float)]);

        private static bool Overrides([DynamicallyAccessedMembers(TickMethods)] Type type, string name, Type[] parameters) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null)?.DeclaringType != typeof(Component);
    }

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>The node, or null before attachment.</summary>
    internal Node? NodeOrNull => _node;

    private bool _enabled = true;

    /// <summary>Switched on; the stage's tick list holds only enabled components, so a switch tells it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (NeedsTick && _node?.Stage is { } stage) stage.FrameListsChanged(ticks: true, layout: false, leftOnly: !value);
        }
    }

    /// <summary>False once destroyed (directly or with its node: a node's destruction destroys its components).</summary>
    public bool IsAlive => !_destroyed && _node != null;

    internal bool Started { get; set; }

    /// <summary>Alive, enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => Enabled && IsAlive && _node!.ActiveInHierarchy;

    public string Name => _node?.Name ?? GetType().Name;

    protected internal virtual void Start() { }
    protected internal virtual void Update(float dt) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Copies this component for a cloned node. The default copies every field; override
    /// <see cref="OnCloned"/> to give the copy its own mutable collections.
    /// </summary>
    internal Component CloneForNode()
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy._destroyed = false;
        copy.Started = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on the fresh copy right after cloning: copy lists, reset run-time state.</summary>
    protected virtual void OnCloned() { }

    /// <summary>Called on every copy once the whole tree is cloned: point references into the copy.</summary>
    protected internal virtual void RemapReferences(CloneMap map) { }

    internal void Attach(Node node) => _node = node;

    internal void DestroyFromNode()
    {
        if (_destroyed) return;
        _destroyed = true;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            (Stage.Current?.Services.Log ?? NullLog.Instance).Error($"{GetType().Name} on '{_node?.Name}' failed in OnDestroy: {e}");
        }
    }

    /// <summary>
    /// Starts a timed routine bound to this component. It runs at once up to its first wait.
    /// Returns null (and runs nothing) when the component is not active and enabled.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled) return null;
        var stage = _node!.Stage ?? Stage.Current
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is on no stage");
        return stage.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => (_node?.Stage ?? Stage.Current)?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => _node?.GetComponent<T>();
}
