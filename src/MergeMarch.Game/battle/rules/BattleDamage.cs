namespace MergeMarch.Game;

/// <summary>
/// Damage of one hit. Products are taken in single precision and the result is truncated
/// towards zero, so 10.5 deals 10.
/// </summary>
public static class BattleDamage
{
    /// <summary>
    /// An enemy's hit: coefficient × (meter × level attack), where the level attack is the whole
    /// number <see cref="UnitStats.EnemyAttack"/> gives (base + growth × levels passed) and the
    /// meter is the fight-power rating (1, 1.5, 2 or 3).
    /// </summary>
    public static int EnemyHit(int levelAtk, float atkAddNum, float coefficient)
    {
        float boosted = atkAddNum * levelAtk;
        float hit = coefficient * boosted;
        return (int)hit;
    }

    /// <summary>A player unit's hit: coefficient × its rank's attack; no meter, no level.</summary>
    public static int PlayerHit(int rankAtk, float coefficient)
    {
        float hit = coefficient * rankAtk;
        return (int)hit;
    }
}
