using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The rank of a drawn card: a normal draw gives a high rank 3 times in 10, a re-draw 9 in 10.</summary>
public static class CardOdds
{
    public const int NormalThreshold = 2;
    public const int AdvertisedThreshold = 8;

    /// <summary>Ranks 2 to 4 when a roll of [0, 10) is at most the threshold, else ranks 0 to 1.</summary>
    public static int DrawRank(IRandom random, bool normalDraw)
    {
        var roll = random.Range(0, 10);
        var threshold = normalDraw ? NormalThreshold : AdvertisedThreshold;
        return roll <= threshold ? random.Range(2, 5) : random.Range(0, 2);
    }

    /// <summary>Stars on the card: the kind's number plus one (not the rank).</summary>
    public static int Stars(LegionType kind) => (int)kind + 1;
}
