using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>One camp cell: shows its cell record. Display and drag input come with the camp grid.</summary>
public sealed class FloorControl : Component
{
    /// <summary>The record this cell shows, shared by reference.</summary>
    public FloorItemData? floorData;
}
