namespace MergeMarch.Game;

/// <summary>
/// The one list of the game's static values and how to put each back as a fresh launch has it
/// (the harness boots many games in one process). Every type that keeps static state registers
/// its reset from its static constructor, so it is on the list from its first use on; a type
/// never used has nothing to reset. A test fails for a type with static state that is missing.
/// </summary>
public static class GameStatics
{
    private static readonly List<(Type Owner, Action Reset)> Resets = [];

    /// <summary>Adds the reset of <paramref name="owner"/>'s static values; call it from the owner's static constructor.</summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
        {
            if (Resets.Exists(r => r.Owner == owner))
                throw new InvalidOperationException($"{owner.Name} registered its static reset twice");
            Resets.Add((owner, reset));
        }
    }

    /// <summary>True when <paramref name="owner"/> has registered its reset.</summary>
    public static bool Covers(Type owner)
    {
        lock (Resets) return Resets.Exists(r => r.Owner == owner);
    }

    /// <summary>Runs every registered reset, in the order they were registered.</summary>
    public static void ResetAll()
    {
        (Type Owner, Action Reset)[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (var (_, reset) in resets) reset();
    }
}
