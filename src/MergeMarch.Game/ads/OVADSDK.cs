using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Starts the ads SDK and owns the three ad units below it.</summary>
public sealed class OVADSDK : Component, IAdsInitializationListener
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode = true;
    public string _gameId = "";

    private static OVADSDK? _instance;

    public OVBannerAD? OVBanner;
    public OVInsertAD? OVInsert;
    public OVRewardAD? OVReward;

    public static OVADSDK Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var ad = GamePlatform.Stage.FindActiveByName("AD")
                ?? throw new InvalidOperationException("the node AD is missing from the start-up scene");
            return _instance = ad.Find("OvaloAD")?.GetComponent<OVADSDK>()
                ?? throw new InvalidOperationException("the node AD/OvaloAD with its OVADSDK is missing from the start-up scene");
        }
    }

    static OVADSDK() => GameStatics.Register(typeof(OVADSDK), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    public void InitOVSdk()
    {
        GameLocalData.RKADLog("InitOVSdk111");
        _gameId = GamePlatform.Platform == PlatformKind.IPhone ? _iOSGameId : _androidGameId;
        GamePlatform.Services.Ads.Initialize(_gameId, _testMode, this);
        var units = new TemplateNodes(Node, "ads SDK");
        OVBanner = units.Find<OVBannerAD>("Banner");
        OVInsert = units.Find<OVInsertAD>("Interstitial");
        OVReward = units.Find<OVRewardAD>("Reward");
        GameLocalData.RKADLog("InitOVSdk222");
    }

    public void OnInitializationComplete()
    {
        GameLocalData.RKADLog("Ovalo Ads initialization complete.");
        InitAD();
    }

    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        GameLocalData.RKADLog($"Ovalo Ads Initialization Failed: {error} - {message}");

    private void InitAD()
    {
        OVBanner?.InitBanner();
        OVInsert?.LoadAd();
        OVReward?.LoadAd();
    }

    public void ShowBanner() => OVBanner?.ShowBannerAd();
    public void HideBanner() => OVBanner?.HideBannerAd();
    public void ShowInsert(Action? cb) => OVInsert?.ShowAd(cb);
    public void ShowReward(Action? cb) => OVReward?.ShowAd(cb);
    public void ReInitInsert() => OVInsert?.LoadAd();
    public void ReInitReward() => OVReward?.LoadAd();
    public bool IsInterADReady => OVInsert is { IsADLoad: true };
    public bool IsRewardADReady => OVReward is { IsADLoad: true };
}
