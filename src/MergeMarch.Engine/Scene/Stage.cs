namespace MergeMarch.Engine;

/// <summary>
/// The world: root nodes, the frame clock, delayed actions, routines, tweens, input and services.
/// One frame is: input → services (<see cref="IFrameService"/>: audio, the ads SDK's reports) → component starts
/// and ticks in tree order → delayed actions (<see cref="Scheduler"/>) → routines → tweens → deferred destroys
/// → layout. The host draws after <see cref="Frame"/>.
/// </summary>
public sealed class Stage
{
    [ThreadStatic] private static Stage? _current;

    private readonly List<Node> _roots = [];
    private readonly List<Node> _destroyQueue = [];
    private readonly List<Component> _tickList = [];
    private readonly List<Node> _layoutList = [];
    private readonly List<Node> _layoutComponentNodes = [];
    private long _laidEpoch = -1;
    // Stale: the list is made again from the tree. Thinned: since it was made, things only left it
    // (a unit fell, a panel closed); the next pass over it drops them, with no tree walk.
    private bool _ticksStale = true;
    private bool _ticksThinned;
    private bool _layoutStale = true;
    private bool _layoutThinned;

    public Stage(Services services)
    {
        Services = services;
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Input = new PointerInput(this);
        _current ??= this;
    }

    /// <summary>The stage of this thread: the last one made current (the first one created by default).</summary>
    public static Stage? Current
    {
        get => _current;
        set => _current = value;
    }

    public void MakeCurrent() => _current = this;

    public Services Services { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Input { get; }

    /// <summary>Canvas size in units; the root canvas node is usually this size.</summary>
    public static readonly System.Numerics.Vector2 CanvasSize = new(1080, 1920);

    /// <summary>Frames the host should aim for; the game sets it at boot.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames completed since the stage was made.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time in seconds (sum of frame durations).</summary>
    public double Time { get; private set; }

    /// <summary>Duration of the frame being run.</summary>
    public float DeltaTime { get; private set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>The font labels draw with when they name none (the baked game font).</summary>
    public BitmapFont? DefaultFont { get; set; }

    public Node AddRoot(Node node)
    {
        node.SetParent(null);
        if (node._stage == this) return node;
        var old = node._stage;
        old?.RemoveRoot(node);
        node._stage = this;
        _roots.Add(node);
        node.NotifyTreeChanged(old, this);
        return node;
    }

    /// <summary>
    /// Puts <paramref name="root"/> last among the roots (an overlay kept above pages opened after it:
    /// a later root draws above the earlier ones and takes a press first); one already last stays.
    /// </summary>
    public void BringToTop(Node root)
    {
        if (_roots.Count > 0 && _roots[^1] == root) return;
        RemoveRoot(root);
        AddRoot(root);
    }

    internal void RemoveRoot(Node node)
    {
        if (node._stage != this) return;
        node._stage = null;
        _roots.Remove(node);
    }

    /// <summary>Absolute path lookup: "/Root/child/…".</summary>
    public Node? Find(string path)
    {
        var p = path.TrimStart('/');
        var slash = p.IndexOf('/');
        var rootName = slash < 0 ? p : p[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName || !r.IsAlive) continue;
            if (slash < 0) return r;
            var found = r.Find(p[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First active node of that name over all roots, topmost root first.</summary>
    public Node? FindActiveByName(string name)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var f = _roots[i].FindActiveByName(name);
            if (f != null) return f;
        }
        return null;
    }

    internal void QueueDestroy(Node node) => _destroyQueue.Add(node);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        var previous = _current;
        _current = this;
        try
        {
            DeltaTime = dt;
            Time += dt;
            FrameCount++;
            Input.Dispatch();
            UpdateServices();
            TickComponents(dt);
            Scheduler.RunDue();
            Routines.StepAll();
            Tweens.StepAll(dt);
            FlushDestroys();
            Layout();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    // Services run on the game thread between input and the ticks, so what they deliver (an ads
    // report) is seen by this frame's ticks. One failing service does not stop the frame.
    private void UpdateServices()
    {
        var services = Services.FrameServices;
        for (var i = 0; i < services.Count; i++)
        {
            try
            {
                services[i].OnFrame(this);
            }
            catch (Exception e)
            {
                Services.Log.Error($"{services[i].GetType().Name} failed in the frame: {e}");
            }
        }
    }

    /// <summary>
    /// The tree changed where it holds ticking components or laid-out nodes: the lists are made
    /// again before their next use. When something only left (<paramref name="leftOnly"/>: switched
    /// off, destroyed, taken off this stage), the next pass over the list drops it instead, keeping
    /// the order of the rest. Every other frame reuses the lists as they are.
    /// </summary>
    internal void FrameListsChanged(bool ticks, bool layout, bool leftOnly = false)
    {
        if (leftOnly)
        {
            _ticksThinned |= ticks;
            _layoutThinned |= layout;
            return;
        }
        _ticksStale |= ticks;
        _layoutStale |= layout;
    }

    private void TickComponents(float dt)
    {
        var list = _tickList;
        if (_ticksStale)
        {
            _ticksStale = false;
            _ticksThinned = false;
            list.Clear();
            foreach (var r in _roots) Collect(r);
        }
        // This pass drops what left the list since the last one (kept entries move down in place).
        var thin = _ticksThinned;
        _ticksThinned = false;
        var kept = 0;
        // Index loop over the list as it stood at the start: components added meanwhile start next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (thin)
            {
                if (!c.IsAlive || !c.Enabled || !c.Node.ActiveOn(this)) continue;
                list[kept++] = c;
            }
            // The list holds enabled components of active nodes; while the tree keeps still, a component's
            // own switches are all there is to look at. Once a tick changes the tree, every later one is
            // checked in full.
            else if (_ticksStale || _ticksThinned ? !c.IsActiveAndEnabled : !c.Enabled || !c.IsAlive) continue;
            try
            {
                if (!c.Started)
                {
                    c.Started = true;
                    c.Start();
                    if (!c.IsActiveAndEnabled) continue;
                }
                c.Update(dt);
            }
            catch (Exception e)
            {
                Services.Log.Error($"{c.GetType().Name} on '{c.Name}' failed: {e}");
            }
        }
        if (thin) list.RemoveRange(kept, count - kept);
    }

    private void Collect(Node n)
    {
        if (!n.ActiveSelf || !n.IsAlive) return;
        // Index loops: enumerating the read-only list interfaces would allocate.
        var components = n.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is { NeedsTick: true, Enabled: true }) _tickList.Add(components[i]);
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void CollectLayout(Node n)
    {
        if (!n.IsAlive) return;
        if (n.HasOwnLayout) _layoutList.Add(n);
        if (n.HasLayoutComponent) _layoutComponentNodes.Add(n);
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) CollectLayout(children[i]);
    }

    private void FlushDestroys()
    {
        // Destroying can queue more destroys (OnDestroy handlers); run until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
            _destroyQueue[i].DestroyImmediate();
        _destroyQueue.Clear();
    }

    /// <summary>Applies anchors and layout components in tree order (parents before children), inactive nodes included.</summary>
    /// <remarks>
    /// While no size, pivot or anchors that anchored nodes are placed from has changed since the last
    /// pass (and the tree has not moved), anchored nodes stand where they were put and only the layout
    /// components run; should those change a rectangle, the full pass follows at once.
    /// </remarks>
    public void Layout()
    {
        var rebuilt = _layoutStale;
        if (_layoutStale)
        {
            _layoutStale = false;
            _layoutThinned = false;
            _layoutList.Clear();
            _layoutComponentNodes.Clear();
            foreach (var r in _roots) CollectLayout(r);
        }
        var list = _layoutList;
        if (_layoutThinned)
        {
            _layoutThinned = false;
            Thin(list);
            Thin(_layoutComponentNodes);
        }
        var epoch = Node.RectEpoch;
        if (!rebuilt && epoch == _laidEpoch)
        {
            var components = _layoutComponentNodes;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsAlive) components[i].ApplyLayoutComponents();
            if (Node.RectEpoch == epoch) return;
        }
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive) list[i].ApplyOwnLayout();
        _laidEpoch = Node.RectEpoch;
    }

    /// <summary>Drops the nodes that died or left this stage, keeping the order of the rest.</summary>
    private void Thin(List<Node> nodes)
    {
        var kept = 0;
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].IsAlive && nodes[i].Stage == this) nodes[kept++] = nodes[i];
        nodes.RemoveRange(kept, nodes.Count - kept);
    }
}
