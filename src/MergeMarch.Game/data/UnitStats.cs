namespace MergeMarch.Game;

/// <summary>
/// Hit points and attack of one unit from the tables: a player unit by kind and rank, an enemy by
/// kind, its attack growing by <see cref="EnemyLevelData.AddSpace"/> per passed level. Multipliers
/// applied during a fight (the meter, skills) are the battle's.
/// </summary>
public static class UnitStats
{
    public static int PlayerHp(RoleGameInfoData unit, int rank) => unit.RoleItemHpList[rank];

    public static int PlayerAttack(RoleGameInfoData unit, int rank) => unit.RoleItemAtkList[rank];

    /// <summary>An enemy's hit points do not grow with the level.</summary>
    public static int EnemyHp(EnemyLevelData enemy) => enemy.EnemyHp;

    /// <summary>An enemy's attack before the fight's multipliers: EnemyAtk + AddSpace × passed levels.</summary>
    public static int EnemyAttack(EnemyLevelData enemy, int passLevel) => enemy.EnemyAtk + enemy.AddSpace * passLevel;

    /// <summary>The built-in enemy statistics, fresh records in the order the game inserts them.</summary>
    public static IReadOnlyList<EnemyLevelData> BuiltInEnemies() =>
    [
        Enemy(LegionType.SWORDMAN, 5, 2, 15, 7),
        Enemy(LegionType.LANCER, 5, 2, 16, 7),
        Enemy(LegionType.ARCHER, 5, 2, 14, 7),
        Enemy(LegionType.KNIGHT, 8, 4, 16, 8),
        Enemy(LegionType.MASTER, 5, 3, 10, 6),
        Enemy(LegionType.STONE, 10, 6, 16, 9),
    ];

    private static EnemyLevelData Enemy(LegionType type, int hp, int atk, int maxHp, int maxAtk) =>
        new() { EnemyType = type, EnemyHp = hp, EnemyAtk = atk, AddSpace = 1, MaxHp = maxHp, MaxAtk = maxAtk };
}
