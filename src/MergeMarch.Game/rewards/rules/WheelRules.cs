namespace MergeMarch.Game;

/// <summary>
/// The lucky wheel's sectors and spins. Sector k covers arrow angles 30 + 60k to 90 + 60k
/// degrees (the last runs over 0): 0 to 3 pay a use of that skill, 4 pays gold, 5 a badge. One
/// free spin a day, then <see cref="GameLocalData.MaxGetRewardCount"/> paid by ads.
/// </summary>
public static class WheelRules
{
    public const int SectorCount = 6;
    public const int GoldSector = 4;
    public const int BadgeSector = 5;
    public const int GoldPrize = 3000;
    /// <summary>The arrow starts here, on the border between sectors 5 and 0.</summary>
    public const int StartAngle = 30;

    /// <summary>Spins a day: the free one and the ad ones.</summary>
    public static int SpinsPerDay => 1 + GameLocalData.MaxGetRewardCount;

    /// <summary>The sector the arrow stops in, from its rotation in degrees (truncated, any turn count).</summary>
    public static int SectorAt(float angle)
    {
        var a = ((int)angle % 360 + 360) % 360;
        if (a < StartAngle) a += 360;
        return (a - StartAngle) / 60;
    }

    /// <summary>Gold a sector pays (only the gold sector pays any).</summary>
    public static int GoldOf(int sector) => sector == GoldSector ? GoldPrize : 0;
}
