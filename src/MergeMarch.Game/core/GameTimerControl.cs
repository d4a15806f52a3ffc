using System.Collections;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The delayed-action service: runs an action after some seconds of game time.</summary>
public sealed class GameTimerControl : Component
{
    public static GameTimerControl? Instance;

    protected override void Start() => Instance = this;

    /// <summary>Runs <paramref name="ac"/> after <paramref name="afTime"/> seconds; never inside this call.</summary>
    public Routine? DelayTodo(float afTime, Action? ac) => StartRoutine(DelayTodoItor(afTime, ac));

    public void StopTheCoroutine(Routine? handle) => StopRoutine(handle);

    public IEnumerator DelayTodoItor(float afTime, Action? ac)
    {
        yield return new WaitForSeconds(afTime);
        ac?.Invoke();
    }

    static GameTimerControl() => GameStatics.Register(typeof(GameTimerControl), ResetForLaunch);

    internal static void ResetForLaunch() => Instance = null;
}
