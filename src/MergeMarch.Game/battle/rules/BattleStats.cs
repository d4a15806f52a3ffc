namespace MergeMarch.Game;

/// <summary>A unit's hit points and hit from the game's tables, the level and the fight-power meter.</summary>
public static class BattleStats
{
    /// <summary>
    /// Starting hit points: an enemy kind's fixed value (no growth with the level), or the
    /// player kind's value for the card's rank. A card the tables do not know gets 1, with a log line.
    /// </summary>
    public static int InitialHp(LegionItemData card)
    {
        if (card.IsEnemy)
        {
            if (GameLocalData.EnemyLevelDataDic.TryGetValue(card.LeginType, out var enemy)) return enemy.EnemyHp;
        }
        else if (GameLocalData.RoleInfoDataDic.TryGetValue(card.LeginType, out var role)
                 && card.LeginRank >= 0 && card.LeginRank < role.RoleItemHpList.Count)
        {
            return role.RoleItemHpList[card.LeginRank];
        }
        GamePlatform.Log.Error($"no hit points in the tables for {Describe(card)}; it fights with 1");
        return 1;
    }

    /// <summary>
    /// Damage of one hit by this card: enemies grow with the levels passed and the meter,
    /// player units deal their rank's attack whatever the level and meter. Unknown cards deal 0.
    /// </summary>
    public static int HitOf(LegionItemData card, float atkCoefficient)
    {
        if (card.IsEnemy)
        {
            if (GameLocalData.EnemyLevelDataDic.TryGetValue(card.LeginType, out var enemy))
                return BattleDamage.EnemyHit(enemy.EnemyAtk, enemy.AddSpace, GameLocalData.PassLevelCount,
                    GameLocalData.SoliderAtkAddNum, atkCoefficient);
        }
        else if (GameLocalData.RoleInfoDataDic.TryGetValue(card.LeginType, out var role)
                 && card.LeginRank >= 0 && card.LeginRank < role.RoleItemAtkList.Count)
        {
            return BattleDamage.PlayerHit(role.RoleItemAtkList[card.LeginRank], atkCoefficient);
        }
        GamePlatform.Log.Error($"no attack in the tables for {Describe(card)}; it deals nothing");
        return 0;
    }

    private static string Describe(LegionItemData card) =>
        $"{(card.IsEnemy ? "enemy" : "player")} {card.LeginType} rank {card.LeginRank}";
}
