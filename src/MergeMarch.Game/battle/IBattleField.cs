namespace MergeMarch.Game;

/// <summary>
/// What a battle unit needs of the page it fights on: both sides' living units, the pause and
/// finish flags, the coin of a fallen enemy and the numbers of hits. The battle page provides it.
/// </summary>
public interface IBattleField
{
    List<SoldierControl> MySoldiersLs { get; }
    List<SoldierControl> EnemySoldiersLs { get; }

    /// <summary>While set, units neither walk nor search; strikes already under way go on.</summary>
    bool PauseSoldierMove { get; }

    /// <summary>Once set, units start no new attack.</summary>
    bool IsGameFinish { get; }

    /// <summary>The coin a fallen enemy drops.</summary>
    void ShowGoldFlyAnim(SoldierControl soldier);

    /// <summary>A blow's (or a heal's) number over the unit; a field without numbers shows none.</summary>
    void ShowHitNumber(SoldierControl unit, int amount, bool heal) { }
}
