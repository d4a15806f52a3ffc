using MergeMarch.Game;

namespace MergeMarch.Tests.Tables;

/// <summary>One card on the camp grid.</summary>
internal sealed record Card(int Kind, int Rank);

/// <summary>How a fight is run: its time limit and whether the once-a-second check decides it.</summary>
internal sealed record FightRules(float TimeLimit, bool Checks, float PauseAt = -1f, float PauseFor = 0f)
{
    public static FightRules ForLevel(int level) => new(level == 0 ? 5f : 10f, true);

    /// <summary>The guided skill fight: units freeze at 2 s, the skill press starts a 5 s head-count.</summary>
    public static FightRules GuidedSkillFight { get; } = new(float.PositiveInfinity, false, 2f, 1f);
}

/// <summary>Where the two armies stand on the battlefield (world units).</summary>
internal sealed record BattleGeometry(float Separation, float EnemyPitchScale)
{
    public static BattleGeometry Default { get; } = new(800f, 2f);
}

internal sealed record BattleResult(bool Won, int Kills, int PlayerLeft, int EnemyLeft, float Seconds);

/// <summary>
/// A frame-by-frame model of one battle: units claim targets in list order, close 1 % of the
/// gap per frame at 60 fps, strike 0.3 s into an attack and rest 1 s between strikes; the fight
/// ends by extermination at a once-a-second check or by head-count at the time limit.
/// </summary>
internal sealed class BattleSimulator
{
    private const float Dt = 1f / 60f;
    private const float HitDelay = 0.3f;   // 4 attack frames, 0.1 s apart: the hit lands after the last
    private const float Rest = 1f;
    private const float MeleeRange = 50f;
    private const float RangedRange = 500f;

    private readonly GameTables _tables;
    private readonly BattleGeometry _geometry;

    public BattleSimulator(GameTables tables, BattleGeometry? geometry = null)
    {
        _tables = tables;
        _geometry = geometry ?? BattleGeometry.Default;
    }

    /// <summary>Called every half second of a fight with (seconds, own units, enemies); for reports.</summary>
    public Action<float, int, int>? Trace { get; set; }

    public BattleResult Fight(Card?[,] camp, int level, float meter, FightRules rules, Random random, bool revive = false)
    {
        var fight = new Battle(this, camp, level, meter, rules, random, revive);
        return fight.Run();
    }

    /// <summary>Figures per card by rank: 3, 5, then 9 from rank 2 on.</summary>
    public static int FiguresOf(int rank) => CampGrid.FigureCount(rank);

    private sealed class Unit
    {
        public bool Enemy;
        public int Kind;
        public int Hp;
        public int Damage;         // player units: fixed per hit
        public float X, Y;
        public bool Dead;
        public bool Going;
        public bool Attacking;
        public Unit? Target;
        public Unit? ClaimedBy;
    }

    private enum EventKind { Hit, FollowAttack, FollowSearch, Check, Limit, Unpause, EnemyResearch }

    private readonly record struct Pending(float Due, long Seq, EventKind Kind, Unit? Unit, int Epoch);

    private sealed class Battle
    {
        private readonly BattleSimulator _sim;
        private readonly Card?[,] _camp;
        private readonly int _level;
        private readonly float _meter;
        private readonly FightRules _rules;
        private readonly Random _random;
        private bool _reviveLeft;
        private readonly List<Unit> _players = [];
        private readonly List<Unit> _enemies = [];
        private readonly PriorityQueue<Pending, (float, long)> _queue = new();
        private long _seq;
        private float _now;
        private bool _finished;
        private bool _paused;
        private bool? _won;
        private int _kills;
        private int _limitEpoch;
        private int _checkEpoch;

        public Battle(BattleSimulator sim, Card?[,] camp, int level, float meter, FightRules rules, Random random, bool revive)
        {
            _sim = sim;
            _camp = camp;
            _level = level;
            _meter = meter;
            _rules = rules;
            _random = random;
            _reviveLeft = revive;
        }

        public BattleResult Run()
        {
            BuildEnemies();
            PlacePlayers();
            foreach (var u in _players)
            {
                Search(u);
            }
            foreach (var u in _enemies)
            {
                Search(u);
            }
            if (_rules.Checks)
            {
                Schedule(1f, EventKind.Check, null, _checkEpoch);
            }
            if (_rules.PauseAt >= 0)
            {
                Schedule(_rules.PauseAt, EventKind.Unpause, null, -1);
            }

            const float hardStop = 120f;
            var frame = 0;
            while (_won is null && _now < hardStop)
            {
                frame++;
                _now = frame * Dt;
                if (frame % 30 == 0)
                {
                    _sim.Trace?.Invoke(_now, _players.Count, _enemies.Count);
                }
                if (!_paused)
                {
                    TickAll(_players);
                    TickAll(_enemies);
                }
                RunDue();
            }
            return new BattleResult(_won ?? false, _kills, _players.Count, _enemies.Count, _now);
        }

        private void BuildEnemies()
        {
            var counts = _sim._tables.EnemyCounts[_level];
            var cells = EnemyCellPositions();
            var index = 0;
            for (var kind = 0; kind < counts.Length; kind++)
            {
                for (var c = 0; c < counts[kind]; c++)
                {
                    var (x, y) = cells[index++];
                    _enemies.Add(new Unit { Enemy = true, Kind = kind, Hp = UnitStats.EnemyHp(Enemies[kind]), X = x, Y = y });
                }
            }
        }

        private static EnemyLevelData[] Enemies => GameTables.Enemies;

        private List<(float X, float Y)> EnemyCellPositions()
        {
            var s = _sim._geometry.EnemyPitchScale;
            var top = _sim._geometry.Separation;
            var list = new List<(float, float)>(63);
            for (var block = 0; block < 3; block++)
            {
                for (var i = 0; i < 7; i++)
                {
                    for (var j = 0; j < 3; j++)
                    {
                        float y = block switch { 0 => 16 - 55 * j, 1 => 49 + 55 * j, _ => -83 - 55 * j };
                        list.Add(((33 * i - 85) * s, top + y * s));
                    }
                }
            }
            return list;
        }

        private void PlacePlayers()
        {
            var roster = new List<Unit>();
            int minC = int.MaxValue, maxC = int.MinValue, minR = int.MaxValue, maxR = int.MinValue;
            for (var c = 0; c < GameTables.Columns; c++)
            {
                for (var r = 0; r < GameTables.Rows; r++)
                {
                    var card = _camp[c, r];
                    if (card is null)
                    {
                        continue;
                    }
                    minC = Math.Min(minC, c); maxC = Math.Max(maxC, c);
                    minR = Math.Min(minR, r); maxR = Math.Max(maxR, r);
                    var stats = _sim._tables.Units[card.Kind];
                    for (var f = 0; f < FiguresOf(card.Rank); f++)
                    {
                        roster.Add(new Unit { Kind = card.Kind, Hp = UnitStats.PlayerHp(stats, card.Rank), Damage = UnitStats.PlayerAttack(stats, card.Rank) });
                    }
                }
            }
            if (roster.Count == 0)
            {
                return;
            }
            var halfW = (maxC - minC) * 126f / 2f;
            var halfH = (maxR - minR) * 126f / 2f;
            if (halfW == 0f)
            {
                halfW = halfH = 100f;
            }
            foreach (var u in roster)
            {
                u.X = (float)(_random.NextDouble() * 2 - 1) * halfW;
                u.Y = (float)(_random.NextDouble() * 2 - 1) * halfH;
                _players.Add(u);
            }
            _limitEpoch++;
            Schedule(_rules.TimeLimit, EventKind.Limit, null, _limitEpoch);
        }

        private void TickAll(List<Unit> side)
        {
            // A unit may die while its side ticks; walk a snapshot.
            foreach (var u in side.ToArray())
            {
                Tick(u);
            }
        }

        private void Tick(Unit u)
        {
            if (u.Dead || !u.Going)
            {
                return;
            }
            var t = u.Target;
            if (t is null || t.Dead)
            {
                u.Going = false;
                Search(u);
                return;
            }
            var dx = t.X - u.X;
            var dy = t.Y - u.Y;
            var range = GameTables.IsRanged(u.Kind) ? RangedRange : MeleeRange;
            if (dx * dx + dy * dy < range * range)
            {
                u.Going = false;
                Attack(u);
                return;
            }
            u.X += 0.01f * dx;
            u.Y += 0.01f * dy;
        }

        private void Search(Unit u)
        {
            var others = u.Enemy ? _players : _enemies;
            foreach (var o in others)
            {
                if (o.ClaimedBy is null || o.ClaimedBy.Dead)
                {
                    u.Target = o;
                    o.ClaimedBy = u;
                    break;
                }
            }
            if ((u.Target is null || u.Target.Dead) && others.Count > 0)
            {
                u.Target = others[_random.Next(others.Count)];
            }
            u.Going = true;
        }

        private void Attack(Unit u)
        {
            if (_finished || u.Attacking)
            {
                return;
            }
            u.Attacking = true;
            Schedule(HitDelay, EventKind.Hit, u, 0);
        }

        private void Hit(Unit u)
        {
            var t = u.Target;
            if (t is not null && !t.Dead)
            {
                t.Hp -= DamageOf(u);
                if (t.Hp <= 0)
                {
                    Kill(t);
                }
            }
            u.Attacking = false;
            Schedule(Rest, t is null || t.Dead ? EventKind.FollowSearch : EventKind.FollowAttack, u, 0);
        }

        private int DamageOf(Unit u)
        {
            if (!u.Enemy)
            {
                return u.Damage;
            }
            var e = Enemies[u.Kind];
            return (int)(1f * (_meter * UnitStats.EnemyAttack(e, _level)));
        }

        private void Kill(Unit u)
        {
            u.Dead = true;
            u.Hp = 0;
            if (u.Enemy)
            {
                _enemies.Remove(u);
                _kills++;
            }
            else
            {
                _players.Remove(u);
            }
        }

        private void Schedule(float delay, EventKind kind, Unit? unit, int epoch)
        {
            var due = _now + delay;
            _queue.Enqueue(new Pending(due, _seq, kind, unit, epoch), (due, _seq));
            _seq++;
        }

        private void RunDue()
        {
            while (_won is null && _queue.TryPeek(out var p, out _) && p.Due <= _now + 1e-4f)
            {
                _queue.Dequeue();
                Handle(p);
            }
        }

        private void Handle(Pending p)
        {
            switch (p.Kind)
            {
                case EventKind.Hit:
                    if (!p.Unit!.Dead)
                    {
                        Hit(p.Unit);
                    }
                    break;
                case EventKind.FollowAttack:
                    if (!p.Unit!.Dead)
                    {
                        Attack(p.Unit);
                    }
                    break;
                case EventKind.FollowSearch:
                    if (!p.Unit!.Dead)
                    {
                        Search(p.Unit);
                    }
                    break;
                case EventKind.Check:
                    if (_finished || p.Epoch != _checkEpoch)
                    {
                        break;
                    }
                    if (_enemies.Count == 0)
                    {
                        Finish(true);
                    }
                    else if (_players.Count == 0)
                    {
                        Finish(false);
                    }
                    else
                    {
                        Schedule(1f, EventKind.Check, null, _checkEpoch);
                    }
                    break;
                case EventKind.Limit:
                    if (!_finished && p.Epoch == _limitEpoch)
                    {
                        Finish(_players.Count >= _enemies.Count);
                    }
                    break;
                case EventKind.Unpause:
                    if (!_paused)
                    {
                        // Guided fight: freeze, and the skill press then starts a 5 s head-count.
                        _paused = true;
                        _limitEpoch++;
                        Schedule(_rules.PauseFor, EventKind.Unpause, null, -1);
                    }
                    else
                    {
                        _paused = false;
                        _limitEpoch++;
                        Schedule(5f, EventKind.Limit, null, _limitEpoch);
                    }
                    break;
                case EventKind.EnemyResearch:
                    foreach (var e in _enemies.ToArray())
                    {
                        Search(e);
                    }
                    break;
            }
        }

        private void Finish(bool won)
        {
            if (!won && _reviveLeft)
            {
                // One revive for a rewarded ad: a fresh copy of the camp joins the survivors.
                _reviveLeft = false;
                _limitEpoch++;
                PlacePlayers();
                _checkEpoch++;
                if (_rules.Checks)
                {
                    Schedule(1f, EventKind.Check, null, _checkEpoch);
                }
                foreach (var u in _players)
                {
                    Search(u);
                }
                Schedule(3f, EventKind.EnemyResearch, null, 0);
                return;
            }
            _finished = true;
            _won = won;
        }
    }
}
