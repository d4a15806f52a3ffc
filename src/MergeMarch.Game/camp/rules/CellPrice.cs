namespace MergeMarch.Game;

/// <summary>Gold price of the next camp cell, from the number of cells unlocked so far.</summary>
public static class CellPrice
{
    private static readonly int[] FirstPrices = [83, 733, 1083, 1383, 1633];
    private static readonly int[] Steps = [250, 155];

    public static int For(int unlocked)
    {
        var k = Math.Max(0, unlocked);
        if (k < FirstPrices.Length) return FirstPrices[k];
        var price = 1788;
        for (var i = 0; i <= k - 6; i++) price += Steps[i % 2];
        return price;
    }
}
