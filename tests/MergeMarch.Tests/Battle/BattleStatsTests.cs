/*
 * Checks the hit that BattleStats.HitOf reads from the static tables in GameLocalData, for both
 * sides and for cards without an entry. The constructor writes one enemy and one player entry, and
 * each test then sets the level and meter it needs.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Battle;

/// <summary>Hit points and hits read from the game's own tables, level and meter.</summary>
[Collection("Game")]
public sealed class BattleStatsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness exists before the tables
    /// are filled.
    /// </summary>
    private readonly GameHarness _h = GameHarness.CreateBare();

    public BattleStatsTests()
    {
        GameLocalData.EnemyLevelDataDic[LegionType.SWORDMAN] = new EnemyLevelData { EnemyType = LegionType.SWORDMAN, EnemyHp = 5, EnemyAtk = 2, AddSpace = 1 };
        GameLocalData.RoleInfoDataDic[LegionType.ARCHER] = new RoleGameInfoData
        {
            RoleItemHpList = [4, 6, 9, 20, 44],
            RoleItemAtkList = [1, 2, 3, 5, 8],
        };
    }

    public void Dispose()
    {
        // The meter is static and outlives the harness, so it goes back to 1 for the next test.
        GameLocalData.SoliderAtkAddNum = 1f;
        _h.Dispose();
    }

    private static LegionItemData Enemy => new() { IsEnemy = true, LeginType = LegionType.SWORDMAN };

    private static LegionItemData Archer(int rank) => new() { IsEnemy = false, LeginType = LegionType.ARCHER, LeginRank = rank };

    [Fact]
    public void Enemy_swordman_at_level_5_with_meter_1_5()
    {
        GameLocalData.PassLevelCount = 5;
        GameLocalData.SoliderAtkAddNum = 1.5f;
        // (2 + 5 × 1) × 1.5 = 10.5, cut to 10; at half strength 5.25, cut to 5.
        Assert.Equal(10, BattleStats.HitOf(Enemy, 1f));
        Assert.Equal(5, BattleStats.HitOf(Enemy, 0.5f));
        // Hit points do not grow with the level.
        var unit = new SoldierControl();
        unit.InitLeg(Enemy);
        Assert.Equal(5, unit.SoliderHp);
    }

    [Fact]
    public void Player_damage_is_the_same_at_any_level_and_meter()
    {
        foreach (var (level, meter) in new[] { (0, 1f), (5, 1.5f), (40, 3f) })
        {
            GameLocalData.PassLevelCount = level;
            GameLocalData.SoliderAtkAddNum = meter;
            // Rank is a zero-based index, so rank 4 reads the fifth attack, 8.
            Assert.Equal(8, BattleStats.HitOf(Archer(4), 1f));
            Assert.Equal(16, BattleStats.HitOf(Archer(4), 2f));
        }
    }

    [Fact]
    public void A_card_the_tables_do_not_know_deals_nothing_and_is_logged()
    {
        var lancer = new LegionItemData { IsEnemy = false, LeginType = LegionType.LANCER };
        Assert.Equal(0, BattleStats.HitOf(lancer, 2f));
        // Rank 7 lies beyond the five entries, so it logs an error just as the missing lancer
        // does.
        Assert.Equal(0, BattleStats.HitOf(Archer(7), 1f));
        Assert.Equal(2, _h.Errors.Count);
        Assert.Contains("player LANCER rank 0", _h.Errors[0]);
        Assert.Contains("player ARCHER rank 7", _h.Errors[1]);
    }
}
