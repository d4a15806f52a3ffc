namespace MergeMarch.Game;

public static partial class GameLocalData
{
    /// <summary>Multiplier of every player unit's hit, set by the fight-power meter when a fight starts.</summary>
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

    /// <summary>Places one new unit per rank on the free open cells, first ranks first.</summary>
    public static void GetNewCard(List<int> cardRankLs, bool saveImmediately) => NewUnits.Place(cardRankLs, saveImmediately);

    /// <summary>Places one unit of <paramref name="createRank"/> on the <paramref name="getCount"/>-th free cell.</summary>
    public static void GetNewCard(int getCount, int createRank) => NewUnits.PlaceNth(getCount, createRank);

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
