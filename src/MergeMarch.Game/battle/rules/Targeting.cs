using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Who fights whom. Distance plays no part: a searcher takes the first unclaimed opponent in
/// list order and claims it; when every opponent is claimed and its own target has fallen, it
/// picks one at random without claiming.
/// </summary>
public static class Targeting
{
    /// <summary>Unclaimed: nobody claimed it, or its claimer has left the fight.</summary>
    public static bool IsUnclaimed<T>(T unit) where T : class, IFighter<T> =>
        unit.BeAtkEnemyObj is not { IsFighting: true };

    /// <summary>The unit still has a target that is in the fight.</summary>
    public static bool HasTarget<T>(T unit) where T : class, IFighter<T> =>
        unit.AtkEnemyObj is { IsFighting: true };

    /// <summary>The side a unit fights: the player's units for an enemy, the enemies otherwise.</summary>
    public static List<T> OpponentsOf<T>(T unit, List<T> mine, List<T> enemies) where T : class, IFighter<T> =>
        unit.LegData.IsEnemy ? mine : enemies;

    /// <summary>
    /// Picks <paramref name="self"/>'s target among <paramref name="opponents"/>. A unit that has
    /// left the fight searches nothing (its late follow-ups must not claim anybody). A list, not a
    /// read-only view: the first wave's searches run before the code is optimised, and an interface
    /// call per opponent made them a quarter slower.
    /// </summary>
    public static void FindTarget<T>(T self, List<T> opponents, IRandom random) where T : class, IFighter<T>
    {
        if (!self.IsFighting) return;
        for (var i = 0; i < opponents.Count; i++)
        {
            var other = opponents[i];
            if (!other.IsFighting || !IsUnclaimed(other)) continue;
            self.AtkEnemyObj = other;
            other.BeAtkEnemyObj = self;
            return;
        }
        // A living target is kept; only a unit without one picks at random, and claims nothing.
        if (!HasTarget(self) && opponents.Count > 0)
            self.AtkEnemyObj = opponents[random.Range(0, opponents.Count)];
    }
}
