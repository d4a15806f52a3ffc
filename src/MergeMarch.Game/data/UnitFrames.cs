using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Builds the unit figures' frame lists from the picture archive. A player kind has three looks
/// (by rank) of each action, its pictures numbered on through the looks ("MasterAtkAnimImg0"
/// on); an enemy kind has one list an action, numbered on through the kinds ("EnemyRunAnim0" on).
/// </summary>
internal static class UnitFrames
{
    /// <summary>Fills <paramref name="player"/> and <paramref name="enemy"/> for <paramref name="kinds"/>. A missing picture throws naming it.</summary>
    public static void Load(IReadOnlyList<RoleAnimData> kinds, Dictionary<string, List<Sprite>> player, Dictionary<SoldierActionType, List<List<Sprite>>> enemy)
    {
        foreach (var d in kinds)
        {
            for (var a = 0; a < d.AnimType.Count; a++)
            {
                var type = d.AnimType[a];
                var len = d.AnimLen[a];
                var p = 0;
                for (var v = 0; v < 3; v++)
                {
                    var list = new List<Sprite>(len);
                    player[d.AnimKey + type + v] = list;
                    for (var i = 0; i < len; i++)
                        list.Add(LoadFrame(d.AnimKey + type + "AnimImg" + p++));
                }
            }
        }

        var atk = new List<List<Sprite>>();
        var addHp = new List<List<Sprite>>();
        var run = new List<List<Sprite>>();
        var stand = new List<List<Sprite>>();
        enemy[SoldierActionType.SOLDIER_ATK] = atk;
        enemy[SoldierActionType.SOLDIER_ADD_HP] = addHp;
        enemy[SoldierActionType.SOLDIER_RUN] = run;
        enemy[SoldierActionType.SOLDIER_STAND] = stand;
        for (var i = 0; i < kinds.Count; i++)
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
}
