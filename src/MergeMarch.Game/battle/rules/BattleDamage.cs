namespace MergeMarch.Game;

/// <summary>
/// Damage of one hit. Products are taken in single precision and the result is truncated
/// towards zero, so 10.5 deals 10.
/// </summary>
public static class BattleDamage
{
    /// <summary>
    /// An enemy's hit: coefficient × the level attack, the whole number
    /// <see cref="UnitStats.EnemyAttack"/> gives (base + growth × levels passed); the meter
    /// does not touch it.
    /// </summary>
    public static int EnemyHit(int levelAtk, float coefficient)
    {
        float hit = coefficient * levelAtk;
        return (int)hit;
    }

    /// <summary>
    /// A player unit's hit: coefficient × (meter × its rank's attack), the meter being the
    /// fight-power rating (1, 1.5, 2 or 3): aiming well is what makes the army strike harder.
    /// </summary>
    public static int PlayerHit(int rankAtk, float meter, float coefficient)
    {
        float boosted = meter * rankAtk;
        float hit = coefficient * boosted;
        return (int)hit;
    }
}
