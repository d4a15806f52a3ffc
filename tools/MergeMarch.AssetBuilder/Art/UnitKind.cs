namespace MergeMarch.AssetBuilder.Art;

/// <summary>Unit kinds, numbered like the game's legion types (the enemy frame index).</summary>
public enum UnitKind { Swordman = 0, Archer = 1, Lancer = 2, Master = 3, Knight = 4, Stone = 5 }

/// <summary>Animated actions, in the order their frame names are numbered.</summary>
public enum UnitAction { Atk, AddHp, Run, Stand }

/// <summary>One frame picture: its archive name and what it shows. Look is 0–2 for the
/// player (ranks 0–2, 3, 4); enemies have the single look 0.</summary>
public readonly record struct FrameRef(string Name, UnitKind Kind, UnitAction Action, int Look, int Frame, bool Enemy);
