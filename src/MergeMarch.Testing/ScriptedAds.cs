using MergeMarch.Engine;

namespace MergeMarch.Testing;

/// <summary>How a scripted show ends; <see cref="CompletedTwice"/> reports its completion twice, as a flaky SDK may.</summary>
public enum ScriptedShowResult { Completed, Skipped, Failed, CompletedTwice }

/// <summary>
/// The harness's ads SDK: every request is written to <see cref="Requests"/> and answered at the
/// next frame of the stage (or at <see cref="Deliver"/>), in request order. Loads succeed while <see cref="Ready"/> is true;
/// while it is false they wait (or fail when <see cref="FailLoads"/> is set). A show needs a
/// loaded ad of its unit and ends as <see cref="NextShow"/> says.
/// </summary>
public sealed class ScriptedAds : IAdsSdk
{
    private readonly List<string> _requests = [];
    private readonly List<Func<bool>> _pending = [];
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAdsShowListener> _listenerByUnit = new(StringComparer.Ordinal);
    private IAdsShowListener? _lastShowListener;
    private bool _initCalled;

    /// <summary>Loads succeed at the next frame when true; when false they stay pending.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>Pending and new loads (banner loads too) fail at the next frame.</summary>
    public bool FailLoads { get; set; }

    public bool FailInitialization { get; set; }

    /// <summary>Initialisations get no report at all while true (a service that never starts).</summary>
    public bool InitializationNeverAnswers { get; set; }

    /// <summary>How the next show ends; goes back to <see cref="ScriptedShowResult.Completed"/> after it.</summary>
    public ScriptedShowResult NextShow { get; set; } = ScriptedShowResult.Completed;

    /// <summary>
    /// Every call made, in order: "init:GAMEID:test" (or ":live"), "load:UNIT", "show:UNIT",
    /// "banner-load:UNIT", "banner-show:UNIT", "banner-hide".
    /// </summary>
    public IReadOnlyList<string> Requests => _requests;

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>True when the game initialised the SDK with the test flag set.</summary>
    public bool InitializedWithTestMode => _initCalled && TestMode;

    public string? GameId { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;
    public bool BannerShown { get; private set; }

    /// <summary>Reports waiting for an update (loads held back by <see cref="Ready"/> included).</summary>
    public int PendingCount => _pending.Count;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        _initCalled = true;
        _requests.Add($"init:{gameId}:{(testMode ? "test" : "live")}");
        if (InitializationNeverAnswers) return;
        Enqueue(() =>
        {
            if (FailInitialization)
                listener.OnInitializationFailed(AdsInitializationError.InternalError, "scripted initialisation failure");
            else
            {
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        });
    }

    public void Load(string adUnitId, IAdsLoadListener listener)
    {
        _requests.Add($"load:{adUnitId}");
        if (listener is IAdsShowListener asShow)
        {
            _listenerByUnit[adUnitId] = asShow;
            _lastShowListener ??= asShow;
        }
        _pending.Add(() =>
        {
            if (!IsInitialized)
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.Initialize, "the ads SDK is not initialised");
            else if (FailLoads)
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NoFill, "scripted load failure");
            else if (!Ready)
                return false;
            else
            {
                _loaded.Add(adUnitId);
                listener.OnAdLoaded(adUnitId);
            }
            return true;
        });
    }

    public void Show(string adUnitId, IAdsShowListener listener)
    {
        _requests.Add($"show:{adUnitId}");
        _lastShowListener = listener;
        _listenerByUnit[adUnitId] = listener;
        var result = NextShow;
        NextShow = ScriptedShowResult.Completed;
        var loaded = _loaded.Remove(adUnitId);
        Enqueue(() =>
        {
            if (!IsInitialized)
                listener.OnShowFailure(adUnitId, AdsShowError.NotInitialized, "the ads SDK is not initialised");
            else if (!loaded)
                listener.OnShowFailure(adUnitId, AdsShowError.NotReady, $"no ad loaded for {adUnitId}");
            else if (result == ScriptedShowResult.Failed)
                listener.OnShowFailure(adUnitId, AdsShowError.InternalError, "scripted show failure");
            else
            {
                listener.OnShowStart(adUnitId);
                var state = result == ScriptedShowResult.Skipped ? AdsShowCompletionState.Skipped : AdsShowCompletionState.Completed;
                listener.OnShowComplete(adUnitId, state);
                if (result == ScriptedShowResult.CompletedTwice) listener.OnShowComplete(adUnitId, state);
            }
        });
    }

    /// <summary>
    /// Queues a completion report for any unit id (e.g. one the listener does not own), delivered
    /// at the next frame. It goes to the listener of unit <paramref name="toListenerOf"/> (the
    /// last one that loaded or showed it); when that is null, to the last show listener, or before
    /// any show to the first load listener that also listens to shows.
    /// </summary>
    public void ReportCompletion(string unitId, AdsShowCompletionState state, string? toListenerOf = null)
    {
        IAdsShowListener? listener;
        if (toListenerOf != null)
        {
            if (!_listenerByUnit.TryGetValue(toListenerOf, out listener))
                throw new InvalidOperationException($"no listener of unit '{toListenerOf}' has been given to the ads SDK yet");
        }
        else
        {
            listener = _lastShowListener
                ?? throw new InvalidOperationException("no show listener has been given to the ads SDK yet");
        }
        Enqueue(() => listener.OnShowComplete(unitId, state));
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void LoadBanner(string adUnitId, Action loaded, Action<string> error)
    {
        _requests.Add($"banner-load:{adUnitId}");
        _pending.Add(() =>
        {
            if (!IsInitialized) error("the ads SDK is not initialised");
            else if (FailLoads) error("scripted banner load failure");
            else if (!Ready) return false;
            else loaded();
            return true;
        });
    }

    public void ShowBanner(string adUnitId, Action clicked, Action hidden, Action shown)
    {
        _requests.Add($"banner-show:{adUnitId}");
        BannerShown = true;
        Enqueue(shown);
    }

    public void HideBanner(bool destroy)
    {
        _requests.Add("banner-hide");
        BannerShown = false;
    }

    public void OnFrame(Stage stage) => Deliver();

    /// <summary>Delivers every pending report in request order; loads held back by <see cref="Ready"/> stay.</summary>
    public void Deliver()
    {
        // Nothing pending is the usual frame: no work, no garbage.
        if (_pending.Count == 0) return;
        // Reports queued by a listener while this runs wait for the next delivery.
        var batch = _pending.ToArray();
        _pending.Clear();
        var waiting = new List<Func<bool>>();
        for (var i = 0; i < batch.Length; i++)
        {
            try
            {
                if (!batch[i]()) waiting.Add(batch[i]);
            }
            catch
            {
                // Keep what was not delivered yet, then let the harness see the failure.
                _pending.InsertRange(0, [.. waiting, .. batch[(i + 1)..]]);
                throw;
            }
        }
        _pending.InsertRange(0, waiting);
    }

    private void Enqueue(Action report) => _pending.Add(() =>
    {
        report();
        return true;
    });
}
