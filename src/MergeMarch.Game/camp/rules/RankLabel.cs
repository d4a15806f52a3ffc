using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// The one way a unit's rank is written: the language table's "LV_TIPS" followed by rank + 1, so
/// rank 0 reads as level 1. The camp's badges, the card panel, the rank-up tip, the shop's cards
/// and the gift's pictures all write it so.
/// </summary>
public static class RankLabel
{
    public const string LangKey = "LV_TIPS";

    /// <summary>The label of <paramref name="rank"/> in the player's language.</summary>
    public static string Text(int rank) => Text(GameLocalData.GetLangItem(LangKey), rank);

    /// <summary>The label of <paramref name="rank"/> after the given "LV_TIPS" text.</summary>
    public static string Text(string lvTips, int rank) => lvTips + (rank + 1).ToString(CultureInfo.InvariantCulture);
}
