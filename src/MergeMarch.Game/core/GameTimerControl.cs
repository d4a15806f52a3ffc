using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The delayed-action service: runs an action after some seconds of game time, on the stage's scheduler.</summary>
public sealed class GameTimerControl : Component
{
    public static GameTimerControl? Instance;

    protected override void Start() => Instance = this;

    /// <summary>
    /// Runs <paramref name="ac"/> after <paramref name="afTime"/> seconds; never inside this call. The
    /// timer's node owns it. Nothing is scheduled for no action or while the timer is not active
    /// and enabled (<see cref="Scheduled.None"/>).
    /// </summary>
    public Scheduled DelayTodo(float afTime, Action? ac) =>
        ac == null || !IsActiveAndEnabled ? Scheduled.None : Node.After(afTime, ac);

    /// <summary>Drops a pending delayed action (one that has run, or none: nothing).</summary>
    public void StopTheCoroutine(Scheduled handle) => ((IsAlive ? Node.Stage : null) ?? Stage.Current)?.Scheduler.Cancel(handle);

    /// <summary>Stops a routine started on the timer.</summary>
    public void StopTheCoroutine(Routine? handle) => StopRoutine(handle);

    static GameTimerControl() => GameStatics.Register(typeof(GameTimerControl), ResetForLaunch);

    internal static void ResetForLaunch() => Instance = null;
}
