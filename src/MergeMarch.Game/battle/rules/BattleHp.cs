namespace MergeMarch.Game;

/// <summary>Hit points: hits, death at 0 or below, healing up to the starting value.</summary>
public static class BattleHp
{
    /// <summary>Hit points after healing <paramref name="addNum"/>, never above <paramref name="initHp"/>.</summary>
    public static int Healed(int hp, int initHp, int addNum) => Math.Min(initHp, hp + addNum);

    /// <summary>
    /// Subtracts the hit; true when this hit kills (0 or below), and the caller then lets the
    /// unit die. A unit already out of the fight ignores the hit, so it can die only once.
    /// </summary>
    public static bool TakeHit<T>(T unit, int atkNum) where T : class, IFighter<T>
    {
        if (!unit.IsFighting) return false;
        unit.SoliderHp -= atkNum;
        return unit.SoliderHp <= 0;
    }
}

/// <summary>The two sides' lists of living units.</summary>
public static class BattleRoster
{
    /// <summary>
    /// Takes a fallen unit out of its own side's list, by reference (identities may repeat, and
    /// the other side is never touched). True when it was an enemy on the field: that pays a coin.
    /// </summary>
    public static bool RemoveFallen<T>(T unit, List<T> mine, List<T> enemies) where T : class, IFighter<T>
    {
        var side = unit.LegData.IsEnemy ? enemies : mine;
        for (var i = 0; i < side.Count; i++)
        {
            if (!ReferenceEquals(side[i], unit)) continue;
            side.RemoveAt(i);
            return unit.LegData.IsEnemy;
        }
        return false;
    }
}
