using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The buy-cell button's purchase: a fully open camp refuses with a click (no gold, no
/// advertisement); otherwise gold pays when it reaches the price, else a rewarded advertisement.
/// Either way the next place of the unlock table opens.
/// </summary>
public sealed class CellPurchase(Node page, CampGridView grid, Action showPrices)
{
    /// <summary>True once every place of the unlock table is open: the buy-cell button has nothing left to sell.</summary>
    public static bool CampFullyOpen() =>
        CampPurchaseRules.CampFullyOpen(GameLocalData.FloorUnlockDic.Values.Select(v => int.TryParse(v, out var p) ? p : int.MaxValue), GameLocalData.UnlockFloorCount);

    public void Buy()
    {
        var price = GameLocalData.GetNewFloorNeedGold();
        switch (CampPurchaseRules.BuyCell(GameLocalData.GoldCount, price, CampFullyOpen()))
        {
            case PurchaseAnswer.CampFullyOpen:
                SoundControl.Instance.PlaySound("ClickSound");
                break;
            case PurchaseAnswer.Ad:
                SoundControl.Instance.PlaySound("ClickSound");
                GameADManager.ADInstance.ShowRewardAD(() =>
                {
                    if (!page.IsAlive || CampFullyOpen()) return;
                    GameLocalData.SaveTogether(Open);
                });
                break;
            default:
                GameLocalData.SaveTogether(() =>
                {
                    GameLocalData.GoldCount -= price;
                    Open();
                });
                break;
        }
    }

    /// <summary>A tap on a cell without a unit: a locked cell or the next to buy says how it opens.</summary>
    public void AnswerTap(FloorControl cell)
    {
        var price = GameLocalData.GetNewFloorNeedGold();
        var key = CampPurchaseRules.CellTapTip(grid.Look(cell), GameLocalData.GoldCount, price);
        if (key == null) return;
        SoundControl.Instance.PlaySound("ClickSound");
        var text = key == CampPurchaseRules.NextCellGoldTip
            ? GameLocalData.GetLangItem(key, [price.ToString(CultureInfo.InvariantCulture)])
            : GameLocalData.GetLangItem(key);
        GameLocalData.ShowLabTips(text);
    }

    /// <summary>One more place opens: the prices move on and the grid shows the new cells.</summary>
    private void Open()
    {
        SoundControl.Instance.PlaySound("AddFloorSound");
        GameLocalData.UnlockFloorCount += 1;
        showPrices();
        grid.Refresh();
    }
}
