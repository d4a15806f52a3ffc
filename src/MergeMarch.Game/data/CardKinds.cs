namespace MergeMarch.Game;

/// <summary>Which unit kinds a new card may be.</summary>
public static class CardKinds
{
    /// <summary>
    /// The count n of unit table rows, in table order, unlocked at or below the passed level
    /// count; a new card is one of the kinds 0 to n − 1.
    /// </summary>
    public static int Unlocked(IEnumerable<RoleGameInfoData> unitsInTableOrder, int passLevel) =>
        unitsInTableOrder.Count(u => u.RoleItemUnlockLv <= passLevel);
}
