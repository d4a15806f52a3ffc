namespace MergeMarch.Engine;

/// <summary>Plays looping clips defined in a template; <see cref="Speed"/> 0 freezes it.</summary>
public sealed partial class Animator : Component
{
    public float Speed { get; set; } = 1f;
}
