namespace MergeMarch.AssetBuilder.Art;

/// <summary>The names of every unit frame picture the game loads at boot.</summary>
public static class FrameNames
{
    /// <summary>Order in which the game walks the player kinds (their name parts).</summary>
    public static readonly IReadOnlyList<UnitKind> PlayerKindOrder =
        [UnitKind.Master, UnitKind.Archer, UnitKind.Swordman, UnitKind.Knight, UnitKind.Stone, UnitKind.Lancer];

    public static readonly IReadOnlyList<UnitAction> Actions = [UnitAction.Atk, UnitAction.AddHp, UnitAction.Run, UnitAction.Stand];

    public const int PlayerLooks = 3;

    public static int FrameCount(UnitAction action) => action switch
    {
        UnitAction.Atk => 4,
        UnitAction.AddHp => 4,
        UnitAction.Run => 8,
        UnitAction.Stand => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "unknown unit action"),
    };

    /// <summary>Player frames: kind + action + "AnimImg" + n, numbered on across the three looks.</summary>
    public static IReadOnlyList<FrameRef> PlayerFrames()
    {
        var list = new List<FrameRef>(342);
        foreach (var kind in PlayerKindOrder)
        foreach (var action in Actions)
        {
            var count = FrameCount(action);
            var n = 0;
            for (var look = 0; look < PlayerLooks; look++)
            for (var f = 0; f < count; f++, n++)
                list.Add(new FrameRef($"{kind}{action}AnimImg{n}", kind, action, look, f, false));
        }
        return list;
    }

    /// <summary>Enemy frames: one look per kind, kind i owning count × i to count × i + count − 1.</summary>
    public static IReadOnlyList<FrameRef> EnemyFrames()
    {
        var list = new List<FrameRef>(114);
        for (var i = 0; i < 6; i++)
        foreach (var action in Actions)
        {
            var count = FrameCount(action);
            for (var j = 0; j < count; j++)
                list.Add(new FrameRef($"Enemy{action}Anim{count * i + j}", (UnitKind)i, action, 0, j, true));
        }
        return list;
    }

    public static IReadOnlyList<string> Player() => PlayerFrames().Select(f => f.Name).ToList();

    public static IReadOnlyList<string> Enemy() => EnemyFrames().Select(f => f.Name).ToList();
}
