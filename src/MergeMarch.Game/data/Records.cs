using System.Text.Json.Serialization;

namespace MergeMarch.Game;

/// <summary>One unit: a card on the camp grid or an enemy in battle. An enemy until told otherwise.</summary>
public sealed class LegionItemData
{
    public int LeginRank;
    public int LeginId;
    public LegionType LeginType;
    public bool IsEnemy = true;
}

/// <summary>A grid position stored as two floats "x" and "y".</summary>
public struct FloorPosition
{
    public float x;
    public float y;

    public FloorPosition(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>One cell of the camp grid (also used for the enemy formation).</summary>
public sealed class FloorItemData
{
    public FloorItemType FloorType = FloorItemType.FLOOR_LOCK;
    public int FloorUnlockIndex;
    public FloorPosition FloorPos;

    /// <summary>Never written into the stored form; it travels as <see cref="LegDataStr"/>.</summary>
    [JsonIgnore]
    public LegionItemData? LegData;

    public string LegDataStr = "";

    /// <summary>
    /// True for the stand-in of a saved cell the game could not show: its stored text stays as it
    /// is until a unit is put on the cell.
    /// </summary>
    [JsonIgnore]
    public bool StoredTextKept;
}

/// <summary>Statistics of one player unit kind, from the unit table.</summary>
public sealed class RoleGameInfoData
{
    public string RoleItemKey = "";
    public List<int> RoleItemHpList = [];
    public List<int> RoleItemAtkList = [];
    public int RoleItemUnlockLv;
}

/// <summary>Statistics of one enemy kind (built into the game).</summary>
public sealed class EnemyLevelData
{
    public LegionType EnemyType;
    public int EnemyHp;
    public int EnemyAtk;
    public int AddSpace = 1;
    public int MaxHp;
    public int MaxAtk;
}

/// <summary>The enemy army of one level: entry i is the count of kind i.</summary>
public sealed class EnemyCountInfoData
{
    public List<int> EnemyCountList = [];
}

/// <summary>Frame-animation description of one unit kind. The lists are shared, not copied.</summary>
public sealed class RoleAnimData(string animKey, List<string> animType, List<int> animLen)
{
    public string AnimKey = animKey;
    public List<string> AnimType = animType;
    public List<int> AnimLen = animLen;
}
