/*
 * Checks BattleStats.HitOf and a unit's starting hit points against small tables that the
 * constructor writes into the static GameLocalData. An enemy's hit is its table attack plus the
 * level, times the coefficient, cut to a whole number. A player's is the attack for its rank,
 * times the meter and the coefficient.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Battle;

/// <summary>Hit points and hits read from the game's own tables, level and meter.</summary>
[Collection("Game")]
public sealed class BattleStatsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the table rows are written after the harness is
    /// set up.
    /// </summary>
    private readonly GameHarness _h = GameHarness.CreateBare();

    public BattleStatsTests()
    {
        GameLocalData.EnemyLevelDataDic[LegionType.SWORDMAN] = new EnemyLevelData { EnemyType = LegionType.SWORDMAN, EnemyHp = 5, EnemyAtk = 2, AddSpace = 1 };
        // Both lists are indexed by rank, so five entries cover ranks 0 to 4.
        GameLocalData.RoleInfoDataDic[LegionType.ARCHER] = new RoleGameInfoData
        {
            RoleItemHpList = [4, 6, 9, 20, 44],
            RoleItemAtkList = [1, 2, 3, 5, 8],
        };
    }

    public void Dispose()
    {
        // The meter is static and would carry over into later tests.
        GameLocalData.SoliderAtkAddNum = 1f;
        _h.Dispose();
    }

    private static LegionItemData Enemy => new() { IsEnemy = true, LeginType = LegionType.SWORDMAN };

    private static LegionItemData Archer(int rank) => new() { IsEnemy = false, LeginType = LegionType.ARCHER, LeginRank = rank };

    [Fact]
    public void Enemy_swordman_at_level_5_whatever_the_meter()
    {
        GameLocalData.PassLevelCount = 5;
        foreach (var meter in new[] { 1f, 1.5f, 3f })
        {
            GameLocalData.SoliderAtkAddNum = meter;
            Assert.Equal(7, BattleStats.HitOf(Enemy, 1f));        // 2 + 5
            Assert.Equal(3, BattleStats.HitOf(Enemy, 0.5f));      // 3.5 → 3
        }
        // Hit points do not grow with the level.
        var unit = new SoldierControl();
        // The level is still 5 here, so hit points that grew like the attack would read 10.
        unit.InitLeg(Enemy);
        Assert.Equal(5, unit.SoliderHp);
    }

    [Theory]
    // Rank 4 strikes 8 at any level: times the meter, then the coefficient.
    [InlineData(0, 1f, 8, 16)]
    [InlineData(5, 1.5f, 12, 24)]
    [InlineData(40, 3f, 24, 48)]
    public void Player_damage_follows_the_meter_at_any_level(int level, float meter, int plain, int doubled)
    {
        // For example, at level 5 with a meter of 1.5, 8 * 1.5 = 12, and a coefficient of 2 makes
        // it 24.
        GameLocalData.PassLevelCount = level;
        GameLocalData.SoliderAtkAddNum = meter;
        Assert.Equal(plain, BattleStats.HitOf(Archer(4), 1f));
        Assert.Equal(doubled, BattleStats.HitOf(Archer(4), 2f));
    }

    [Fact]
    public void A_card_the_tables_do_not_know_deals_nothing_and_is_logged()
    {
        // The rank is left at its default, hence "rank 0" in the log. This card has no table row,
        // while the archer below has a row but no entry 7.
        var lancer = new LegionItemData { IsEnemy = false, LeginType = LegionType.LANCER };
        Assert.Equal(0, BattleStats.HitOf(lancer, 2f));
        Assert.Equal(0, BattleStats.HitOf(Archer(7), 1f));
        Assert.Equal(2, _h.Errors.Count);
        Assert.Contains("player LANCER rank 0", _h.Errors[0]);
        Assert.Contains("player ARCHER rank 7", _h.Errors[1]);
    }
}
