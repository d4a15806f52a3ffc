namespace MergeMarch.Game;

/// <summary>Unit kinds; the value is also the index into tables and frame lists.</summary>
public enum LegionType { SWORDMAN = 0, ARCHER = 1, LANCER = 2, MASTER = 3, KNIGHT = 4, STONE = 5 }

public enum FloorItemType { FLOOR_LOCK = 0, FLOOR_EMPTY = 1, FLOOR_FULL = 2 }

public enum SoldierActionType { SOLDIER_BORN = 0, SOLDIER_STAND = 1, SOLDIER_RUN = 2, SOLDIER_ATK = 3, SOLDIER_ADD_HP = 4, SOLDIER_DEAD = 5 }

/// <summary>The three daily tasks.</summary>
public enum TaskIndex { MIX_INDEX = 0, WIN_INDEX = 1, GOT_GOLD_INDEX = 2 }
