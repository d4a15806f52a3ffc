using MergeMarch.Engine;

namespace MergeMarch.Game;

public static partial class GameLocalData
{
    public static readonly List<string> roleAnimTypeList = [RoleAnimKeyConfig.Atk, RoleAnimKeyConfig.AddHp, RoleAnimKeyConfig.Run, RoleAnimKeyConfig.Stand];
    public static readonly List<int> animTypeCountList = [4, 4, 8, 3];

    public static readonly List<RoleAnimData> roleAnimDataList =
    [
        new(RoleAnimKeyConfig.Master, roleAnimTypeList, animTypeCountList),
        new(RoleAnimKeyConfig.Archer, roleAnimTypeList, animTypeCountList),
        new(RoleAnimKeyConfig.Swordman, roleAnimTypeList, animTypeCountList),
        new(RoleAnimKeyConfig.Knight, roleAnimTypeList, animTypeCountList),
        new(RoleAnimKeyConfig.Stone, roleAnimTypeList, animTypeCountList),
        new(RoleAnimKeyConfig.Lancer, roleAnimTypeList, animTypeCountList),
    ];

    /// <summary>Player frame lists by kind, action and look digit, e.g. "MasterAtk0".</summary>
    public static Dictionary<string, List<Sprite>> RoleAnimDic = new();

    /// <summary>Enemy frame lists by action, then by kind value.</summary>
    public static Dictionary<SoldierActionType, List<List<Sprite>>> EnemyAnimDic = new();

    /// <summary>Loads all 456 frame pictures once. A missing picture stops the boot with its name.</summary>
    public static void InitGameAnim()
    {
        foreach (var d in roleAnimDataList)
        {
            for (var a = 0; a < d.AnimType.Count; a++)
            {
                var type = d.AnimType[a];
                var len = d.AnimLen[a];
                var p = 0;
                for (var v = 0; v < 3; v++)
                {
                    var list = new List<Sprite>(len);
                    RoleAnimDic[d.AnimKey + type + v] = list;
                    for (var i = 0; i < len; i++)
                        list.Add(LoadFrame(d.AnimKey + type + "AnimImg" + p++));
                }
            }
        }

        var atk = new List<List<Sprite>>();
        var addHp = new List<List<Sprite>>();
        var run = new List<List<Sprite>>();
        var stand = new List<List<Sprite>>();
        EnemyAnimDic[SoldierActionType.SOLDIER_ATK] = atk;
        EnemyAnimDic[SoldierActionType.SOLDIER_ADD_HP] = addHp;
        EnemyAnimDic[SoldierActionType.SOLDIER_RUN] = run;
        EnemyAnimDic[SoldierActionType.SOLDIER_STAND] = stand;
        for (var i = 0; i < roleAnimDataList.Count; i++)
        {
            var a = new List<Sprite>(4);
            var h = new List<Sprite>(4);
            for (var j = 0; j < 4; j++)
            {
                a.Add(LoadFrame("EnemyAtkAnim" + (4 * i + j)));
                h.Add(LoadFrame("EnemyAddHpAnim" + (4 * i + j)));
            }
            atk.Add(a);
            addHp.Add(h);
            var r = new List<Sprite>(8);
            for (var j = 0; j < 8; j++) r.Add(LoadFrame("EnemyRunAnim" + (8 * i + j)));
            run.Add(r);
            var s = new List<Sprite>(3);
            for (var j = 0; j < 3; j++) s.Add(LoadFrame("EnemyStandAnim" + (3 * i + j)));
            stand.Add(s);
        }
    }

    private static Sprite LoadFrame(string name) =>
        ResManager.Instance.LoadSprite(name) ?? throw new InvalidDataException($"frame picture {name} is missing from sprite.normal");

    /// <summary>The shared player frame list of the unit's kind, current action and rank.</summary>
    public static List<Sprite>? GetRoleAnimList(SoldierControl soldier) => GetRoleAnimList(soldier.GetAnimKey());

    /// <summary>The shared enemy frame list of the unit's current action and kind; logs "111" when there is none.</summary>
    public static List<Sprite>? GetEnemyAnimList(SoldierControl soldier) =>
        GetEnemyAnimList(soldier.sldType, soldier.LegData?.LeginType ?? LegionType.SWORDMAN);

    /// <summary>The shared player frame list under a key such as "ArcherAtk2", or null.</summary>
    public static List<Sprite>? GetRoleAnimList(string animKey) => RoleAnimDic.GetValueOrDefault(animKey);

    /// <summary>The shared enemy frame list of an action and kind; logs "111" when there is none.</summary>
    public static List<Sprite>? GetEnemyAnimList(SoldierActionType action, LegionType kind)
    {
        if (EnemyAnimDic.TryGetValue(action, out var lists) && (int)kind < lists.Count)
            return lists[(int)kind];
        GamePlatform.Log.Info("111");
        return null;
    }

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
        SoliderAtkAddNum = 1f;
        UnlockFloorList = [];
        tempLs = [];
        FloorDatasLs = [];
        CardOnShow = null;
        _todayStr = null; // the task keys are made again with the day
        RoleAnimDic = new();
        EnemyAnimDic = new();
    }
}
