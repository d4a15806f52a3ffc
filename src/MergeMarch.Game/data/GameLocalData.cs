namespace MergeMarch.Game;

/// <summary>
/// The static data holder: saved progress (GameLocalData.Saved.cs), tables and language
/// (.Tables.cs), the camp's cells and economy (.Cells.cs, .Economy.cs) and the units' frame lists
/// (.Anim.cs). The work on that data is done by small classes of its own (<see cref="UnitFrames"/>,
/// <see cref="NewUnits"/>, <see cref="UITipsPanel"/>); the members here keep the names the game calls.
/// </summary>
public static partial class GameLocalData
{
    static GameLocalData() => GameStatics.Register(typeof(GameLocalData), ResetForLaunch);

    /// <summary>Puts every static value back as a fresh launch has it (each harness boot starts clean).</summary>
    public static void ResetForLaunch()
    {
        Img_CN = "_cn";
        LangDic = new();
        langInfo = [];
        FloorUnlockDic = new();
        RoleInfoDataDic = new();
        EnemyCountList = [];
        EnemyLevelDataDic = new();
        MissingLangKeys.Clear();
        ReportedCells.Clear();
        SoliderAtkAddNum = 1f;
        UnlockFloorList = [];
        tempLs = [];
        FloorDatasLs = [];
        CardOnShow = null;
        _todayStr = null; // the task keys are made again with the day
        RoleAnimDic = new();
        EnemyAnimDic = new();
    }

    /// <summary>Pops up a two-second tip, centred horizontally at the template's height.</summary>
    public static void ShowLabTips(string showMes) => UITipsPanel.Pop(showMes);
}
