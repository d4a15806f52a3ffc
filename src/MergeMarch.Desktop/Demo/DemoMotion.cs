using MergeMarch.Engine;

namespace MergeMarch.Desktop.Demo;

/// <summary>Moves its node each frame by a formula of the running time (demo and bench only).</summary>
internal sealed class DemoMotion : Component
{
    public Action<Node, float>? Step { get; set; }
    public float Time { get; private set; }

    protected override void Update(float dt)
    {
        Time += dt;
        Step?.Invoke(Node, Time);
    }
}
