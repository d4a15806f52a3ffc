namespace MergeMarch.Game;

/// <summary>How a press on a price button is answered.</summary>
public enum PurchaseAnswer
{
    /// <summary>Paid in gold (gold at or above the price).</summary>
    Gold,
    /// <summary>Gold is short: a rewarded advertisement pays.</summary>
    Ad,
    /// <summary>Gold is short and no advertisement is ready.</summary>
    NoAd,
    /// <summary>No free open cell for a new card.</summary>
    NoFreeCell,
    /// <summary>Every place of the unlock table is open: nothing left to buy.</summary>
    CampFullyOpen,
}

/// <summary>What a cell or a card costs and whether a purchase goes ahead.</summary>
public static class CampPurchaseRules
{
    /// <summary>The tip of a locked cell, tapped or dropped on: "open more cells with Cells".</summary>
    public const string LockedCellTip = "CELL_LOCKED_TIPS";

    /// <summary>The next cell's tip when gold pays; it takes the price as its one argument.</summary>
    public const string NextCellGoldTip = "CELL_NEXT_GOLD_TIPS";

    public static bool Affordable(int gold, int price) => gold >= price;

    /// <summary>True once no place of the unlock table is left at or above the open count.</summary>
    public static bool CampFullyOpen(IEnumerable<int> unlockPlaces, int unlockFloorCount) =>
        !unlockPlaces.Any(p => p >= unlockFloorCount);

    /// <summary>
    /// The unlock table's places must run 0, 1, 2, … without a gap: a missing place would make a
    /// purchase that opens nothing, and the camp would count as open while cells stay locked.
    /// </summary>
    public static void CheckUnlockOrder(IEnumerable<int> places)
    {
        var set = places.ToHashSet();
        if (set.Count == 0) return;
        if (set.Min() < 0) throw new InvalidDataException($"table FloorUnlockInfo holds the place {set.Min()}; places start at 0");
        for (var p = 0; p <= set.Max(); p++)
            if (!set.Contains(p))
                throw new InvalidDataException($"table FloorUnlockInfo skips the place {p}; places must run 0, 1, 2 … up to {set.Max()} without a gap");
    }

    /// <summary>
    /// The buy-cell button. A fully open camp refuses before gold or an advertisement is asked for;
    /// otherwise gold pays when it reaches the price, else an advertisement (ready or not: the ads
    /// facade answers a missing one with its loading tip).
    /// </summary>
    public static PurchaseAnswer BuyCell(int gold, int price, bool campFullyOpen) =>
        campFullyOpen ? PurchaseAnswer.CampFullyOpen
        : Affordable(gold, price) ? PurchaseAnswer.Gold
        : PurchaseAnswer.Ad;

    /// <summary>The draw-card button: a draw starts when a cell is free and gold or an advertisement can pay.</summary>
    public static PurchaseAnswer StartDraw(int freeCells, int gold, int price, bool adReady) =>
        freeCells == 0 ? PurchaseAnswer.NoFreeCell
        : Affordable(gold, price) ? PurchaseAnswer.Gold
        : adReady ? PurchaseAnswer.Ad
        : PurchaseAnswer.NoAd;

    /// <summary>
    /// The language key of the tip that answers a tap on a cell without a unit: a locked cell
    /// points at the buy-cell button, the next cell to buy says what opens it (gold when it
    /// reaches the price, else an advertisement); an open cell needs no answer (null).
    /// </summary>
    public static string? CellTapTip(CellLook look, int gold, int price) => look switch
    {
        CellLook.Locked => LockedCellTip,
        CellLook.Next => Affordable(gold, price) ? NextCellGoldTip : "CELL_NEXT_AD_TIPS",
        _ => null,
    };

    /// <summary>The card panel's confirm: gold, else an advertisement, else the card is dropped.</summary>
    public static PurchaseAnswer ConfirmCard(int gold, int price, bool adReady) =>
        Affordable(gold, price) ? PurchaseAnswer.Gold
        : adReady ? PurchaseAnswer.Ad
        : PurchaseAnswer.NoAd;
}
