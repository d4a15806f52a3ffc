namespace MergeMarch.Game;

public static partial class GameLocalData
{
    /// <summary>Multiplier of every enemy hit, set by the fight-power meter when a fight starts.</summary>
    public static float SoliderAtkAddNum = 1f;

    /// <summary>The lucky wheel's daily allowance.</summary>
    public static readonly int MaxGetRewardCount = 4;

    /// <summary>The open camp cells in grid order, made anew at each grid refresh.</summary>
    public static List<FloorControl> UnlockFloorList = [];

    public static List<FloorControl> tempLs = [];

    /// <summary>The cells filled by the latest card placing, in placing order.</summary>
    public static List<FloorItemData> FloorDatasLs = [];

    /// <summary>Gold price of the next card, from the cards bought so far.</summary>
    public static int GetNewCardNeedGold() => CardPrice.For(GetCardCount);

    /// <summary>Gold price of the next cell, from the cells open so far.</summary>
    public static int GetNewFloorNeedGold() => CellPrice.For(UnlockFloorCount);

    /// <summary>A random unlocked kind: one of the first n kinds, n counted from the unit table's unlock levels.</summary>
    private static LegionType RandomUnlockedKind()
    {
        var n = CardKinds.Unlocked(RoleInfoDataDic.Values, PassLevelCount);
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
        FloorDatasLs.Add(data);
    }

    /// <summary>Places one new unit per rank on the free open cells, first ranks first.</summary>
    public static void GetNewCard(List<int> cardRankLs, bool saveImmediately)
    {
        FloorDatasLs = [];
        tempLs = [.. UnlockFloorList];
        var targets = CardPlacing.Targets(tempLs, IsFree, cardRankLs.Count);
        // Judged before filling: the tip is for a camp that had no free cell at all.
        var anyFree = targets.Count > 0 || CardPlacing.AnyFree(tempLs, IsFree);
        for (var i = 0; i < targets.Count; i++)
        {
            var data = targets[i].floorData!;
            Fill(data, cardRankLs[i]);
            if (saveImmediately) SetFloorData(data);
        }
        if (!anyFree) ShowLabTips(GetLangItem("LACK_BLOCK"));
    }

    /// <summary>Places one unit of <paramref name="createRank"/> on the <paramref name="getCount"/>-th free cell.</summary>
    public static void GetNewCard(int getCount, int createRank)
    {
        FloorDatasLs = [];
        if (CardPlacing.TryNth(UnlockFloorList, IsFree, getCount, out var cell))
        {
            var data = cell.floorData!;
            Fill(data, createRank);
            SetFloorData(data);
        }
        else if (!CardPlacing.AnyFree(UnlockFloorList, IsFree))
        {
            ShowLabTips(GetLangItem("LACK_BLOCK"));
        }
    }

    /// <summary>Target of a daily task.</summary>
    public static int GetTaskItemNeedCount(int taskIndex) => taskIndex switch
    {
        0 => 3,
        1 => 10,
        2 => 5000,
        _ => throw new ArgumentOutOfRangeException(nameof(taskIndex), taskIndex, "tasks are 0, 1 and 2"),
    };

    /// <summary>The ads code's log line.</summary>
    public static void RKADLog(string str) => GamePlatform.Log.Info(str);
}
