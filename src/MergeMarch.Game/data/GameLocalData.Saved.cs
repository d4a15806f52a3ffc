using System.Globalization;

namespace MergeMarch.Game;

/// <summary>Saved progress: every accessor goes straight to the store.</summary>
public static partial class GameLocalData
{
    private static int GetInt(string key) => GamePlatform.Store.GetInt(key, 0);
    private static void SetInt(string key, int value) => GamePlatform.Store.SetInt(key, value);

    /// <summary>
    /// Stores every write of one player action, or none: call it around the sets of one action so
    /// a kill halfway keeps nothing half done. Calls nest; an exception rolls the action back.
    /// </summary>
    public static void SaveTogether(Action action) => GamePlatform.Store.Together(action);

    /// <summary>Levels won so far; the next battle is this level.</summary>
    public static int PassLevelCount { get => GetInt("PassLevelqvlCount"); set => SetInt("PassLevelqvlCount", value); }

    public static int UnlockFloorCount { get => GetInt("UnlockFloorqvlCount"); set => SetInt("UnlockFloorqvlCount", value); }

    public static int GetCardCount { get => GetInt("GetCardqvlCount"); set => SetInt("GetCardqvlCount", value); }

    public static int NewHandGuideSteps { get => GetInt("NewHandGuideqvlSteps"); set => SetInt("NewHandGuideqvlSteps", value); }

    /// <summary>
    /// Gold, never below 0 and never wrapped: a prize that would carry it past the largest int
    /// stops there. Every rise also counts towards today's gold task.
    /// </summary>
    public static int GoldCount
    {
        get => GetInt("GoldqvlCount");
        set
        {
            var old = GetInt("GoldqvlCount");
            var gold = Saturating.SettleGold(old, value);
            if (gold - (long)old >= 1)
                SetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX, gold - old);
            SetInt("GoldqvlCount", gold);
        }
    }

    /// <summary>Adds a prize to the gold, saturating.</summary>
    public static void AddGold(int prize) => GoldCount = Saturating.Add(GoldCount, prize);

    public static int BadgeCount { get => GetInt("BadgeqvlCount"); set => SetInt("BadgeqvlCount", value); }

    /// <summary>The local date as "yyyy:MM:dd"; daily keys end with it.</summary>
    public static string TodayStr
    {
        get
        {
            // Asked for at every win check and task count: made once a day, not at each call.
            var today = GamePlatform.Today;
            if (today != _todayDate || _todayStr == null)
            {
                _todayDate = today;
                _todayStr = today.ToString("yyyy':'MM':'dd", CultureInfo.InvariantCulture);
                Array.Clear(_taskCountKeys);
            }
            return _todayStr;
        }
    }

    private static DateTime _todayDate;
    private static string? _todayStr;
    private static readonly string?[] _taskCountKeys = new string?[Enum.GetValues<TaskIndex>().Length];

    public static int GetRewardCount { get => GetRewardCountOn(TodayStr); set => SetRewardCountOn(TodayStr, value); }

    /// <summary>Wheel spins taken on <paramref name="day"/> (a <see cref="TodayStr"/> value): a spin running over midnight counts on the day it started.</summary>
    public static int GetRewardCountOn(string day) => GetInt("GetRewardqvlCount" + day);

    public static void SetRewardCountOn(string day, int value) => SetInt("GetRewardqvlCount" + day, value);

    public static int PackItem0GetCount { get => GetInt("PackItem0qvlGetCount" + TodayStr); set => SetInt("PackItem0qvlGetCount" + TodayStr, value); }

    public static int GetSkillCount(int skillIndex) => GetInt("SkillqvlCount" + skillIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds <paramref name="addCount"/> uses (negative spends).</summary>
    public static void SetSkillCount(int skillIndex, int addCount) =>
        SetInt("SkillqvlCount" + skillIndex.ToString(CultureInfo.InvariantCulture), Saturating.Add(GetSkillCount(skillIndex), addCount));

    private static string TaskCountKey(TaskIndex t)
    {
        var day = TodayStr;
        var i = (int)t;
        string Make() => "TaskItemNowCount" + day + "-" + i.ToString(CultureInfo.InvariantCulture);
        return (uint)i < (uint)_taskCountKeys.Length ? _taskCountKeys[i] ??= Make() : Make();
    }
    private static string TaskFinishKey(TaskIndex t) => "Task:" + TodayStr + t.ToString();

    public static int GetTaskItemNowCount(TaskIndex taskIndex) => GetInt(TaskCountKey(taskIndex));

    public static void SetTaskItemNowCount(TaskIndex taskIndex, int addCount) =>
        SetInt(TaskCountKey(taskIndex), Saturating.Add(GetTaskItemNowCount(taskIndex), addCount));

    public static bool GetTaskIsFinish(TaskIndex taskIndex) => GetInt(TaskFinishKey(taskIndex)) > 0;

    public static void SetTaskFinish(TaskIndex taskIndex) => SetInt(TaskFinishKey(taskIndex), 1);

    /// <summary>Music is on until switched off (stored 0 = on).</summary>
    public static bool GameBgmIsOpen => GetInt("GameBgmIsQVLFOpen") == 0;
    public static void OpenGameBgm() => SetInt("GameBgmIsQVLFOpen", 0);
    public static void CloseGameBgm() => SetInt("GameBgmIsQVLFOpen", 1);

    public static bool GameSoundIsOpen => GetInt("GameSoundIsQVLFOpen") == 0;
    public static void OpenGameSound() => SetInt("GameSoundIsQVLFOpen", 0);
    public static void CloseGameSound() => SetInt("GameSoundIsQVLFOpen", 1);

    /// <summary>Three-day gifts claimed; reads 0 on a claim day once all three are through.</summary>
    public static int ShopTDGetRewardIndex()
    {
        var count = GetInt("ShopTDGetqvlRewardIndex");
        return IsShopTDGotReward() && count > 2 ? 0 : count;
    }

    public static void SetShopTDGetRewardIndex()
    {
        SetInt("ShopTDGetqvlRewardIndex", GetInt("ShopTDGetqvlRewardIndex") + 1);
        GamePlatform.Store.SetString("LastGetDayqvlStr", TodayStr);
    }

    public static bool IsShopTDGotReward() => GamePlatform.Store.GetString("LastGetDayqvlStr", "") == TodayStr;

    public static bool IsShopFreeRewardGot() => GamePlatform.Store.GetString("lastGotqvlFreeDayStr", "") == TodayStr;
    public static void GotShopFreeReward() => GamePlatform.Store.SetString("lastGotqvlFreeDayStr", TodayStr);

    private static string FloorKey(FloorPosition p) =>
        "FloorqvlData" + ((int)p.x).ToString(CultureInfo.InvariantCulture) + ((int)p.y).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The saved cell at that position as a new record, or null when never saved. The key says
    /// where the cell is; what had to be mended, or could not be shown, is logged once per cell and
    /// launch (see <see cref="SavedCellReader"/>).
    /// </summary>
    public static FloorItemData? GetFloorData(FloorPosition floorPos)
    {
        var key = FloorKey(floorPos);
        var text = GamePlatform.Store.GetString(key, "");
        if (text.Length == 0) return null;
        var at = new FloorPosition((int)floorPos.x, (int)floorPos.y);
        var read = SavedCellReader.Read(at, text, kind => RoleInfoDataDic.Count == 0 || RoleInfoDataDic.ContainsKey(kind));
        if (read.Problem != null)
            ReportCell(key, $"saved cell {key}: {read.Problem}; shown empty, its stored text kept until a unit is put there: {Shorten(text)}");
        else if (read.Correction != null)
            ReportCell(key, $"saved cell {key}: {read.Correction}");
        return read.Record;
    }

    private static readonly HashSet<string> ReportedCells = [];

    private static void ReportCell(string key, string line)
    {
        if (ReportedCells.Add(key + "\n" + line)) GamePlatform.Log.Error(line);
    }

    /// <summary>
    /// Stores the cell at once; the unit travels as its own JSON text inside the cell's. The
    /// stand-in of a cell that could not be read is not written until it holds a unit.
    /// </summary>
    public static void SetFloorData(FloorItemData data)
    {
        if (data.StoredTextKept)
        {
            if (data.LegData == null) return;
            data.StoredTextKept = false;
        }
        data.LegDataStr = data.LegData == null ? "" : GamePlatform.Json.ToJson(data.LegData);
        GamePlatform.Store.SetString(FloorKey(data.FloorPos), GamePlatform.Json.ToJson(data));
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "…";
}
