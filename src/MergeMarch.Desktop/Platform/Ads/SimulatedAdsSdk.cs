/*
 * Queues its reports in one list and delivers them from OnFrame, so callers never hear back inside
 * their own call. Load marks a unit as loaded, Show uses that mark up and opens the overlay,
 * OnFrame runs the countdown, and CloseAd turns the time left into completed or skipped. The
 * overlay is created on first need and calls back into CloseAd, OnCardClick and OnBannerClick.
 * Until OnFrame runs nothing is delivered, and there is no stage, log or current time to work
 * with.
 */
namespace MergeMarch.Engine;

/// <summary>
/// The desktop's stand-in for the ads SDK. Initialisation and loads complete after a short
/// delay; a show covers the stage with an advertisement card and a countdown: closing it
/// after the countdown reports completed, closing it earlier reports skipped. A banner is a
/// strip at the bottom. Failures can be switched on. Every report is delivered in the stage's
/// services step (<see cref="OnFrame"/>), never inside the call that caused it; the overlay goes on
/// the stage that runs the SDK.
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    private Stage? _stage;
    private readonly List<Scheduled> _scheduled = [];
    /// <summary>
    /// Units whose load succeeded and that have not been shown since; loading one twice still
    /// allows one show.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private AdsOverlayView? _view;
    private ActiveShow? _show;
    private string? _bannerLoaded;
    private (Action Clicked, Action Hidden)? _bannerCallbacks;
    /// <summary>
    /// Stage time of the latest OnFrame. Remaining reads it, so a close between frames is judged by
    /// the time last displayed.
    /// </summary>
    private double _now;

    public double InitializationDelay { get; init; } = 0.3;
    public double LoadDelay { get; init; } = 0.75;
    public double CountdownSeconds { get; init; } = 5;

    public bool FailInitialization { get; set; }
    public bool FailLoads { get; set; }
    public bool FailShows { get; set; }

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string? GameId { get; private set; }

    public bool IsShowing => _show != null;
    public bool IsBannerShown => _view is { Banner.ActiveSelf: true };
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>The overlay root on the stage; null until an ad or a banner first needed it.</summary>
    public Node? Overlay => _view?.Root;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        Log().Info($"ads: initialising game {gameId}{(testMode ? " in test mode" : "")}");
        Schedule(InitializationDelay, () =>
        {
            // The failure switches are read when the report falls due, not when the call is made,
            // so they can still be changed during the delay.
            if (FailInitialization)
            {
                listener.OnInitializationFailed(AdsInitializationError.InternalError, "simulated initialisation failure");
                return;
            }
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string adUnitId, IAdsLoadListener listener)
    {
        Schedule(LoadDelay, () =>
        {
            // Checked at delivery: with the default delays, a load requested together with
            // Initialize succeeds, because initialisation is done at 0.3 s and the load at 0.75 s.
            if (!IsInitialized)
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.Initialize, "the ads SDK is not initialised");
            else if (FailLoads)
                listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NoFill, "simulated load failure");
            else
            {
                _loaded.Add(adUnitId);
                listener.OnAdLoaded(adUnitId);
            }
        });
    }

    public void Show(string adUnitId, IAdsShowListener listener)
    {
        // The first matching reason wins. A refused show leaves the unit loaded, so it can be
        // tried again.
        var refusal = _show != null ? (AdsShowError.AlreadyShowing, "another ad is showing")
            : !IsInitialized ? (AdsShowError.NotInitialized, "the ads SDK is not initialised")
            : FailShows ? (AdsShowError.InternalError, "simulated show failure")
            : !_loaded.Contains(adUnitId) ? (AdsShowError.NotReady, $"no ad loaded for {adUnitId}")
            : GetStage() == null ? (AdsShowError.InternalError, "no stage to show the ad on")
            : ((AdsShowError, string)?)null;
        // The pattern does not match null, so this branch runs only when there is a refusal.
        if (refusal is var (error, message))
        {
            Schedule(0, () => listener.OnShowFailure(adUnitId, error, message));
            return;
        }

        // One load pays for one show; the unit must be loaded again before the next.
        _loaded.Remove(adUnitId);
        _show = new ActiveShow(adUnitId, listener);
        var view = View()!;
        view.SetCountdown(CountdownSeconds);
        view.OpenFullScreen(adUnitId, TestMode);
        Schedule(0, () => listener.OnShowStart(adUnitId));
    }

    public void SetBannerPosition(BannerPosition position)
    {
        BannerPosition = position;
        _view?.PlaceBanner(position);
    }

    public void LoadBanner(string adUnitId, Action loaded, Action<string> error)
    {
        Schedule(LoadDelay, () =>
        {
            if (!IsInitialized)
                error("the ads SDK is not initialised");
            else if (FailLoads)
                error("simulated banner load failure");
            else
            {
                _bannerLoaded = adUnitId;
                loaded();
            }
        });
    }

    public void ShowBanner(string adUnitId, Action clicked, Action hidden, Action shown)
    {
        // Only the banner loaded last can be shown. Unlike a full-screen ad, showing does not use
        // the load up.
        var view = _bannerLoaded == adUnitId ? View() : null;
        if (view == null)
        {
            Log().Info($"ads: banner {adUnitId} is not loaded; nothing shown");
            return;
        }
        view.PlaceBanner(BannerPosition);
        view.ShowBanner();
        _bannerCallbacks = (clicked, hidden);
        Schedule(0, shown);
    }

    public void HideBanner(bool destroy)
    {
        // Without destroy the banner stays loaded and can be shown again. The load is forgotten
        // even when no banner is visible, but the hidden report is sent only for a visible one.
        if (destroy) _bannerLoaded = null;
        if (_view == null || !_view.Banner.ActiveSelf) return;
        _view.HideBanner();
        var hidden = _bannerCallbacks?.Hidden;
        _bannerCallbacks = null;
        if (hidden != null) Schedule(0, hidden);
    }

    /// <summary>
    /// Scratch list reused by OnFrame to avoid an allocation per frame; it holds nothing between
    /// calls.
    /// </summary>
    private readonly List<Scheduled> _due = [];

    public void OnFrame(Stage stage)
    {
        _stage = stage;
        var time = stage.Time;
        _now = time;
        _view?.KeepOnTop();
        if (_show != null)
        {
            // The countdown starts with the first frame after Show, not with the call itself.
            _show.StartedAt ??= time;
            _view?.SetCountdown(Remaining(_show));
        }

        // Reports raised while delivering wait for the next update. Most frames have none: no garbage.
        var count = _scheduled.Count;
        if (count == 0) return;
        // A delay also counts from the first frame that sees the entry: queued before a frame at
        // 10.0 with delay 0.75, it is due at 10.75. With delay 0 it is due in this same frame.
        for (var i = 0; i < count; i++) _scheduled[i].Due ??= time + _scheduled[i].Delay;
        var due = _due;
        due.Clear();
        for (var i = 0; i < count; i++)
            if (_scheduled[i].Due <= time) due.Add(_scheduled[i]);
        if (due.Count == 0) return;
        // Taken off the queue before delivery, so a report whose listener throws is not sent
        // again.
        foreach (var s in due) _scheduled.Remove(s);
        // Copy out: a listener may show another ad, which is handled in the next frame only.
        var batch = due.ToArray();
        due.Clear();
        foreach (var s in batch)
        {
            // Caught one by one, so a failing listener does not stop the reports after it.
            try
            {
                s.Deliver();
            }
            catch (Exception e)
            {
                Log().Error($"ads: a listener failed: {e}");
            }
        }
    }

    /// <summary>What the close button does: ends the show, completed once the countdown ran out.</summary>
    public void CloseAd()
    {
        if (_show is not { } show) return;
        // Cleared first, so a second click on close does nothing and a new ad may be shown from
        // the completion report.
        _show = null;
        _view?.CloseFullScreen();
        var state = Remaining(show) <= 0 ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped;
        Schedule(0, () => show.Listener.OnShowComplete(show.UnitId, state));
    }

    /// <summary>
    /// With 5 s to run, a start at 12.0 and a current time of 15.2, 1.8 s remain and closing counts
    /// as skipped; from 17.0 on it counts as completed.
    /// </summary>
    private double Remaining(ActiveShow show) =>
        show.StartedAt is { } start ? CountdownSeconds - (_now - start) : CountdownSeconds;

    private void OnCardClick()
    {
        if (_show is not { } show) return;
        Schedule(0, () => show.Listener.OnShowClick(show.UnitId));
    }

    private void OnBannerClick()
    {
        if (_bannerCallbacks is { Clicked: var clicked }) Schedule(0, clicked);
    }

    private void Schedule(double delay, Action deliver) => _scheduled.Add(new Scheduled(delay, deliver));

    private Stage? GetStage() => _stage;

    /// <summary>
    /// Returns null while no stage is known. A new overlay takes over the position chosen before it
    /// existed.
    /// </summary>
    private AdsOverlayView? View()
    {
        if (_view != null) return _view;
        var stage = GetStage();
        if (stage == null) return null;
        _view = new AdsOverlayView(stage, CloseAd, OnCardClick, OnBannerClick);
        _view.PlaceBanner(BannerPosition);
        return _view;
    }

    private ILog Log() => GetStage()?.Services.Log ?? NullLog.Instance;

    private sealed class Scheduled(double delay, Action deliver)
    {
        public double Delay { get; } = delay;
        public double? Due { get; set; }
        public Action Deliver { get; } = deliver;
    }

    private sealed class ActiveShow(string unitId, IAdsShowListener listener)
    {
        public string UnitId { get; } = unitId;
        public IAdsShowListener Listener { get; } = listener;
        /// <summary>
        /// Null until the first OnFrame after Show; until then the full countdown remains.
        /// </summary>
        public double? StartedAt { get; set; }
    }
}
