/*
 * Loads and shows one rewarded ad and receives the service's reports as its listener. IsADLoad is
 * true from OnAdLoaded until the next ShowAd, and callers test it before showing. A completed view
 * starts the next load and then runs the stored callback.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The rewarded unit: its callback runs only for a completed view of its own id.</summary>
public sealed class OVRewardAD : Component, IAdsLoadListener, IAdsShowListener
{
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "Rewarded_Android";
    public Action? ADCB;
    public bool IsADLoad;

    public void InitAD() => LoadAd();

    public void LoadAd()
    {
        GameLocalData.RKADLog("Loading Rewarded Ad: " + _adUnitId);
        GamePlatform.Services.Ads.Load(_adUnitId, this);
    }

    public void ShowAd(Action? cb)
    {
        // The loaded ad is used up by this show, so readiness ends here and returns only with the
        // next OnAdLoaded.
        IsADLoad = false;
        // The callback is in place before any report can arrive: reports come on a later frame.
        ADCB = cb;
        GamePlatform.Services.Ads.Show(_adUnitId, this);
    }

    public void OnAdLoaded(string adUnitId)
    {
        GameLocalData.RKADLog("Ad Loaded: " + adUnitId);
        IsADLoad = true;
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) =>
        GameLocalData.RKADLog($"Error loading Ad Unit {adUnitId}: {error} - {message}");

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) =>
        GameLocalData.RKADLog($"Error showing Ad Unit {adUnitId}: {error} - {message}");

    public void OnShowStart(string adUnitId) { }

    public void OnShowClick(string adUnitId) { }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        // A report for another unit id or a view that was not completed ends here: no reward and
        // no new load. IsADLoad is still false then, so the next request through GameADManager
        // starts the load.
        if (adUnitId != _adUnitId || state != AdsShowCompletionState.Completed) return;
        GameLocalData.RKADLog("Ovalo Ads Rewarded Ad Completed");
        // The next load is requested before the reward code runs, so an exception in the callback
        // cannot prevent it.
        LoadAd();
        ADCB?.Invoke();
    }
}
