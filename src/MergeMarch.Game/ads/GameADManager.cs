/*
 * Decides what happens when a page asks for an ad: show a loaded one, or start a load and deal
 * with the caller's callback. Start sets the SDK up through OVADSDK, whose unit fields are read
 * afresh on each request and may be null.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The facade every page asks for ads; the reward runs only after a completed view.</summary>
public sealed class GameADManager : Component
{
    private static GameADManager? _instace;

    public static GameADManager ADInstance
    {
        get
        {
            if (_instace is { IsAlive: true }) return _instace;
            return _instace = GamePlatform.Stage.FindActiveByName("AD")?.GetComponent<GameADManager>()
                ?? throw new InvalidOperationException("the node AD with its GameADManager is missing from the start-up scene");
        }
    }

    static GameADManager() => GameStatics.Register(typeof(GameADManager), ResetForLaunch);

    internal static void ResetForLaunch() => _instace = null;

    protected override void Start() => OVADSDK.Instance.InitOVSdk();

    public void ShowRewardAD(Action? finishCB)
    {
        var reward = OVADSDK.Instance.OVReward;
        if (reward == null)
        {
            // Without a rewarded unit the request ends in the log and finishCB does not run.
            GameLocalData.RKADLog("Rewarded unit is not set up");
            return;
        }
        if (IsRewardADReady())
        {
            reward.ShowAd(finishCB);
            return;
        }
        // No ad is ready: the tip shows and a load starts, but finishCB is not kept, so the player
        // has to ask again.
        ADTipsControl.Instance?.ShowTips();
        reward.LoadAd();
    }

    public bool IsRewardADReady() => OVADSDK.Instance.OVReward is { IsADLoad: true };

    public void ShowInter(Action? finishCB)
    {
        var inter = OVADSDK.Instance.OVInsert;
        if (inter != null && IsInterReady())
        {
            inter.ShowAd(finishCB);
            return;
        }
        // An interstitial must not hold up the game, so without a ready one the callback runs at
        // once and the load serves a later request.
        finishCB?.Invoke();
        inter?.LoadAd();
    }

    public bool IsInterReady() => OVADSDK.Instance.OVInsert is { IsADLoad: true };

    public void ShowBanner() => OVADSDK.Instance.OVBanner?.ShowBannerAd();

    public void CloseBanner() => GamePlatform.Services.Ads.HideBanner(false);
}
