namespace MergeMarch.Game;

/// <summary>
/// The names of a player figure's frame lists: kind, action ("Atk", "Run", else "Stand") and the
/// look of the rank. Made once as index tables, so a key costs no allocation.
/// </summary>
internal static class FigureAnimKeys
{
    // Kind value, then action (Atk, Run, Stand), then look.
    private static readonly string[] KindWords =
        [RoleAnimKeyConfig.Swordman, RoleAnimKeyConfig.Archer, RoleAnimKeyConfig.Lancer, RoleAnimKeyConfig.Master, RoleAnimKeyConfig.Knight, RoleAnimKeyConfig.Stone];
    private static readonly string[] ActionWords = [RoleAnimKeyConfig.Atk, RoleAnimKeyConfig.Run, RoleAnimKeyConfig.Stand];
    private static readonly string[][][] Keys = BuildKeys();

    private static string[][][] BuildKeys() =>
        KindWords.Select(k => ActionWords.Select(a => Enumerable.Range(0, 3).Select(v => k + a + v).ToArray()).ToArray()).ToArray();

    public static string Of(SoldierActionType action, LegionItemData? card)
    {
        var word = action switch
        {
            SoldierActionType.SOLDIER_ATK => 0,
            SoldierActionType.SOLDIER_RUN => 1,
            _ => 2,
        };
        var rank = card?.LeginRank ?? 0;
        var look = rank < 3 ? 0 : rank % 3 + 1;
        var kind = (int)(card?.LeginType ?? LegionType.SWORDMAN);
        if (kind < 0 || kind >= KindWords.Length)
            return ActionWords[word] + look; // an unknown kind has no word (and no frames)
        return Keys[kind][word][Math.Min(look, 2)];
    }
}
