/*
 * Loads and shows the banner through the ads service. InitBanner sets the unit id and position and
 * then loads; the success callback sets IsADLoad, which ShowBannerAd needs before it shows
 * anything.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The banner unit, at the bottom centre.</summary>
public sealed class OVBannerAD : Component
{
    public BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    public string _androidAdUnitId = "Banner_Android";
    public string _iOSAdUnitId = "Banner_iOS";
    public string _adUnitId = "";
    public bool IsADLoad;

    public void InitBanner()
    {
        _adUnitId = _androidAdUnitId;
        GamePlatform.Services.Ads.SetBannerPosition(_bannerPosition);
        LoadBanner();
    }

    public void LoadBanner() =>
        GamePlatform.Services.Ads.LoadBanner(_adUnitId,
            () =>
            {
                GameLocalData.RKADLog("Banner loaded");
                IsADLoad = true;
            },
            message => GameLocalData.RKADLog("Banner Error: " + message));

    public void ShowBannerAd()
    {
        // A request made before the load has finished is logged and not remembered, so the caller
        // must ask again for the banner to appear.
        if (IsADLoad) GamePlatform.Services.Ads.ShowBanner(_adUnitId, () => { }, () => { }, () => { });
        else GameLocalData.RKADLog("Banner is loading...");
    }

    public void HideBannerAd() => GamePlatform.Services.Ads.HideBanner(false);
}
