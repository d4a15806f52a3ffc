namespace MergeMarch.Game;

/// <summary>
/// What the fight's rules read and change on a unit: its card, hit points, attack factor and
/// claims. The battlefield's <see cref="SoldierControl"/> carries it, and so does the balance
/// model's unit, so both fight by the same rules.
/// </summary>
public interface IFighter<TSelf> where TSelf : class, IFighter<TSelf>
{
    LegionItemData LegData { get; }

    int SoliderHp { get; set; }

    /// <summary>Hit points at creation: the cap for healing.</summary>
    int SoliderInitHp { get; }

    /// <summary>Multiplier of the damage this unit deals; skills change it.</summary>
    float AtkCoefficient { get; set; }

    /// <summary>The unit's current target.</summary>
    TSelf? AtkEnemyObj { get; set; }

    /// <summary>The opposing unit that has claimed this one as its target.</summary>
    TSelf? BeAtkEnemyObj { get; set; }

    /// <summary>
    /// False once the unit has died or its node is gone: from then on it takes no damage,
    /// deals none and holds no claim.
    /// </summary>
    bool IsFighting { get; }

    /// <summary>Takes a hit through <see cref="BattleHp.TakeHit{T}"/> and dies on a deadly one.</summary>
    void BeAtkByEnemy(int atkNum);

    /// <summary>Heals through <see cref="BattleHp.Healed"/>.</summary>
    void AddSoliderHp(int addNum);
}
