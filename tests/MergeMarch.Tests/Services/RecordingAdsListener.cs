/*
 * Turns the callbacks of the three ads listener interfaces into strings in one shared list, so
 * tests can compare both the content and the order of reports. Error messages are left out of the
 * strings; the error kind is kept.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

/// <summary>Writes every ads report it gets as one short line.</summary>
public sealed class RecordingAdsListener : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public List<string> Events { get; } = [];

    /// <summary>Runs inside the next report (to check what a listener may call from there).</summary>
    public Action? OnNextReport { get; set; }

    private void Add(string e)
    {
        // The event is recorded before the hook runs, so reports caused by the hook come after it
        // in the list.
        Events.Add(e);
        var next = OnNextReport;
        // The hook is cleared before it is invoked. It therefore runs once, even if it triggers
        // another report from inside itself or sets a new hook for later.
        OnNextReport = null;
        next?.Invoke();
    }

    public void OnInitializationComplete() => Add("init-complete");
    public void OnInitializationFailed(AdsInitializationError error, string message) => Add($"init-failed:{error}");
    public void OnAdLoaded(string adUnitId) => Add($"loaded:{adUnitId}");
    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) => Add($"load-failed:{adUnitId}:{error}");
    public void OnShowFailure(string adUnitId, AdsShowError error, string message) => Add($"show-failed:{adUnitId}:{error}");
    public void OnShowStart(string adUnitId) => Add($"show-start:{adUnitId}");
    public void OnShowClick(string adUnitId) => Add($"click:{adUnitId}");
    public void OnShowComplete(string adUnitId, AdsShowCompletionState state) => Add($"complete:{adUnitId}:{state}");
}
