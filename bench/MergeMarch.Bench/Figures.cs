namespace MergeMarch.Bench;

/// <summary>Settings shared by every figure.</summary>
internal sealed record FigureContext(int Frames);

/// <summary>A group of figures measured together (one scene, one window).</summary>
internal sealed record Figure(string Name, Func<FigureContext, IEnumerable<(string Name, double Value, string Unit)>> Run);

internal static class Figures
{
    /// <summary>Every figure the bench knows; add new ones here.</summary>
    public static readonly IReadOnlyList<Figure> All =
    [
        new("sprites", SpriteBench.Run),
        new("battle", BattleBench.Run),
        new("camp", CampBench.Run),
        new("fight", FightBench.Run),
        new("assets", BootBench.Assets),
        new("boot", BootBench.Boot),
        new("memory", MemoryBench.Run),
        new("idle", IdleBench.Run),
    ];
}
