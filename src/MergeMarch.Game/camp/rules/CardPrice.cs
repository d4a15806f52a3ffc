namespace MergeMarch.Game;

/// <summary>
/// Gold price of the next card, from the number of cards bought so far. A stored count below 0
/// prices as the first card, and a huge one saturates: a price is never below 56 nor negative.
/// </summary>
public static class CardPrice
{
    public static int For(int bought)
    {
        long c = Math.Max(0, bought);
        var price = c switch
        {
            <= 9 => 56 + 67 * c,
            10 => 878,
            <= 13 => 284 + 54 * c,
            _ => 578 + 54 * c,
        };
        return (int)Math.Min(price, int.MaxValue);
    }
}
