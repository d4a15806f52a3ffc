using System.Diagnostics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Desktop;

/// <summary>Logs once how long the program took from process start to the start page (the bench reads it).</summary>
internal sealed class BootWatch : Component
{
    public const string LinePrefix = "start page shown after ";

    private GameStart? _start;

    protected override void Start() => _start = Node.GetComponentInChildren<GameStart>(includeInactive: true);

    protected override void Update(float dt)
    {
        if (_start is not { Booted: true }) return;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Node.Stage!.Services.Log.Info($"{LinePrefix}{since.TotalMilliseconds:0} ms");
        Node.Destroy(this);
    }
}
