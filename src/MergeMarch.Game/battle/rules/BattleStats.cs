namespace MergeMarch.Game;

/// <summary>A unit's hit from the game's tables, the level and the fight-power meter (its hit points come with <see cref="SoldierControl.InitLeg"/>).</summary>
public static class BattleStats
{
    /// <summary>
    /// Damage of one hit by this card: enemies grow with the levels passed, player units deal
    /// their rank's attack times the meter whatever the level. Unknown cards deal 0.
    /// </summary>
    public static int HitOf(LegionItemData card, float atkCoefficient) => HitOf(card, atkCoefficient, GameLocalData.PassLevelCount);

    /// <summary>The same, at a level read once for the fight (a unit strikes often; the store is not asked each time).</summary>
    public static int HitOf(LegionItemData card, float atkCoefficient, int passLevelCount)
    {
        if (card.IsEnemy)
        {
            if (GameLocalData.EnemyLevelDataDic.TryGetValue(card.LeginType, out var enemy))
                return BattleDamage.EnemyHit(UnitStats.EnemyAttack(enemy, passLevelCount), atkCoefficient);
        }
        else if (GameLocalData.RoleInfoDataDic.TryGetValue(card.LeginType, out var role)
                 && card.LeginRank >= 0 && card.LeginRank < role.RoleItemAtkList.Count)
        {
            return BattleDamage.PlayerHit(UnitStats.PlayerAttack(role, card.LeginRank),
                GameLocalData.SoliderAtkAddNum, atkCoefficient);
        }
        GamePlatform.Log.Error($"no attack in the tables for {Describe(card)}; it deals nothing");
        return 0;
    }

    private static string Describe(LegionItemData card) =>
        $"{(card.IsEnemy ? "enemy" : "player")} {card.LeginType} rank {card.LeginRank}";
}
