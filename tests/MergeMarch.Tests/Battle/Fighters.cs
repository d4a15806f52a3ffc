/*
 * Gives the battle rules a minimal battlefield to work on: two lists of units, a coin counter and
 * a random source with known draws. A Field makes each Fighter and puts it on its side's list. The
 * Fighter leaves the arithmetic of hits and heals to BattleHp, and when it dies it passes both
 * lists of its Field to BattleRoster. ScriptedRandom stands apart from them, for rules that draw
 * through IRandom.
 */
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>A bare unit on two lists, dying the way the battlefield's units do.</summary>
internal sealed class Fighter : IFighter<Fighter>
{
    private readonly Field _field;

    public Fighter(Field field, string name, bool enemy, int hp, int id = 0)
    {
        _field = field;
        Name = name;
        LegData = new LegionItemData { IsEnemy = enemy, LeginId = id };
        SoliderHp = SoliderInitHp = hp;
    }

    public string Name { get; }
    public bool Dead { get; private set; }
    public LegionItemData LegData { get; }
    public int SoliderHp { get; set; }
    public int SoliderInitHp { get; }
    public float AtkCoefficient { get; set; } = 1f;
    public Fighter? AtkEnemyObj { get; set; }
    public Fighter? BeAtkEnemyObj { get; set; }
    public bool IsFighting => !Dead;

    public void BeAtkByEnemy(int atkNum)
    {
        // Only a hit for which TakeHit returns true reaches the death steps. Dead is set before
        // the roster call, so IsFighting is already false when RemoveFallen runs.
        if (!BattleHp.TakeHit(this, atkNum)) return;
        SoliderHp = 0;
        Dead = true;
        if (BattleRoster.RemoveFallen(this, _field.Mine, _field.Enemies)) _field.Coins++;
    }

    public void AddSoliderHp(int addNum) => SoliderHp = BattleHp.Healed(SoliderHp, SoliderInitHp, addNum);

    public override string ToString() => Name;
}

/// <summary>Both sides' lists and the coins paid.</summary>
internal sealed class Field
{
    public List<Fighter> Mine { get; } = [];
    public List<Fighter> Enemies { get; } = [];
    public int Coins;

    /// <summary>
    /// The number in the name is the list's present length plus one, so it can repeat after a
    /// removal: with m1 gone from m1 and m2, the next unit is m2 again.
    /// </summary>
    public Fighter AddMine(int hp = 10, int id = 0) => Add(Mine, "m" + (Mine.Count + 1), false, hp, id);

    public Fighter AddEnemy(int hp = 10, int id = 0) => Add(Enemies, "e" + (Enemies.Count + 1), true, hp, id);

    private Fighter Add(List<Fighter> side, string name, bool enemy, int hp, int id)
    {
        var f = new Fighter(this, name, enemy, hp, id);
        side.Add(f);
        return f;
    }
}

/// <summary>Integer draws come from a script (and are recorded); float draws return the lower bound plus a fixed share.</summary>
internal sealed class ScriptedRandom(params int[] ints) : IRandom
{
    private readonly Queue<int> _ints = new(ints);

    public List<(int Min, int Max)> IntDraws { get; } = [];
    public float FloatShare { get; set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        IntDraws.Add((minInclusive, maxExclusive));
        // A scripted value is returned as it stands, without a check against the range; an empty
        // script gives the lower bound.
        return _ints.Count > 0 ? _ints.Dequeue() : minInclusive;
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive + FloatShare * (maxInclusive - minInclusive);
}
