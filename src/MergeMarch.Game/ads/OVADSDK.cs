using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Starts the ads SDK and owns the three ad units below it. A start that fails, or gets no
/// answer, is tried again after a pause that grows from a few seconds to a minute (game time),
/// so a service that comes back later serves ads without a restart.
/// </summary>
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
            // A cached component whose node was destroyed fails IsAlive, so the scene is searched
            // again.
            if (_instance is { IsAlive: true }) return _instance;
            var ad = GamePlatform.Stage.FindActiveByName("AD")
                ?? throw new InvalidOperationException("the node AD is missing from the start-up scene");
            return _instance = ad.Find("OvaloAD")?.GetComponent<OVADSDK>()
                ?? throw new InvalidOperationException("the node AD/OvaloAD with its OVADSDK is missing from the start-up scene");
        }
    }

    static OVADSDK() => GameStatics.Register(typeof(OVADSDK), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    /// <summary>True once the SDK reported a finished start.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Starts made so far (the first one included).</summary>
    public int StartAttempts { get; private set; }

    /// <summary>Seconds of game time until the next start is tried, while the SDK is not started.</summary>
    public double RetryIn { get; private set; }

    public void InitOVSdk()
    {
        GameLocalData.RKADLog("InitOVSdk111");
        _gameId = GamePlatform.Platform == PlatformKind.IPhone ? _iOSGameId : _androidGameId;
        var units = new TemplateNodes(Node, "ads SDK");
        OVBanner = units.Find<OVBannerAD>("Banner");
        OVInsert = units.Find<OVInsertAD>("Interstitial");
        OVReward = units.Find<OVRewardAD>("Reward");
        StartSdk();
        GameLocalData.RKADLog("InitOVSdk222");
    }

    private void StartSdk()
    {
        StartAttempts++;
        RetryIn = AdsRetry.PauseAfter(StartAttempts);
        GamePlatform.Services.Ads.Initialize(_gameId, _testMode, this);
    }

    protected override void Update(float dt)
    {
        if (IsStarted || StartAttempts == 0) return;
        RetryIn -= dt;
        if (RetryIn > 0) return;
        GameLocalData.RKADLog($"Ovalo Ads initialization retry {StartAttempts}");
        StartSdk();
    }

    public void OnInitializationComplete()
    {
        // A slow answer to an earlier try may follow a later one: the units load once.
        if (IsStarted) return;
        IsStarted = true;
        GameLocalData.RKADLog("Ovalo Ads initialization complete.");
        InitAD();
    }

    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        GameLocalData.RKADLog($"Ovalo Ads Initialization Failed: {error} - {message}; next try in {Math.Max(0, RetryIn):0} s");

    private void InitAD()
    {
        OVBanner?.InitBanner();
        OVInsert?.LoadAd();
        OVReward?.LoadAd();
    }

    public void ShowBanner() => OVBanner?.ShowBannerAd();
    public void HideBanner() => OVBanner?.HideBannerAd();
    /// <summary>
    /// With no interstitial unit the call is dropped and cb does not run, unlike
    /// GameADManager.ShowInter, which then runs its callback.
    /// </summary>
    public void ShowInsert(Action? cb) => OVInsert?.ShowAd(cb);
    public void ShowReward(Action? cb) => OVReward?.ShowAd(cb);
    public void ReInitInsert() => OVInsert?.LoadAd();
    public void ReInitReward() => OVReward?.LoadAd();
    public bool IsInterADReady => OVInsert is { IsADLoad: true };
    public bool IsRewardADReady => OVReward is { IsADLoad: true };
}
