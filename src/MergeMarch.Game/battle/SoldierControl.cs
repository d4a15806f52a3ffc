using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>A unit figure on a camp cell or the battlefield. Its behaviour comes with the battle.</summary>
public sealed class SoldierControl : Component
{
}
