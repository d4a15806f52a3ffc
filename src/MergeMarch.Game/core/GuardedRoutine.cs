using System.Collections;

namespace MergeMarch.Game;

/// <summary>
/// Runs a routine with the routines it yields, inner ones first, as one: an exception in any of
/// them ends the whole run and goes to <c>failed</c> instead of stopping the routine silently.
/// </summary>
internal static class GuardedRoutine
{
    public static IEnumerator Run(IEnumerator chain, Action<Exception> failed)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(chain);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                failed(e);
                yield break;
            }
            if (current is IEnumerator inner) stack.Push(inner);
            else yield return current;
        }
    }
}
