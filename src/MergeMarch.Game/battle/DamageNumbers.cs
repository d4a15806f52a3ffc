using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The battlefield's hit numbers: a fixed pool of labels cloned once at set-up from the layer's
/// template label, shown over struck units and moved from this component's own tick (no tweens,
/// no strings made per hit). When every label is in use the oldest is reused, so a crowded fight
/// never grows the pool. The labels are the page's nodes and go with it.
/// </summary>
public sealed class DamageNumbers : Component
{
    /// <summary>Labels the pool holds: at most this many numbers show at once.</summary>
    public const int Cap = 24;

    /// <summary>A number starts this far above the struck unit's feet (about its head), in canvas units.</summary>
    public const float AboveFeet = 56f;

    /// <summary>The template label under the layer node.</summary>
    public const string TemplateName = "DamageNumLab";

    /// <summary>Heals show in green; blows in the template label's colour.</summary>
    public static readonly Color HealColor = new(0.45f, 1f, 0.35f);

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

    /// <summary>Shows a blow (or a heal) of <paramref name="amount"/> over a unit standing at <paramref name="feet"/>.</summary>
    public void Show(Vector3 feet, int amount, bool heal)
    {
        if (!IsAlive || _numbers.Length == 0) return;
        var i = _next;
        _next = (_next + 1) % _numbers.Length;
        ref var n = ref _numbers[i];
        if (!n.Node.IsAlive) return;
        if (!n.Live) Showing++;
        n.Live = true;
        n.Age = 0;
        n.Label.Text = HitNumber.Text(amount, heal);
        n.Label.Color = heal ? HealColor : _hitColor;
        n.Label.OutlineColor = _outline;
        n.Node.SetActive(true);
        n.Node.SetAsLastSibling(); // the newest on top
        n.Node.WorldPosition = new Vector3(feet.X, feet.Y + AboveFeet, 0);
        n.From = n.Node.LocalPosition;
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
