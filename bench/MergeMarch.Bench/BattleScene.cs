/*
 * Builds a two-army battle as a node tree and keeps it fighting by itself once the stage runs
 * frames. The constructor lays out the units and adds the director last. Each unit's update sets
 * its Target and InRange, which the director reads to choose who shoots or strikes. Hits change
 * health and spawn short-lived nodes under Fx, whose tween callbacks destroy them and keep the
 * live counts right. All random numbers come from one seeded generator, so adding, removing or
 * reordering a draw changes the whole battle.
 */
using System.Numerics;
using MergeMarch.Engine;
using Color = MergeMarch.Engine.Color;
using Image = MergeMarch.Engine.Image;

namespace MergeMarch.Bench;

/// <summary>The pictures and font a battle draws, from the built archives.</summary>
internal sealed class BattleArt
{
    /// <summary>
    /// Unit i takes kind i % 6, and the name starts its texture names, as in SwordmanRunAnimImg0.
    /// </summary>
    public static readonly string[] AllyKinds = ["Swordman", "Archer", "Knight", "Lancer", "Master", "Stone"];

    public required Archive Sprites { get; init; }
    public required Archive Templates { get; init; }
    public required BitmapFont Font { get; init; }

    /// <summary>Run and attack clips of one kind of unit (shared by every unit of that kind).</summary>
    public List<AnimationClip> ClipsOf(string kind)
    {
        if (_clips.TryGetValue(kind, out var clips)) return clips;
        var enemy = kind == "Enemy";
        var suffix = enemy ? "Anim" : "AnimImg";
        // The run clip must stay first: MakeUnit takes a unit's opening sprite from clip 0.
        clips = [Clip("run", kind + "Run" + suffix), Clip("atk", kind + "Atk" + suffix)];
        _clips[kind] = clips;
        return clips;
    }

    /// <summary>
    /// Wraps a texture on first use and then hands out the same sprite; a missing name throws and
    /// nothing is cached for it.
    /// </summary>
    public Sprite SpriteOf(string name) => _sprites.TryGetValue(name, out var s) ? s
        : _sprites[name] = Sprite.Whole(Sprites.GetTexture(name) ?? throw new InvalidDataException($"{name} is missing from sprite.normal"));

    private readonly Dictionary<string, List<AnimationClip>> _clips = [];
    private readonly Dictionary<string, Sprite> _sprites = [];

    private AnimationClip Clip(string name, string prefix)
    {
        var keys = new List<(float, Sprite)>();
        // Frames are numbered from 0 without gaps, since the first missing number ends the clip.
        // At 12 frames a second, 6 frames get keys from 0 to 5/12 s and a clip of 0.5 s, which
        // gives the last frame its full time before the loop.
        for (var i = 0; Sprites.GetTexture(prefix + i) != null; i++) keys.Add((i / 12f, SpriteOf(prefix + i)));
        if (keys.Count == 0) throw new InvalidDataException($"no frames named {prefix}0.. in sprite.normal");
        var clip = new AnimationClip(name, keys.Count / 12f, loop: true);
        clip.SpriteTracks.Add(new SpriteTrack(keys));
        return clip;
    }
}

/// <summary>
/// A battle of the heaviest size: 220 units a side, each a frame-animated sprite with a health
/// bar and a level label; units walk to the nearest enemy and fight; exactly one bullet a frame
/// (60 a second) and a melee hit every other frame, each hit leaving a rising damage number.
/// Bullets and damage numbers are new nodes, destroyed when their tweens end. Dead units rise
/// again at home, so the numbers stay steady. Deterministic for a seed.
/// </summary>
internal sealed class BattleScene
{
    public const int UnitsPerSide = 220;
    public const int Columns = 20;
    /// <summary>
    /// Built once and indexed by damage, so a hit allocates no string for its number. Hits do at
    /// most 19, well within the 40 entries.
    /// </summary>
    private static readonly string[] DamageTexts = Enumerable.Range(0, 40).Select(i => "-" + i).ToArray();
    private static readonly string[] LevelTexts = ["Lv1", "Lv2", "Lv3", "Lv4"];
    private static readonly Color AllyBar = new(0.36f, 0.86f, 0.32f);
    private static readonly Color EnemyBar = new(0.92f, 0.3f, 0.26f);
    private static readonly Color BarBack = new(0.1f, 0.08f, 0.12f, 0.85f);
    private static readonly Color DamageColour = new(1f, 0.9f, 0.35f);

    private readonly BattleArt _art;
    private readonly Random _random;
    private readonly Sprite _bulletSprite;
    /// <summary>
    /// Turn counters that carry on from frame to frame, so shots and strikes pass round both armies
    /// instead of coming from the first fit unit.
    /// </summary>
    private int _nextShooter;
    private int _nextStriker;

    public BattleScene(Stage stage, BattleArt art, int seed)
    {
        _art = art;
        _random = new Random(seed);
        _bulletSprite = art.SpriteOf("upRankArrow");
        Root = new Node("Battle") { Size = Stage.CanvasSize, Pivot = Vector2.Zero };
        stage.AddRoot(Root);
        var allies = new Node("Allies") { Size = Stage.CanvasSize, Pivot = Vector2.Zero };
        var enemies = new Node("Enemies") { Size = Stage.CanvasSize, Pivot = Vector2.Zero };
        Fx = new Node("Fx") { Size = Stage.CanvasSize, Pivot = Vector2.Zero };
        allies.SetParent(Root, false);
        enemies.SetParent(Root, false);
        Fx.SetParent(Root, false);
        for (var i = 0; i < UnitsPerSide; i++)
        {
            Allies.Add(MakeUnit(allies, i, enemy: false));
            Enemies.Add(MakeUnit(enemies, i, enemy: true));
        }
        // Scene has to be set before the director's first update, which uses it at once.
        Root.AddComponent<Director>().Scene = this;
    }

    public Node Root { get; }
    public Node Fx { get; }
    public List<BattleUnit> Allies { get; } = [];
    public List<BattleUnit> Enemies { get; } = [];
    public int LiveBullets { get; private set; }
    public int LiveDamageNumbers { get; private set; }

    /// <summary>Bytes the scene's own spawning allocated (new nodes, components, tweens, callbacks).</summary>
    public long SpawnAllocatedBytes { get; private set; }

    /// <summary>
    /// Rows of 20, odd rows shifted by 20. Unit 25 is in column 5 of row 1: x = 75 + 245 + 20 =
    /// 340, y = 182 for an ally and 1738 for an enemy. With 11 rows a side the front rows stand at
    /// 740 and 1180, a gap of 440, so even ranged units must walk first.
    /// </summary>
    public static Vector2 Home(int i, bool enemy)
    {
        var x = 75 + i % Columns * 49f + (i / Columns % 2) * 20;
        var row = i / Columns;
        return new Vector2(x, enemy ? 1800 - row * 62 : 120 + row * 62);
    }

    private BattleUnit MakeUnit(Node army, int i, bool enemy)
    {
        var kind = enemy ? "Enemy" : BattleArt.AllyKinds[i % BattleArt.AllyKinds.Length];
        // Every third enemy shoots (74 of 220); among the allies the archers and masters do (73).
        var ranged = enemy ? i % 3 == 0 : kind is "Archer" or "Master";
        var unit = new Node("Unit" + i) { Size = new Vector2(90, 90) };
        unit.SetParent(army, false);
        unit.LocalPosition = new Vector3(Home(i, enemy), 0);

        var body = new Node("Body") { Size = new Vector2(110, 110) };
        body.SetParent(unit, false);
        // Only the body is mirrored; the bar and level label hang from the unit itself and stay
        // readable.
        if (enemy) body.LocalScale = new Vector3(-1, 1, 1);
        var image = body.AddComponent<Image>();
        image.Sprite = _art.ClipsOf(kind)[0].SpriteTracks[0].Keys[0].Sprite;
        var animator = body.AddComponent<Animator>();
        animator.Clips = _art.ClipsOf(kind);
        animator.DefaultClip = "run";
        // Five speeds from 0.9 to 1.1, so neighbours of one kind drift out of step.
        animator.Speed = 0.9f + i % 5 * 0.05f;

        var bar = new Node("HpBar") { Size = new Vector2(76, 10) };
        bar.SetParent(unit, false);
        bar.LocalPosition = new Vector3(0, 60, 0);
        bar.AddComponent<Image>().Color = BarBack;
        var fillNode = new Node("Fill");
        fillNode.SetParent(bar, false);
        // Stretches over the bar with an inset of 1 on each side: 74 by 8 inside 76 by 10.
        fillNode.Anchors = new RectAnchors(Vector2.Zero, Vector2.One, new Vector2(1, 1), new Vector2(-1, -1));
        var fill = fillNode.AddComponent<Image>();
        fill.Color = enemy ? EnemyBar : AllyBar;
        fill.FillMethod = FillMethod.Horizontal;

        var levelNode = new Node("Level") { Size = new Vector2(80, 28) };
        levelNode.SetParent(unit, false);
        levelNode.LocalPosition = new Vector3(0, -58, 0);
        var level = levelNode.AddComponent<Label>();
        level.Text = LevelTexts[i % LevelTexts.Length];
        level.FontSize = 24;

        var u = unit.AddComponent<BattleUnit>();
        // Setup must run before the unit's Start, which picks the foes from the scene and side
        // given here.
        u.Setup(this, i, enemy, ranged, animator, fill);
        return u;
    }

    /// <summary>One bullet from the next ranged unit that has a target in range.</summary>
    private void FireOne()
    {
        var all = Allies.Count + Enemies.Count;
        for (var tries = 0; tries < all; tries++)
        {
            // Allies and enemies count as one ring: 0 to 219 are allies, 220 is Enemies[0]. After
            // one full round without a fit unit the frame passes without a shot.
            var k = _nextShooter++ % all;
            var u = k < Allies.Count ? Allies[k] : Enemies[k - Allies.Count];
            if (!u.Ranged || !u.InRange) continue;
            // Covers the launch only; the damage number made on landing is counted by CountedHit.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            Bullet(u, u.Target!);
            SpawnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            return;
        }
    }

    private void StrikeOne()
    {
        var all = Allies.Count + Enemies.Count;
        for (var tries = 0; tries < all; tries++)
        {
            var k = _nextStriker++ % all;
            var u = k < Allies.Count ? Allies[k] : Enemies[k - Allies.Count];
            if (u.Ranged || !u.InRange) continue;
            // Melee damage is 8 to 19 and lands at once, with nothing in flight.
            CountedHit(u.Target!, 8 + _random.Next(12));
            return;
        }
    }

    /// <summary>
    /// A hit, counting what it allocates as the scene's own. Measured around the call: a method's
    /// closure captures are allocated as it is entered.
    /// </summary>
    private void CountedHit(BattleUnit target, int damage)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        Hit(target, damage);
        SpawnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    private void Bullet(BattleUnit from, BattleUnit to)
    {
        var start = from.Node.WorldPosition;
        // The aim is fixed at launch: the bullet flies to where the target stood, and the hit
        // counts even if the target has walked on.
        var end = to.Node.WorldPosition;
        var node = new Node("Bullet") { Size = new Vector2(24, 30) };
        node.SetParent(Fx, false);
        // World positions are used as local ones here and in Hit, so Fx must stay unmoved and
        // unscaled.
        node.LocalPosition = start;
        var d = end - start;
        // Atan2 measures from the x axis, and the 90 taken off makes straight up the zero: a shot
        // upwards gets 0, one to the right -90.
        node.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        node.AddComponent<Image>().Sprite = _bulletSprite;
        // Rolled at launch, 6 to 19, so the draw order follows the shots and not the landings.
        var damage = 6 + _random.Next(14);
        LiveBullets++;
        node.MoveTo(end, 0.35f).SetEase(Ease.Linear).OnComplete(() =>
        {
            LiveBullets--;
            node.Destroy();
            if (to.Node.IsAlive) CountedHit(to, damage);
        });
    }

    private void Hit(BattleUnit target, int damage)
    {
        // Damage comes before the position is read, so a unit that falls shows its number at home,
        // where it has just been put.
        target.TakeDamage(damage);
        var node = new Node("Damage") { Size = new Vector2(120, 40) };
        node.SetParent(Fx, false);
        var p = target.Node.WorldPosition;
        node.LocalPosition = new Vector3(p.X + _random.Next(-20, 21), p.Y + 40, 0);
        var label = node.AddComponent<Label>();
        label.Text = DamageTexts[Math.Clamp(damage, 0, DamageTexts.Length - 1)];
        label.FontSize = 30;
        label.Color = DamageColour;
        LiveDamageNumbers++;
        // The number climbs 70 units while it fades, both over 0.6 s; the callback then balances
        // the count raised above.
        node.Sequence()
            .Append(node.LocalMoveYTo(p.Y + 110, 0.6f))
            .Join(label.FadeTo(0, 0.6f).SetEase(Ease.InQuad))
            .OnComplete(() =>
            {
                LiveDamageNumbers--;
                node.Destroy();
            });
    }

    /// <summary>Fires the bullets and melee hits: one bullet a frame, a strike every other frame.</summary>
    private sealed class Director : Component
    {
        private long _frame;
        public BattleScene Scene { get; set; } = null!;

        protected override void Update(float dt)
        {
            Scene.FireOne();
            // Strikes on the first frame and every second one after it.
            if ((_frame++ & 1) == 0) Scene.StrikeOne();
        }
    }

    /// <summary>A fighter: finds the nearest enemy now and then, walks to it and stands to fight.</summary>
    internal sealed class BattleUnit : Component
    {
        private const float Speed = 45f;
        private const float RetargetSeconds = 0.5f;
        private BattleScene _scene = null!;
        private Animator _animator = null!;
        private Image _fill = null!;
        private List<BattleUnit> _foes = null!;
        private float _retarget;
        private int _hp;
        private bool _attacking;

        public int Index { get; private set; }
        public bool Enemy { get; private set; }
        public bool Ranged { get; private set; }
        public BattleUnit? Target { get; private set; }
        /// <summary>
        /// True only while Target is set: Update works it out from a target and TakeDamage clears
        /// both together. The director relies on this when it uses Target without a check.
        /// </summary>
        public bool InRange { get; private set; }
        public const int MaxHp = 100;
        public float Range => Ranged ? 420 : 80;

        public void Setup(BattleScene scene, int index, bool enemy, bool ranged, Animator animator, Image fill)
        {
            _scene = scene;
            Index = index;
            Enemy = enemy;
            Ranged = ranged;
            _animator = animator;
            _fill = fill;
            _hp = MaxHp;
            // Spread the searches over the frames: 1/30 of the army looks each frame.
            _retarget = index % 30 * RetargetSeconds / 30;
        }

        /// <summary>
        /// Keeps the scene's own list, not a copy; no unit ever leaves it, as the fallen are
        /// reused.
        /// </summary>
        protected override void Start() => _foes = Enemy ? _scene.Allies : _scene.Enemies;

        protected override void Update(float dt)
        {
            _retarget -= dt;
            // The first update always searches, for want of a target. Adding the interval rather
            // than resetting the timer keeps each unit's offset, so later searches stay spread
            // out.
            if (_retarget <= 0 || Target == null)
            {
                _retarget += RetargetSeconds;
                Target = Nearest();
            }
            if (Target == null) return;
            var node = Node;
            var here = node.WorldPosition;
            var there = Target.Node.WorldPosition;
            var d = new Vector2(there.X - here.X, there.Y - here.Y);
            var dist = d.Length();
            InRange = dist <= Range;
            if (!InRange)
            {
                // No division by zero: dist is above Range here, so at least 80. At 60 frames a
                // second a step is 0.75 units.
                var step = d / dist * (Speed * dt);
                node.LocalPosition += new Vector3(step, 0);
            }
            // Play is called only on a change, so a running clip is not started anew each frame.
            // After a fall _attacking still holds the old state, and the next update switches the
            // clip if needed.
            if (InRange != _attacking)
            {
                _attacking = InRange;
                _animator.Play(_attacking ? "atk" : "run");
            }
        }

        private BattleUnit? Nearest()
        {
            var here = Node.WorldPosition;
            BattleUnit? best = null;
            var bestD = float.MaxValue;
            var foes = _foes;
            for (var i = 0; i < foes.Count; i++)
            {
                var p = foes[i].Node.WorldPosition;
                var dx = p.X - here.X;
                var dy = p.Y - here.Y;
                // Squared distances order the same as real ones and save the root. On a tie the
                // earlier foe wins; an empty list gives null.
                var d = dx * dx + dy * dy;
                if (d < bestD)
                {
                    bestD = d;
                    best = foes[i];
                }
            }
            return best;
        }

        /// <summary>
        /// Damage beyond zero is dropped: at 5 health a hit of 19 brings the unit back with the
        /// full 100.
        /// </summary>
        public void TakeDamage(int damage)
        {
            _hp -= damage;
            if (_hp <= 0)
            {
                // Back home, whole again.
                _hp = MaxHp;
                Node.LocalPosition = new Vector3(Home(Index, Enemy), 0);
                // Not in range of anything until it looks again: the director must not fire at no one.
                Target = null;
                InRange = false;
            }
            // Stops the fill tween of an earlier hit, which would otherwise pull the bar towards
            // an old value. The cast keeps the division from rounding down to 0: 40 health gives
            // 0.4.
            _fill.Node.KillTweens();
            _fill.FillTo(_hp / (float)MaxHp, 0.15f);
        }
    }
}
