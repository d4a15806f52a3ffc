namespace MergeMarch.Game;

/// <summary>
/// Gold price of the next camp cell, from the number of cells unlocked so far: five set prices,
/// then 1788 rising by 250 and 155 in turn. Worked out in closed form (a stored count may be
/// absurd), never below the first price and saturating at the largest int.
/// </summary>
public static class CellPrice
{
    private static readonly int[] FirstPrices = [83, 733, 1083, 1383, 1633];
    private const int FirstStepped = 1788;
    private const int OddStep = 250, EvenStep = 155;

    public static int For(int unlocked)
    {
        var k = Math.Max(0, unlocked);
        if (k < FirstPrices.Length) return FirstPrices[k];
        long steps = k - FirstPrices.Length;
        var price = FirstStepped + steps / 2 * (OddStep + EvenStep) + steps % 2 * OddStep;
        return (int)Math.Min(price, int.MaxValue);
    }
}
