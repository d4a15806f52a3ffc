using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// The texts a fight shows, made when its page is set up: the gold counter's for every whole coin
/// and the numbers of every blow and heal it can deal, so no string is built mid-fight.
/// </summary>
internal static class FightTexts
{
    private static readonly List<string> CoinGoldTexts = [];

    static FightTexts() => GameStatics.Register(typeof(FightTexts), CoinGoldTexts.Clear);

    /// <summary>The counter's texts up to <paramref name="coins"/> coins.</summary>
    public static void PrepareGold(int coins)
    {
        for (var k = CoinGoldTexts.Count; k <= coins; k++)
            CoinGoldTexts.Add((k * BattleRewards.CoinGold).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The counter's text for <paramref name="gold"/>: a prepared one for whole coins, else made now.</summary>
    public static string Gold(int gold)
    {
        var coins = gold / BattleRewards.CoinGold;
        return gold >= 0 && gold % BattleRewards.CoinGold == 0 && coins < CoinGoldTexts.Count
            ? CoinGoldTexts[coins]
            : gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The numbers up to the hardest blow any of these units, or a skill, can deal, and the largest heal.</summary>
    public static void PrepareHits(List<SoldierControl> mine, List<SoldierControl> enemies)
    {
        var most = BattleSkills.MostDamage;
        var coefficient = BattleSkills.MostCoefficient;
        var pass = GameLocalData.PassLevelCount;
        for (var i = 0; i < mine.Count; i++) most = MostOf(mine[i], most, coefficient, pass);
        for (var i = 0; i < enemies.Count; i++) most = MostOf(enemies[i], most, coefficient, pass);
        HitNumber.Prepare(most, BattleSkills.MostHeal);
    }

    private static int MostOf(SoldierControl unit, int most, float coefficient, int pass) =>
        unit.LegData is { } card ? Math.Max(most, BattleStats.HitOf(card, coefficient, pass)) : most;
}
