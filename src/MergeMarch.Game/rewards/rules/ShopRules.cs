using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Whether a shop offer can be claimed now, and if not, why.</summary>
public enum ShopAnswer
{
    Claim,
    /// <summary>Taken today (the day's gift, or pack 0 twice).</summary>
    Taken,
    /// <summary>Not enough free camp cells for its units.</summary>
    NoFloor,
    /// <summary>Fewer badges than pack 1 costs.</summary>
    NoBadge,
}

/// <summary>How a row of the three-day gift looks.</summary>
public enum GiftRowLook
{
    /// <summary>Neither mark: a day still to come.</summary>
    Waiting,
    /// <summary>The glowing "CanGetTag": today's gift, not yet taken.</summary>
    CanGet,
    /// <summary>The "FinishTag": taken.</summary>
    Finished,
}

/// <summary>
/// The shop's offers: the three-day gift (a rank-1 unit a day, the rows starting over after the
/// third), pack 0 (a rank 1-4 unit for an ad, twice a day) and pack 1 (three units for 10
/// badges). Free cells are counted by the caller through the camp's one list of them.
/// </summary>
public static class ShopRules
{
    public const int GiftRows = 3;
    public const int GiftRank = 1;
    public const int Pack0PerDay = 2;
    public const int Pack1Badges = 10;
    public const int Pack1Units = 3;

    /// <summary>The row of the claim that brings the stored count to <paramref name="countAfter"/>: day 1, 2, 3, then day 1 again.</summary>
    public static int RowOfClaim(int countAfter) => Mod(countAfter - 1);

    /// <summary>Picture of the closed pack opened for that claim ("PackDayItemImg0" to "2", never beyond).</summary>
    public static string GiftPackPicture(int countAfter) => "PackDayItemImg" + RowOfClaim(countAfter).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The look of row <paramref name="row"/> from the stored count of claims and whether today's
    /// is taken. The rows follow the cycle: after a claim its row and those before it are
    /// finished; otherwise the next row can be taken and those before it are finished.
    /// </summary>
    public static GiftRowLook RowLook(int row, int count, bool takenToday)
    {
        if (takenToday) return row <= RowOfClaim(count) ? GiftRowLook.Finished : GiftRowLook.Waiting;
        var next = Mod(count);
        return row < next ? GiftRowLook.Finished : row == next ? GiftRowLook.CanGet : GiftRowLook.Waiting;
    }

    public static ShopAnswer Gift(bool takenToday, int freeCells) =>
        takenToday ? ShopAnswer.Taken : freeCells < 1 ? ShopAnswer.NoFloor : ShopAnswer.Claim;

    public static ShopAnswer Pack0(int claimsToday, int freeCells) =>
        claimsToday >= Pack0PerDay ? ShopAnswer.Taken : freeCells < 1 ? ShopAnswer.NoFloor : ShopAnswer.Claim;

    public static ShopAnswer Pack1(int badges, int freeCells) =>
        badges < Pack1Badges ? ShopAnswer.NoBadge : freeCells < Pack1Units ? ShopAnswer.NoFloor : ShopAnswer.Claim;

    /// <summary>The claim button's picture for an answer (with the language suffix, except pack 1's plain face).</summary>
    public static string GiftFace(ShopAnswer a) => a switch
    {
        ShopAnswer.Claim => "ShopGetBtn" + GameLocalData.Img_CN,
        ShopAnswer.Taken => "ShopGotRewardBtn" + GameLocalData.Img_CN,
        _ => "ShopNoFloorBtn" + GameLocalData.Img_CN,
    };

    public static string Pack0Face(ShopAnswer a) => a switch
    {
        ShopAnswer.Claim => "ShopFreeBtn" + GameLocalData.Img_CN,
        ShopAnswer.Taken => "ShopGotRewardBtn" + GameLocalData.Img_CN,
        _ => "ShopNoFloorBtn" + GameLocalData.Img_CN,
    };

    public static string Pack1Face(ShopAnswer a) => a switch
    {
        ShopAnswer.Claim => "ShopNormalBtn",
        ShopAnswer.NoBadge => "NoBadgeBtn" + GameLocalData.Img_CN,
        _ => "ShopNoFloorBtn" + GameLocalData.Img_CN,
    };

    /// <summary>Pack 0's unit: rank 1 to 4.</summary>
    public static int Pack0Rank(IRandom random) => random.Range(1, 5);

    /// <summary>Pack 1's units, drawn in this order: one of rank 2 to 4, two of rank 0 to 4.</summary>
    public static List<int> Pack1Ranks(IRandom random)
    {
        var first = random.Range(2, 5);
        var second = random.Range(0, 5);
        var third = random.Range(0, 5);
        return [first, second, third];
    }

    /// <summary>Stars on an opened card: one more than its rank.</summary>
    public static int Stars(int rank) => rank + 1;

    private static int Mod(int n) => ((n % GiftRows) + GiftRows) % GiftRows;
}
