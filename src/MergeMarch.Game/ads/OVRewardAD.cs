using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The rewarded unit. A show opens one request holding its callback; the first report that ends
/// that view (completed, skipped or failed) closes it, and only a completed one runs the callback.
/// A report with no open request (repeated, late or stray) is logged and ignored, so one view
/// pays at most once whichever page asked for it.
/// </summary>
public sealed class OVRewardAD : Component, IAdsLoadListener, IAdsShowListener
{
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "Rewarded_Android";

    /// <summary>The callback of the open request; null when no view is waiting for its end.</summary>
    public Action? ADCB;

    /// <summary>True while a view is shown and its end not yet reported.</summary>
    public bool IsRequestOpen { get; private set; }

    public bool IsADLoad;

    public void InitAD() => LoadAd();

    public void LoadAd()
    {
        GameLocalData.RKADLog("Loading Rewarded Ad: " + _adUnitId);
        GamePlatform.Services.Ads.Load(_adUnitId, this);
    }

    public void ShowAd(Action? cb)
    {
        IsADLoad = false;
        // The request is open before any report can arrive: reports come on a later frame.
        ADCB = cb;
        IsRequestOpen = true;
        GamePlatform.Services.Ads.Show(_adUnitId, this);
    }

    public void OnAdLoaded(string adUnitId)
    {
        GameLocalData.RKADLog("Ad Loaded: " + adUnitId);
        IsADLoad = true;
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) =>
        GameLocalData.RKADLog($"Error loading Ad Unit {adUnitId}: {error} - {message}");

    public void OnShowFailure(string adUnitId, AdsShowError error, string message)
    {
        GameLocalData.RKADLog($"Error showing Ad Unit {adUnitId}: {error} - {message}");
        if (adUnitId == _adUnitId) TakeRequest();
    }

    public void OnShowStart(string adUnitId) { }

    public void OnShowClick(string adUnitId) { }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        if (adUnitId != _adUnitId) return;
        if (!IsRequestOpen)
        {
            GameLocalData.RKADLog($"Rewarded Ad report {state} with no open request: ignored");
            return;
        }
        var reward = TakeRequest();
        if (state != AdsShowCompletionState.Completed) return;
        GameLocalData.RKADLog("Ovalo Ads Rewarded Ad Completed");
        LoadAd();
        reward?.Invoke();
    }

    /// <summary>Closes the open request and hands back its callback: a view is answered once.</summary>
    private Action? TakeRequest()
    {
        var cb = ADCB;
        ADCB = null;
        IsRequestOpen = false;
        return cb;
    }
}
