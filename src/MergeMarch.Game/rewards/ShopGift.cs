using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop's three-day gift: a rank-1 unit a day, the board's rows marking the days of the
/// cycle taken and today's, and the claim button's face.
/// </summary>
internal sealed class ShopGift : ShopOffer
{
    /// <summary>Raw key of the three-day count: the shop reads it directly for the cycle of rows.</summary>
    private const string GiftCountKey = "ShopTDGetqvlRewardIndex";

    private readonly (Image? Picture, Node? CanGet, Node? Finished)[] _rows;

    public ShopGift(TemplateNodes board, Button button, ShopCardOpening opening, Action<string> claimed)
        : base(button, opening, claimed)
    {
        var root = board.Root;
        _rows = new (Image?, Node?, Node?)[root.ChildCount];
        for (var c = 0; c < _rows.Length; c++)
        {
            var row = root.GetChild(c);
            var rowNodes = board.Under(row);
            _rows[c] = (row.GetComponent<Image>(), rowNodes.Find("CanGetTag"), rowNodes.Find("FinishTag"));
            if (rowNodes.Find<Label>("GiftLvLab") is { } rank) rank.Text = RankLabel.Text(ShopRules.GiftRank);
        }
    }

    private static int GiftCount => GamePlatform.Store.GetInt(GiftCountKey, 0);

    /// <summary>The rows and the button's face.</summary>
    public override void Refresh()
    {
        var count = GiftCount;
        var taken = GameLocalData.IsShopTDGotReward();
        for (var c = 0; c < _rows.Length; c++)
        {
            var (picture, canGet, finished) = _rows[c];
            Pictures.Show(picture, "TDRewardItem" + c.ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
            var look = ShopRules.RowLook(c, count, taken);
            canGet?.SetActive(look == GiftRowLook.CanGet);
            finished?.SetActive(look == GiftRowLook.Finished);
        }
        Pictures.Show(Button.Image, ShopRules.GiftFace(ShopRules.Gift(taken, FreeCells)));
    }

    public override void Press()
    {
        if (Refused(ShopRules.Gift(GameLocalData.IsShopTDGotReward(), FreeCells) == ShopAnswer.Claim)) return;
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.SetShopTDGetRewardIndex();
            GameLocalData.GetNewCard([ShopRules.GiftRank], true);
        });
        Claimed(ShopRules.GiftPackPicture(GiftCount));
        SoundControl.Instance.PlaySound("ShopBuySound");
    }
}
