using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Battle;

/// <summary>A bare battlefield for unit figures: both lists, the two flags and the coins dropped.</summary>
internal sealed class TestField : Component, IBattleField
{
    public List<SoldierControl> MySoldiersLs { get; } = [];
    public List<SoldierControl> EnemySoldiersLs { get; } = [];
    public bool PauseSoldierMove { get; set; }
    public bool IsGameFinish { get; set; }
    public List<SoldierControl> Coins { get; } = [];

    public void ShowGoldFlyAnim(SoldierControl soldier) => Coins.Add(soldier);
}

/// <summary>
/// The real game booted headless (frames, templates), with a small field of real unit figures
/// and stats set by the test: player swordmen of 10 hit points striking 3 at rank 0, archers
/// of 6 striking 2, enemy swordmen of 5 striking 2 and archers of 4 striking 1.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    // A returning player's store: the start page hands over to the camp, which this branch has.
    public GameHarness H { get; } = GameHarness.Boot(new HarnessOptions { Store = Camp.CampFixture.SeedStore() });
    public TestField Field { get; }

    public FieldFixture()
    {
        var node = new Node("TestField");
        H.Stage.AddRoot(node);
        Field = node.AddComponent<TestField>();
        GameLocalData.PassLevelCount = 0;
        GameLocalData.SoliderAtkAddNum = 1f;
        GameLocalData.RoleInfoDataDic[LegionType.SWORDMAN] = Role([10, 12, 14, 30, 60], [3, 4, 5, 8, 12]);
        GameLocalData.RoleInfoDataDic[LegionType.ARCHER] = Role([6, 7, 8, 20, 40], [2, 3, 4, 6, 9]);
        GameLocalData.EnemyLevelDataDic[LegionType.SWORDMAN] = new EnemyLevelData { EnemyType = LegionType.SWORDMAN, EnemyHp = 5, EnemyAtk = 2, AddSpace = 1 };
        GameLocalData.EnemyLevelDataDic[LegionType.ARCHER] = new EnemyLevelData { EnemyType = LegionType.ARCHER, EnemyHp = 4, EnemyAtk = 1, AddSpace = 1 };
    }

    private static RoleGameInfoData Role(List<int> hp, List<int> atk) => new() { RoleItemHpList = hp, RoleItemAtkList = atk };

    public SoldierControl Mine(LegionType kind, float x, float y, int rank = 0) => Add(Field.MySoldiersLs, kind, x, y, false, rank);

    public SoldierControl Enemy(LegionType kind, float x, float y) => Add(Field.EnemySoldiersLs, kind, x, y, true, 0);

    private SoldierControl Add(List<SoldierControl> side, LegionType kind, float x, float y, bool enemy, int rank)
    {
        var node = ResManager.Instance.LoadPrefab("SoliderPrefab");
        node.SetParent(Field.Node, false);
        node.LocalPosition = new Vector3(x, y, 0);
        var unit = node.GetComponent<SoldierControl>()!;
        unit.InitLeg(new LegionItemData { IsEnemy = enemy, LeginType = kind, LeginRank = rank, LeginId = 5000 });
        unit.EnterBattle(Field);
        side.Add(unit);
        return unit;
    }

    /// <summary>The page's start: own units search first, then the enemies.</summary>
    public void StartFight()
    {
        foreach (var u in Field.MySoldiersLs.ToList()) u.GoToFindEnemy();
        foreach (var u in Field.EnemySoldiersLs.ToList()) u.GoToFindEnemy();
    }

    /// <summary>Steps frames until the condition holds; the seconds it took.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        var start = H.Time;
        if (!H.RunUntil(condition, maxSeconds)) throw new TimeoutException("the field never got there");
        return H.Time - start;
    }

    public void Dispose()
    {
        GameLocalData.SoliderAtkAddNum = 1f;
        H.Dispose();
    }
}
