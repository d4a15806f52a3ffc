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

    private static readonly int[] FirstCellPrices = [83, 733, 1083, 1383, 1633];
    private static readonly int[] CellPriceSteps = [250, 155];

    /// <summary>Gold price of the next card, from the cards bought so far.</summary>
    public static int GetNewCardNeedGold()
    {
        var c = GetCardCount;
        return c switch
        {
            <= 9 => 56 + 67 * c,
            10 => 878,
            <= 13 => 284 + 54 * c,
            _ => 578 + 54 * c,
        };
    }

    /// <summary>Gold price of the next cell, from the cells open so far.</summary>
    public static int GetNewFloorNeedGold()
    {
        var k = UnlockFloorCount;
        if (k < 0) k = 0;
        if (k < FirstCellPrices.Length) return FirstCellPrices[k];
        var price = 1788;
        for (var i = 0; i <= k - 6; i++) price += CellPriceSteps[i % 2];
        return price;
    }

    /// <summary>A random unlocked kind: one of the first n kinds, n counted from the unit table's unlock levels.</summary>
    private static LegionType RandomUnlockedKind()
    {
        var passed = PassLevelCount;
        var n = RoleInfoDataDic.Values.Count(r => r.RoleItemUnlockLv <= passed);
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

    /// <summary>Places one new unit per rank on the free open cells, first ranks first.</summary>
    public static void GetNewCard(List<int> cardRankLs, bool saveImmediately)
    {
        FloorDatasLs = [];
        tempLs = [.. UnlockFloorList];
        var count = 0;
        foreach (var floor in tempLs)
        {
            var data = floor.floorData;
            if (data == null || data.FloorType != FloorItemType.FLOOR_EMPTY) continue;
            count++;
            if (count > cardRankLs.Count) break;
            data.FloorType = FloorItemType.FLOOR_FULL;
            data.LegData = NewPlayerUnit(cardRankLs[count - 1]);
            FloorDatasLs.Add(data);
            if (saveImmediately) SetFloorData(data);
        }
        if (count == 0) ShowLabTips(GetLangItem("LACK_BLOCK"));
    }

    /// <summary>Places one unit of <paramref name="createRank"/> on the <paramref name="getCount"/>-th free cell.</summary>
    public static void GetNewCard(int getCount, int createRank)
    {
        FloorDatasLs = [];
        var count = 0;
        foreach (var floor in UnlockFloorList)
        {
            var data = floor.floorData;
            if (data == null || data.FloorType != FloorItemType.FLOOR_EMPTY) continue;
            count++;
            if (count != getCount) continue;
            data.FloorType = FloorItemType.FLOOR_FULL;
            data.LegData = NewPlayerUnit(createRank);
            FloorDatasLs.Add(data);
            SetFloorData(data);
            return;
        }
        if (count == 0) ShowLabTips(GetLangItem("LACK_BLOCK"));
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
