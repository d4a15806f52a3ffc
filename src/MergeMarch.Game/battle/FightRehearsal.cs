using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// What the code warm-up plays of a fight: the calls its first blows and falls make through the
/// fight's interfaces, on a unit and a page that no stage holds, so none of them acts (the page is
/// not live, the unit has no node).
/// </summary>
internal static class FightRehearsal
{
    [WarmupRehearsal]
    private static void FirstBlows()
    {
        var unit = new SoldierControl();
        IFighter<SoldierControl> fighter = unit;
        // Every member the fight's rules reach through the interface (each compiled again at its first such call).
        fighter.SoliderHp = fighter.SoliderHp;
        fighter.AtkCoefficient = fighter.AtkCoefficient;
        fighter.AtkEnemyObj = fighter.AtkEnemyObj;
        fighter.BeAtkEnemyObj = fighter.BeAtkEnemyObj;
        _ = fighter.LegData;
        _ = fighter.SoliderInitHp;
        _ = fighter.IsFighting;
        fighter.AddSoliderHp(0);
        unit.AddSoliderHp(0);
        IBattleField page = new UIBattlePageControl();
        page.ShowHitNumber(unit, 0, heal: false);
        page.ShowGoldFlyAnim(unit);
        CoinFlights.Rehearse();
    }
}
