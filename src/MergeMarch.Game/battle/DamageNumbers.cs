using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The battlefield's hit numbers: a fixed pool of labels cloned once at set-up from the layer's
/// template label, shown over struck units and moved from this component's own tick (no tweens,
/// no strings made per hit). When every label is in use the oldest is reused, so a crowded fight
/// never grows the pool. The labels are the page's nodes and go with it. Blows taken by the
/// player's units and by the enemies each have their colour, and a new number takes the nearest
/// free spot of a small grid of lanes around its unit, so numbers of a hit wave do not pile up.
/// </summary>
public sealed class DamageNumbers : Component
{
    /// <summary>Labels the pool holds: at most this many numbers show at once.</summary>
    public const int Cap = 24;

    /// <summary>A number starts this far above the struck unit's feet (about its head), in canvas units.</summary>
    public const float AboveFeet = 56f;

    /// <summary>The template label under the layer node.</summary>
    public const string TemplateName = "DamageNumLab";

    /// <summary>Heals show in green; blows taken by the player's units in the template label's colour.</summary>
    public static readonly Color HealColor = new(0.45f, 1f, 0.35f);

    /// <summary>Blows taken by the enemies: a warm yellow, apart from the red of the player's losses.</summary>
    public static readonly Color EnemyHitColor = new(1f, 0.9f, 0.3f);

    /// <summary>The spot one number takes in the layer's units: two numbers closer in both x and y overlap.</summary>
    public const float SpotWidth = 64f;
    public const float SpotHeight = 36f;

    // Lanes around the unit, nearest first: the middle, then sideways and up, one spot apart.
    private const int LaneRows = 5;
    private const int LaneColumns = 7;
    private Vector2[] _lanes = [];

    private struct Number
    {
        public Node Node;
        public Label Label;
        public Vector3 From;
        public float Age;
        public bool Live;
    }

    private Number[] _numbers = [];
    private int _next;
    private Color _hitColor = Color.White;
    private Color _outline = Color.Black;

    /// <summary>Numbers on show now.</summary>
    public int Showing { get; private set; }

    /// <summary>Labels in the pool.</summary>
    public int Pooled => _numbers.Length;

    /// <summary>Puts the numbers on the layer <paramref name="nodes"/> are bound to and makes its pool from the layer's template label.</summary>
    public static DamageNumbers On(TemplateNodes nodes, int cap = Cap)
    {
        var layer = nodes.Root;
        var numbers = layer.AddComponent<DamageNumbers>();
        var template = nodes.Need<Label>(TemplateName);
        template.Node.SetActive(false);
        numbers._hitColor = template.Color;
        numbers._outline = template.OutlineColor;
        numbers._numbers = new Number[Math.Max(1, cap)];
        numbers._lanes = MakeLanes();
        for (var i = 0; i < numbers._numbers.Length; i++)
        {
            var node = template.Node.Clone();
            node.SetParent(layer, worldPositionStays: false);
            node.SetActive(false);
            numbers._numbers[i] = new Number { Node = node, Label = node.GetComponent<Label>()! };
        }
        return numbers;
    }

    protected override void OnCloned() => _numbers = [];

    /// <summary>Shows a blow (or a heal) of <paramref name="amount"/> over a player's unit standing at <paramref name="feet"/>.</summary>
    public void Show(Vector3 feet, int amount, bool heal) => Show(feet, amount, heal, enemySide: false);

    /// <summary>Shows a blow (or a heal) over a unit of either side standing at <paramref name="feet"/>.</summary>
    public void Show(Vector3 feet, int amount, bool heal, bool enemySide)
    {
        if (!IsAlive || _numbers.Length == 0) return;
        var i = _next;
        _next = (_next + 1) % _numbers.Length;
        ref var n = ref _numbers[i];
        if (!n.Node.IsAlive) return;
        if (!n.Live) Showing++;
        n.Live = false; // its old spot is free for the new number
        n.Age = 0;
        n.Label.Text = HitNumber.Text(amount, heal);
        n.Label.Color = heal ? HealColor : enemySide ? EnemyHitColor : _hitColor;
        n.Label.OutlineColor = _outline;
        n.Node.SetActive(true);
        n.Node.SetAsLastSibling(); // the newest on top
        n.Node.WorldPosition = new Vector3(feet.X, feet.Y + AboveFeet, 0);
        var at = n.Node.LocalPosition;
        n.From = new Vector3(FreeSpot(new Vector2(at.X, at.Y)), at.Z);
        n.Node.LocalPosition = n.From;
        n.Live = true;
    }

    /// <summary>The first lane around <paramref name="at"/> no number on show overlaps; if none is free, the one farthest from them.</summary>
    private Vector2 FreeSpot(Vector2 at)
    {
        var best = at;
        var bestClearance = -1f;
        for (var l = 0; l < _lanes.Length; l++)
        {
            var spot = at + _lanes[l];
            var clearance = float.MaxValue;
            for (var i = 0; i < _numbers.Length && clearance >= 1f; i++)
            {
                ref var n = ref _numbers[i];
                if (!n.Live) continue;
                var p = n.Node.LocalPosition;
                // 1 or more: clear of that number in x or in y.
                clearance = Math.Min(clearance, Math.Max(Math.Abs(p.X - spot.X) / SpotWidth, Math.Abs(p.Y - spot.Y) / SpotHeight));
            }
            if (clearance >= 1f) return spot;
            if (clearance > bestClearance)
            {
                bestClearance = clearance;
                best = spot;
            }
        }
        return best;
    }

    private static Vector2[] MakeLanes()
    {
        var lanes = new Vector2[LaneRows * LaneColumns];
        var keys = new float[lanes.Length];
        for (var row = 0; row < LaneRows; row++)
        {
            for (var column = 0; column < LaneColumns; column++)
            {
                var i = row * LaneColumns + column;
                lanes[i] = new Vector2((column - LaneColumns / 2) * SpotWidth, row * SpotHeight);
                // Nearest first; of equal distance the lower, then the left one.
                keys[i] = lanes[i].Length() + row * 1e-3f + column * 1e-5f;
            }
        }
        Array.Sort(keys, lanes);
        return lanes;
    }

    protected override void Update(float dt) => Advance(dt);

    /// <summary>One frame of every number on show: up and fading; one that has had its time hides.</summary>
    internal void Advance(float dt)
    {
        if (Showing == 0) return;
        for (var i = 0; i < _numbers.Length; i++)
        {
            ref var n = ref _numbers[i];
            if (!n.Live) continue;
            n.Age += dt;
            if (HitNumber.IsOver(n.Age) || !n.Node.IsAlive)
            {
                n.Live = false;
                Showing--;
                if (n.Node.IsAlive) n.Node.SetActive(false);
                continue;
            }
            n.Node.LocalPosition = n.From + new Vector3(0, HitNumber.RiseAt(n.Age), 0);
            var alpha = HitNumber.AlphaAt(n.Age);
            n.Label.Color = n.Label.Color.WithAlpha(alpha);
            n.Label.OutlineColor = _outline.WithAlpha(_outline.A * alpha);
        }
    }

    protected override void OnDestroy()
    {
        _numbers = [];
        Showing = 0;
    }
}
