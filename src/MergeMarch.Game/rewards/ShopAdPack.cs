using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop's pack 0: a rank 1-4 unit for a completed ad, twice a day. The claim is judged again
/// when the ad completes, and a press soon after the ad's request is taken as a double press.
/// </summary>
internal sealed class ShopAdPack : ShopOffer
{
    private readonly Node _page;

    /// <summary>Game time until which a press after the ad request is a double press.</summary>
    private double _adWaitUntil;

    /// <param name="page">The shop's root: an ad that completes after it is gone pays but shows nothing.</param>
    public ShopAdPack(Button button, Node page, ShopCardOpening opening, Action<string> claimed)
        : base(button, opening, claimed) => _page = page;

    private static ShopAnswer Answer => ShopRules.Pack0(GameLocalData.PackItem0GetCount, FreeCells);

    public override void Refresh() => Pictures.Show(Button.Image, ShopRules.Pack0Face(Answer));

    public override void Press()
    {
        if (Refused(GamePlatform.Stage.Time >= _adWaitUntil && Answer == ShopAnswer.Claim)) return;
        SoundControl.Instance.PlaySound("ShopBuySound");
        _adWaitUntil = GamePlatform.Stage.Time + UIMainPageControl.DoublePressSeconds;
        GameADManager.ADInstance.ShowRewardAD(Watched);
    }

    /// <summary>After a completed ad: the claim is judged again, so two ads never pay past the day's two.</summary>
    private void Watched()
    {
        if (Answer != ShopAnswer.Claim)
        {
            GamePlatform.Log.Info("pack 0: an ad completed with nothing left to claim; nothing paid");
            return;
        }
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.PackItem0GetCount += 1;
            GameLocalData.GetNewCard(1, ShopRules.Pack0Rank(GamePlatform.Random));
        });
        if (!_page.IsAlive) return;
        Claimed("PackItemImg0");
    }
}
