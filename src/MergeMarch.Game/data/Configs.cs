/*
 * Fixed numbers and name parts that act as saved progress, table positions and picture names, so
 * changing a value changes which data is found.
 */
namespace MergeMarch.Game;

/// <summary>Steps of the new-player guide; the saved step only moves forward.</summary>
public static class NewHandStepsConfig
{
    /// <summary>
    /// A store without a saved step reads as 0, so a new player starts here.
    /// </summary>
    public static readonly int INIT_GAME_DATA = 0;
    public static readonly int SHOW_MAP_PANEL = 1;
    public static readonly int GUIDE_CLICK_GETCARD_BTN = 2;
    public static readonly int SHOW_GETCARD_PANEL = 3;
    public static readonly int GUIDE_CLOSE_GETCARDPANEL = 4;
    public static readonly int GUIDE_MIX_SOLDIER = 5;
    public static readonly int GUIDE_FIGHT_NUM = 6;
    public static readonly int GUIDE_CLOSE_FINAL_BTN = 7;
    public static readonly int GUIDE_CLOSE_TASK_BTN = 8;
    public static readonly int GUIDE_FIGHT = 9;
    public static readonly int END_NEW_HAND = 10;
}

/// <summary>Columns of the language table.</summary>
public static class LangConfig
{
    public static readonly int LANG_CN = 1;
    /// <summary>
    /// Used for every language but simplified Chinese; cell 0 is the key, so a lang row needs at
    /// least four cells or loading throws.
    /// </summary>
    public static readonly int LANG_ENG = 3;
}

/// <summary>Name parts of the unit frame pictures.</summary>
public static class RoleAnimKeyConfig
{
    /// <summary>
    /// Kind, action and look digit form the list key: "MasterAtk1" holds four frames, from picture
    /// "MasterAtkAnimImg4" on.
    /// </summary>
    public static readonly string Master = "Master";
    public static readonly string Archer = "Archer";
    public static readonly string Swordman = "Swordman";
    public static readonly string Knight = "Knight";
    public static readonly string Stone = "Stone";
    public static readonly string Lancer = "Lancer";
    public static readonly string Atk = "Atk";
    public static readonly string AddHp = "AddHp";
    public static readonly string Run = "Run";
    public static readonly string Stand = "Stand";
}
