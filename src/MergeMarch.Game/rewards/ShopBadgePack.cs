using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop's pack 1: three units for ten badges. Its button's children (the price) show only
/// while it can be claimed; the badges the player holds show beside it.
/// </summary>
internal sealed class ShopBadgePack : ShopOffer
{
    private readonly Label? _badges;

    public ShopBadgePack(Button button, Label? badges, ShopCardOpening opening, Action<string> claimed)
        : base(button, opening, claimed) => _badges = badges;

    /// <summary>"You need 10 badges", in the player's language, with the pack's price.</summary>
    public static string NeedBadgesTip =>
        GameLocalData.GetLangItem("NEED_BADGES", [ShopRules.Pack1Badges.ToString(CultureInfo.InvariantCulture)]);

    private static ShopAnswer Answer => ShopRules.Pack1(GameLocalData.BadgeCount, FreeCells);

    public override void Refresh()
    {
        if (_badges != null) _badges.Text = GameLocalData.BadgeCount.ToString(CultureInfo.InvariantCulture);
        var answer = Answer;
        var node = Button.Node;
        for (var i = 0; i < node.ChildCount; i++) node.GetChild(i).SetActive(answer == ShopAnswer.Claim);
        Pictures.Show(Button.Image, ShopRules.Pack1Face(answer));
    }

    public override void Press()
    {
        var answer = Answer;
        if (Refused(answer == ShopAnswer.Claim))
        {
            // The face alone does not say what is missing: the tip does.
            if (answer == ShopAnswer.NoBadge) GameLocalData.ShowLabTips(NeedBadgesTip);
            return;
        }
        SoundControl.Instance.PlaySound("ShopBuySound");
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.BadgeCount -= ShopRules.Pack1Badges;
            GameLocalData.GetNewCard(ShopRules.Pack1Ranks(GamePlatform.Random), true);
        });
        Claimed("PackItemImg1");
    }
}
