/*
 * Sizes and positions a node's children on each ApplyLayout call from the node's current
 * rectangle; setting a property here moves nothing until the next call.
 */
using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>Places the active children in order, row by row from the upper left, in fixed cells.</summary>
public sealed class GridLayout : Component, ILayoutController
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }

    public void ApplyLayout()
    {
        if (!Enabled) return;
        var node = Node;
        var (min, size) = node.LocalRect;
        // The last cell needs no gap after it, so one spacing is added back: width 320, cells 100,
        // spacing 10 gives 330 / 110 = 3. At least one column keeps the modulo below from dividing
        // by zero.
        var cols = Columns > 0 ? Columns
            : Math.Max(1, (int)((size.X - PaddingLeft + Spacing.X) / (CellSize.X + Spacing.X)));
        var index = 0;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Skipped before the index advances, so hidden children leave no empty cell.
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var col = index % cols;
            var row = index / cols;
            index++;
            child.Size = CellSize;
            var left = min.X + PaddingLeft + col * (CellSize.X + Spacing.X);
            var top = min.Y + size.Y - PaddingTop - row * (CellSize.Y + Spacing.Y);
            // Y runs upward: step down to the cell's lower-left corner, then across to the child's
            // pivot.
            var p = new Vector2(left, top - CellSize.Y) + child.Pivot * CellSize;
            child.LocalPosition = new Vector3(p, child.LocalPosition.Z);
        }
    }
}
