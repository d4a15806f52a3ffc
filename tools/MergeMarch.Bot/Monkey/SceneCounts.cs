using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Bot;

/// <summary>
/// What the stage holds: nodes (without the camp cells' figures, which follow the army, and the
/// passing tips), running tweens and routines.
/// </summary>
public readonly record struct SceneCounts(int Nodes, int Tweens, int Routines)
{
    public static SceneCounts Of(Stage stage, UIMainPageControl? camp)
    {
        var skip = camp?.FloorNode;
        var nodes = 0;
        foreach (var root in stage.Roots) nodes += Count(root, skip);
        return new SceneCounts(nodes, stage.Tweens.ActiveCount, stage.Routines.Count);
    }

    private static int Count(Node node, Node? skip)
    {
        if (!node.IsAlive || node == skip || node.Name == "UITipsPanel(Clone)") return 0;
        var n = 1;
        foreach (var child in node.Children) n += Count(child, skip);
        return n;
    }
}
