using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The camp's left column: the shop, draw-card, buy-cell, wheel and map buttons in the player's
/// language, the shop's reminder dot, and the two price buttons' tags. The page wires the buttons,
/// as the camp's input lock holds them back.
/// </summary>
public sealed class CampLeftColumn
{
    private readonly Node _shopDot;
    private readonly PriceTag _drawTag;
    private readonly PriceTag _cellTag;

    public CampLeftColumn(TemplateNodes left)
    {
        ShopButton = Localised(left, "mainShopBtn");
        DrawButton = Localised(left, "mainGetCardBtn");
        CellButton = left.Need<Button>("mainAddFloorBlockBtn");
        WheelButton = Localised(left, "openCircleBtn");
        MapButton = Localised(left, "openMapBtn");
        _shopDot = left.Need("mainShopBtn/mesTips");
        _drawTag = new PriceTag(left.Under(DrawButton.Node));
        _cellTag = new PriceTag(left.Under(CellButton.Node));
    }

    public Button ShopButton { get; }
    public Button DrawButton { get; }
    public Button CellButton { get; }
    public Button WheelButton { get; }
    public Button MapButton { get; }

    /// <summary>The shop's dot stays until the day's three-day gift is claimed.</summary>
    public void ShowShopDot() => _shopDot.SetActive(!GameLocalData.IsShopTDGotReward());

    /// <summary>
    /// Redraws a price button: the price and a reminder dot when gold reaches it, else the
    /// advertisement tag. The buy-cell button of a fully open camp shows neither. Other buttons carry no price.
    /// </summary>
    public void ShowPrice(int need, Button button)
    {
        var tag = button == DrawButton ? _drawTag : button == CellButton ? _cellTag : null;
        if (tag == null) return;
        var full = button == CellButton && CellPurchase.CampFullyOpen();
        tag.Show(CampPurchaseRules.Affordable(GameLocalData.GoldCount, need), full, need);
        if (button == CellButton)
            Pictures.Show(button.Image, (full ? "mainFloorFullBtn" : "mainAddFloorBtn") + GameLocalData.Img_CN);
    }

    private static Button Localised(TemplateNodes left, string name)
    {
        var button = left.Need<Button>(name);
        Pictures.Show(button.Image, name + GameLocalData.Img_CN);
        return button;
    }

    /// <summary>A price button's tag: the price in its gold frame with the reminder dot, or the advertisement tag.</summary>
    private sealed class PriceTag(TemplateNodes button)
    {
        private readonly Node _goldFrame = button.Need("goldFrame");
        private readonly Label _price = button.Need<Label>("goldFrame/addFloorGoldLab");
        private readonly Node _dot = button.Need("mesTips");
        private readonly Image _adTag = button.Need<Image>("watchADTag");

        public void Show(bool affordable, bool full, int price)
        {
            _goldFrame.SetActive(affordable && !full);
            _dot.SetActive(affordable && !full);
            _adTag.Node.SetActive(!affordable && !full);
            Pictures.Show(_adTag, "watchADTag" + GameLocalData.Img_CN);
            if (affordable) _price.Text = price.ToString(CultureInfo.InvariantCulture);
        }
    }
}
