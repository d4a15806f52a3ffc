/*
 * Loads an interstitial ad and later shows it, running the caller's callback when the show
 * completes. OVADSDK calls LoadAd after the SDK has started, and OnAdLoaded then raises IsADLoad.
 * ShowAd parks the callback in ADCB until OnShowComplete takes it. No show loads the next ad by
 * itself: LoadAd has to be called again.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The interstitial unit: load and show listener of its own unit.</summary>
public sealed class OVInsertAD : Component, IAdsLoadListener, IAdsShowListener
{
    public string _androidAdUnitId = "Interstitial_Android";
    public string _iOsAdUnitId = "Interstitial_iOS";
    public string _adUnitId = "";
    public Action? ADCB;
    public bool IsADLoad;

    protected override void Start() => ChooseUnit();

    private void ChooseUnit()
    {
        // An id already set is kept, so repeated calls change nothing.
        if (_adUnitId.Length == 0)
            _adUnitId = GamePlatform.Platform == PlatformKind.IPhone ? _iOsAdUnitId : _androidAdUnitId;
    }

    public void InitAD() => LoadAd();

    public void LoadAd()
    {
        // Also chosen here, so the id is filled even if Start has not run yet.
        ChooseUnit();
        GameLocalData.RKADLog("Loading Interstitial Ad: " + _adUnitId);
        GamePlatform.Services.Ads.Load(_adUnitId, this);
    }

    public void ShowAd(Action? cb)
    {
        ChooseUnit();
        ADCB = cb;
        GameLocalData.RKADLog("Showing Ad: " + _adUnitId);
        GamePlatform.Services.Ads.Show(_adUnitId, this);
        // A load counts for one show; only OnAdLoaded raises the flag again.
        IsADLoad = false;
    }

    public void OnAdLoaded(string adUnitId) => IsADLoad = true;

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) =>
        GameLocalData.RKADLog($"Error loading Ad Unit: {adUnitId} - {error} - {message}");

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) =>
        GameLocalData.RKADLog($"Error showing Ad Unit {adUnitId}: {error} - {message}");

    public void OnShowStart(string adUnitId) { }

    public void OnShowClick(string adUnitId) { }

    /// <summary>The end of a show runs its callback once; a repeated report finds none.</summary>
    public void OnShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        // Cleared before the call, so a callback that starts another show keeps the new ADCB.
        var cb = ADCB;
        ADCB = null;
        cb?.Invoke();
    }
}
