/*
 * Plays one battle between a camp of cards and a level's enemies in simulated time and reports the
 * winner, the kills, the survivors and the seconds taken. Fight makes a new Battle per call, and
 * its Run places both armies, lets them pick targets, then steps frame by frame: players tick,
 * enemies tick, then due events are handled. Ticks walk units and start attacks, while hits,
 * outcome checks, the time limit and pauses wait in a queue ordered by due time. Units call back
 * into their Battle when they fall. The loop ends when a verdict is set or the hard stop is
 * reached.
 */
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Tables;

/// <summary>One card on the camp grid.</summary>
internal sealed record Card(int Kind, int Rank);

/// <summary>How a fight is run: its time limit and whether the once-a-second check decides it.</summary>
internal sealed record FightRules(float TimeLimit, bool Checks, float PauseAt = -1f, float PauseFor = 0f)
{
    public static FightRules ForLevel(int level) => new(BattleTiming.TimeLimit(level), true);

    /// <summary>
    /// The guided skill fight: units freeze at 2 s, the modelled player presses a skill a second
    /// later, and the press starts a 5 s head-count; the check never runs.
    /// </summary>
    public static FightRules GuidedSkillFight { get; } = new(float.PositiveInfinity, false, BattleTiming.GuidedPauseDelay, 1f);
}

/// <summary>
/// Where the two armies stand on the battlefield, in world units as the battle page sets them:
/// the enemy node's offset from the player's (<paramref name="Separation"/> to the right,
/// <paramref name="EnemyDrop"/> lower), the world scale of the enemy cells' spacing and of the
/// player's random spread. The battle page test checks these against the page.
/// </summary>
internal sealed record BattleGeometry(float Separation, float EnemyPitchScale, float MySpreadScale = 1f, float EnemyDrop = 0f)
{
    public static BattleGeometry Default { get; } = new(480f, 2.7f, 0.87f, 75f);
}

/// <summary>
/// Won is also false when the clock runs out with no verdict. Seconds is simulated time, and
/// PlayerLeft counts figures, not cards, including those a revive added.
/// </summary>
internal sealed record BattleResult(bool Won, int Kills, int PlayerLeft, int EnemyLeft, float Seconds);

/// <summary>
/// A frame-by-frame model of one battle on the game's own fight rules (targeting, reach, walking,
/// damage, death, outcome, placement and timings); this class only keeps the clock: the frames at
/// 60 fps and the delayed actions the battle page and its units schedule.
/// </summary>
internal sealed class BattleSimulator
{
    private const float Dt = 1f / 60f;

    private readonly GameTables _tables;
    private readonly BattleGeometry _geometry;

    public BattleSimulator(GameTables tables, BattleGeometry? geometry = null)
    {
        _tables = tables;
        _geometry = geometry ?? BattleGeometry.Default;
    }

    /// <summary>Called every half second of a fight with (seconds, own units, enemies); for reports.</summary>
    public Action<float, int, int>? Trace { get; set; }

    /// <summary>
    /// All fight state lives in the new Battle, so one simulator can run many fights in turn. The
    /// camp is read again on a revive, so it must not change while the fight runs.
    /// </summary>
    public BattleResult Fight(Card?[,] camp, int level, float meter, FightRules rules, Random random, bool revive = false)
    {
        var fight = new Battle(this, camp, level, meter, rules, new SeededRandom(random), revive);
        return fight.Run();
    }

    /// <summary>Figures per card of a rank, as a camp cell stands them.</summary>
    public static int FiguresOf(int rank) => CampGrid.FigureCount(rank);

    /// <summary>
    /// One figure on the field, of either side. The hp passed in becomes both the current health
    /// and the ceiling used when healing.
    /// </summary>
    private sealed class Unit(Battle battle, LegionItemData card, int hp) : IFighter<Unit>
    {
        public LegionItemData LegData { get; } = card;
        public int SoliderHp { get; set; } = hp;
        public int SoliderInitHp { get; } = hp;
        public float AtkCoefficient { get; set; } = 1f;
        public Unit? AtkEnemyObj { get; set; }
        public Unit? BeAtkEnemyObj { get; set; }
        public bool IsFighting => !Dead;

        public Vector2 Position;
        /// <summary>
        /// A field rather than a property because Advance and Schedule change this struct in place;
        /// through a property they would work on a copy and the timer would be lost.
        /// </summary>
        public FollowUp FollowUp;
        public bool Dead;
        public bool Going;
        public bool Attacking;

        public void BeAtkByEnemy(int atkNum)
        {
            if (BattleHp.TakeHit(this, atkNum)) battle.Fall(this);
        }

        public void AddSoliderHp(int addNum) => SoliderHp = BattleHp.Healed(SoliderHp, SoliderInitHp, addNum);
    }

    private enum EventKind { Hit, Check, Limit, Unpause, EnemyResearch }

    /// <summary>
    /// Epoch is a stamp compared with the current counter when a Check or Limit comes due; a
    /// mismatch means the event was cancelled. The other kinds ignore it.
    /// </summary>
    private readonly record struct Pending(float Due, long Seq, EventKind Kind, Unit? Unit, int Epoch);

    private sealed class Battle
    {
        private readonly BattleSimulator _sim;
        private readonly Card?[,] _camp;
        private readonly int _level;
        private readonly float _meter;
        private readonly FightRules _rules;
        private readonly IRandom _random;
        private readonly float _hitDelay = BattleTiming.HitDelay(BattleTiming.AttackFrames);
        private bool _reviveLeft;
        private readonly List<Unit> _players = [];
        private readonly List<Unit> _enemies = [];
        /// <summary>
        /// Ordered by due time, then by sequence number, so events due at the same instant run in
        /// the order they were scheduled and a seeded fight stays repeatable.
        /// </summary>
        private readonly PriorityQueue<Pending, (float, long)> _queue = new();
        private long _seq;
        private float _now;
        private bool _finished;
        private bool _paused;
        private bool? _won;
        private int _kills;
        /// <summary>
        /// The queue has no removal, so raising this counter is how a queued time limit is
        /// cancelled; _checkEpoch does the same for outcome checks.
        /// </summary>
        private int _limitEpoch;
        private int _checkEpoch;

        public Battle(BattleSimulator sim, Card?[,] camp, int level, float meter, FightRules rules, IRandom random, bool revive)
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
            // Both armies must be placed before anyone searches, or the first side would have no
            // opponents to pick from.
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
                Schedule(BattleTiming.CheckInterval, EventKind.Check, null, _checkEpoch);
            }
            // The default PauseAt of -1 means no pause is scheduled.
            if (_rules.PauseAt >= 0)
            {
                Schedule(_rules.PauseAt, EventKind.Unpause, null, -1);
            }

            // Ends a fight that no check or limit decides, which would otherwise loop forever when
            // the time limit is infinite. The clock isn't reset by a revive, so this covers the
            // whole battle.
            const float hardStop = 120f;
            var frame = 0;
            while (_won is null && _now < hardStop)
            {
                frame++;
                // Multiplying the frame number keeps rounding errors from piling up as they would
                // by adding Dt: frame 120 gives 2 s.
                _now = frame * Dt;
                if (frame % 30 == 0)
                {
                    _sim.Trace?.Invoke(_now, _players.Count, _enemies.Count);
                }
                TickAll(_players);
                TickAll(_enemies);
                // Hits land after both sides have moved, so the side that ticks first gains no
                // early blow within a frame.
                RunDue();
            }
            return new BattleResult(_won ?? false, _kills, _players.Count, _enemies.Count, _now);
        }

        private void BuildEnemies()
        {
            var counts = _sim._tables.EnemyCounts;
            var kinds = EnemyFormation.KindsInCellOrder(counts[LevelRules.TableRow(_level, counts.Length)]);
            var scale = _sim._geometry.EnemyPitchScale;
            var offset = new Vector2(_sim._geometry.Separation, -_sim._geometry.EnemyDrop);
            for (var i = 0; i < kinds.Count; i++)
            {
                var card = EnemyFormation.NewEnemyCard(kinds[i], _random);
                _enemies.Add(new Unit(this, card, UnitStats.EnemyHp(GameTables.Enemies[(int)card.LeginType]))
                {
                    // The index in the list decides the cell, so the order of kinds matters. With
                    // the default geometry, a cell at (10, 0) lands at (480 + 27, -75) = (507,
                    // -75).
                    Position = offset + EnemyFormation.CellPosition(i) * scale,
                });
            }
        }

        /// <summary>
        /// Adds a full copy of the camp to _players and starts a new time limit; Run calls it at
        /// the start and Finish again for a revive. Figures are gathered first because the spread
        /// area depends on the box around all occupied cells, known once the whole grid has been
        /// walked.
        /// </summary>
        private void PlacePlayers()
        {
            var roster = new List<Unit>();
            var box = new OccupiedBox();
            for (var c = 0; c < GameTables.Columns; c++)
            {
                for (var r = 0; r < GameTables.Rows; r++)
                {
                    var card = _camp[c, r];
                    if (card is null)
                    {
                        continue;
                    }
                    box.Add(ArmySpread.CampCellPosition(c, r));
                    var stats = _sim._tables.Units[card.Kind];
                    for (var f = 0; f < FiguresOf(card.Rank); f++)
                    {
                        var data = new LegionItemData { IsEnemy = false, LeginType = (LegionType)card.Kind, LeginRank = card.Rank };
                        roster.Add(new Unit(this, data, UnitStats.PlayerHp(stats, card.Rank)));
                    }
                }
            }
            var half = box.HalfSize;
            foreach (var u in roster)
            {
                u.Position = ArmySpread.RandomSpot(_random, half) * _sim._geometry.MySpreadScale;
                _players.Add(u);
            }
            // Raising the epoch before scheduling cancels the earlier limit: after a revive the
            // counter goes from 1 to 2, and the limit stamped 1 is ignored. An infinite limit
            // stays in the queue without coming due.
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

        /// <summary>
        /// Runs one frame for a unit: first its follow-up timer, then, if it is walking, a new
        /// search, an attack or one step. A follow-up search sets Going, so the unit can start
        /// walking in this same frame.
        /// </summary>
        private void Tick(Unit u)
        {
            // Follow-ups keep time through the guided pause; walking and searching do not.
            switch (u.FollowUp.Advance(Dt))
            {
                case FollowUpKind.Attack:
                    if (u.IsFighting) Attack(u);
                    break;
                case FollowUpKind.Search:
                    if (u.IsFighting) Search(u);
                    break;
            }
            if (_paused || !u.IsFighting || !u.Going)
            {
                return;
            }
            // The target may have fallen since the last frame. Search sets Going again, so walking
            // resumes on the next tick.
            if (!Targeting.HasTarget(u))
            {
                u.Going = false;
                Search(u);
                return;
            }
            var target = u.AtkEnemyObj!.Position;
            // Reach is tested before the step, so a unit that walks into range attacks on the
            // following frame.
            if (BattleReach.InRange(u.Position, target, u.LegData.LeginType))
            {
                u.Going = false;
                Attack(u);
                return;
            }
            u.Position = BattleReach.Step(u.Position, target);
        }

        /// <summary>
        /// Going is set whether or not a target was found, so a unit left without one tries again
        /// on its next unpaused tick.
        /// </summary>
        private void Search(Unit u)
        {
            Targeting.FindTarget(u, Targeting.OpponentsOf(u, _players, _enemies), _random);
            u.Going = true;
        }

        /// <summary>
        /// Starts a swing; the damage comes _hitDelay later through a Hit event. The Attacking flag
        /// keeps a second Hit from being queued until the first has landed.
        /// </summary>
        private void Attack(Unit u)
        {
            if (_finished || u.Attacking)
            {
                return;
            }
            u.Attacking = true;
            Schedule(_hitDelay, EventKind.Hit, u, 0);
        }

        /// <summary>
        /// The target is read when the blow lands, so a search during the swing redirects it.
        /// Damage must come before the follow-up is chosen, because that choice depends on whether
        /// this blow felled the target.
        /// </summary>
        private void Hit(Unit u)
        {
            var target = u.AtkEnemyObj;
            target?.BeAtkByEnemy(DamageOf(u));
            u.Attacking = false;
            u.FollowUp.Schedule(FollowUp.After(target is null || !target.IsFighting));
        }

        /// <summary>
        /// The meter reading scales player hits alone; enemy attack depends on the level instead.
        /// </summary>
        private int DamageOf(Unit u)
        {
            var card = u.LegData;
            if (!card.IsEnemy)
            {
                return BattleDamage.PlayerHit(UnitStats.PlayerAttack(_sim._tables.Units[(int)card.LeginType], card.LeginRank), _meter, u.AtkCoefficient);
            }
            return BattleDamage.EnemyHit(UnitStats.EnemyAttack(GameTables.Enemies[(int)card.LeginType], _level), u.AtkCoefficient);
        }

        /// <summary>
        /// Clears the timer and takes the unit off its roster. A swing it had already started stays
        /// queued, and Handle drops it because the unit is no longer fighting.
        /// </summary>
        public void Fall(Unit u)
        {
            u.Dead = true;
            u.SoliderHp = 0;
            u.FollowUp = default;
            if (BattleRoster.RemoveFallen(u, _players, _enemies))
            {
                _kills++;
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
            // The small tolerance absorbs float rounding, so an event isn't pushed back a frame:
            // at 2 s, one due at 2.00005 runs now, one due at 2.01 waits for frame 121. A verdict
            // stops the loop, leaving later events unhandled.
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
                    // A unit that fell mid-swing lands nothing: its animation went with it.
                    if (p.Unit!.IsFighting)
                    {
                        Hit(p.Unit);
                    }
                    break;
                case EventKind.Check:
                    if (_finished || p.Epoch != _checkEpoch)
                    {
                        break;
                    }
                    switch (BattleOutcome.Check(_players, _enemies))
                    {
                        case FightOutcome.Win:
                            Finish(true);
                            break;
                        case FightOutcome.Lose:
                            Finish(false);
                            break;
                        default:
                            // Each undecided check schedules the next, so a single chain of checks
                            // runs through the fight.
                            Schedule(BattleTiming.CheckInterval, EventKind.Check, null, _checkEpoch);
                            break;
                    }
                    break;
                case EventKind.Limit:
                    if (!_finished && p.Epoch == _limitEpoch)
                    {
                        // Any head-count other than Win is a loss, which may still be turned into
                        // a revive by Finish.
                        Finish(BattleOutcome.HeadCount(_players.Count, _enemies.Count) == FightOutcome.Win);
                    }
                    break;
                // The same event kind both starts and ends the pause, told apart by _paused.
                // Frozen at 2 s for 1 s, the fight resumes at 3 s and the 5 s head-count falls at
                // 8 s.
                case EventKind.Unpause:
                    if (!_paused)
                    {
                        // Guided fight: freeze (the pause cancels the time limit) until the skill press.
                        _paused = true;
                        _limitEpoch++;
                        Schedule(_rules.PauseFor, EventKind.Unpause, null, -1);
                    }
                    else
                    {
                        _paused = false;
                        _limitEpoch++;
                        Schedule(BattleTiming.GuidedTimeLimit, EventKind.Limit, null, _limitEpoch);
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

        /// <summary>
        /// Settles the fight, unless it is lost with a revive left; then it returns without a
        /// verdict and Run's loop goes on.
        /// </summary>
        private void Finish(bool won)
        {
            if (!won && _reviveLeft)
            {
                // One revive for a rewarded ad: a fresh copy of the camp joins the survivors.
                _reviveLeft = false;
                PlacePlayers();
                // When the time limit caused the loss, the old chain's next check is still queued;
                // the new epoch voids it so that two chains don't run side by side.
                _checkEpoch++;
                if (_rules.Checks)
                {
                    Schedule(BattleTiming.CheckInterval, EventKind.Check, null, _checkEpoch);
                }
                foreach (var u in _players)
                {
                    Search(u);
                }
                // Enemies keep their present targets until this delay passes, then search again
                // with the new figures among the choices.
                Schedule(BattleTiming.ReviveEnemySearchDelay, EventKind.EnemyResearch, null, 0);
                return;
            }
            _finished = true;
            _won = won;
        }
    }
}
