namespace MergeMarch.Game;

/// <summary>Sums of stored counts and gold that saturate instead of wrapping round.</summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held inside the int range.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// The gold to store when <paramref name="value"/> is asked for over <paramref name="old"/>.
    /// Callers write "gold += prize", so a sum past the largest int arrives wrapped to a negative
    /// number; it is told apart from a spend because a spend of at most int.MaxValue from gold
    /// at or above 0 never unwraps to a rise that fits an int. Gold is never below 0.
    /// </summary>
    public static int SettleGold(int old, int value)
    {
        if (value >= 0) return value;
        var unwrapped = (long)value + (1L << 32) - old;
        return old >= 0 && unwrapped is > 0 and <= int.MaxValue ? int.MaxValue : 0;
    }
}
