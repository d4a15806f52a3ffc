namespace MergeMarch.Game;

/// <summary>
/// New units for the camp (a card bought, a gift, a pack, a prize): each of a random unlocked kind,
/// placed on the free open cells in grid order and listed in <see cref="GameLocalData.FloorDatasLs"/>
/// for the page that shows them. A camp with no free cell at all says so in a tip.
/// </summary>
internal static class NewUnits
{
    /// <summary>A random unlocked kind: one of the first n kinds, n counted from the unit table's unlock levels.</summary>
    private static LegionType RandomUnlockedKind()
    {
        var n = CardKinds.Unlocked(GameLocalData.RoleInfoDataDic.Values, GameLocalData.PassLevelCount);
        if (n == 0)
        {
            // The shipped table always opens one kind at level 0; bad data still gets a swordman.
            GamePlatform.Log.Error("no unit kind is unlocked at this level; drawing a swordman");
            return LegionType.SWORDMAN;
        }
        return (LegionType)GamePlatform.Random.Range(0, n);
    }

    private static LegionItemData NewPlayerUnit(int rank) => new()
    {
        LeginId = GamePlatform.Random.Range(999, 9999999),
        LeginRank = rank,
        IsEnemy = false,
        LeginType = RandomUnlockedKind(),
    };

    private static bool IsFree(FloorControl cell) => cell.floorData is { FloorType: FloorItemType.FLOOR_EMPTY };

    private static void Fill(FloorItemData data, int rank)
    {
        data.FloorType = FloorItemType.FLOOR_FULL;
        data.LegData = NewPlayerUnit(rank);
        GameLocalData.FloorDatasLs.Add(data);
    }

    /// <summary>Places one new unit per rank on the free open cells, first ranks first.</summary>
    public static void Place(List<int> cardRankLs, bool saveImmediately)
    {
        GameLocalData.FloorDatasLs = [];
        GameLocalData.tempLs = [.. GameLocalData.UnlockFloorList];
        var targets = CardPlacing.Targets(GameLocalData.tempLs, IsFree, cardRankLs.Count);
        // Judged before filling: the tip is for a camp that had no free cell at all.
        var anyFree = targets.Count > 0 || CardPlacing.AnyFree(GameLocalData.tempLs, IsFree);
        for (var i = 0; i < targets.Count; i++)
        {
            var data = targets[i].floorData!;
            Fill(data, cardRankLs[i]);
            if (saveImmediately) GameLocalData.SetFloorData(data);
        }
        if (!anyFree) GameLocalData.ShowLabTips(GameLocalData.GetLangItem("LACK_BLOCK"));
    }

    /// <summary>Places one unit of <paramref name="createRank"/> on the <paramref name="getCount"/>-th free cell.</summary>
    public static void PlaceNth(int getCount, int createRank)
    {
        GameLocalData.FloorDatasLs = [];
        if (CardPlacing.TryNth(GameLocalData.UnlockFloorList, IsFree, getCount, out var cell))
        {
            var data = cell.floorData!;
            Fill(data, createRank);
            GameLocalData.SetFloorData(data);
        }
        else if (!CardPlacing.AnyFree(GameLocalData.UnlockFloorList, IsFree))
        {
            GameLocalData.ShowLabTips(GameLocalData.GetLangItem("LACK_BLOCK"));
        }
    }
}
