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
    public static void InitGameAnim() => UnitFrames.Load(roleAnimDataList, RoleAnimDic, EnemyAnimDic);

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
}
