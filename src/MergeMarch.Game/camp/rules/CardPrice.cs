namespace MergeMarch.Game;

/// <summary>Gold price of the next card, from the number of cards bought so far.</summary>
public static class CardPrice
{
    public static int For(int bought) => bought switch
    {
        <= 9 => 56 + 67 * bought,
        10 => 878,
        <= 13 => 284 + 54 * bought,
        _ => 578 + 54 * bought,
    };
}
