namespace MergeMarch.Engine;

/// <summary>Steps every running tween once per frame, after the routines.</summary>
public sealed partial class TweenRunner
{
    private readonly Stage _stage;

    internal TweenRunner(Stage stage) => _stage = stage;

    internal void StepAll(float dt)
    {
        // filled by the tweening library
    }
}
