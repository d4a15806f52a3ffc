/*
 * Defines the contract between the game and an ads SDK: the calls it accepts, the listeners it
 * answers and the reasons it can give. Full-screen ads go through Initialize, Load and Show in
 * that order, each answered by its own listener. Banners take plain callbacks instead, and need
 * LoadBanner before ShowBanner.
 */
namespace MergeMarch.Engine;

public enum AdsInitializationError { Unknown, InternalError, InvalidArgument, AdBlockerDetected }
public enum AdsLoadError { Unknown, Initialize, InternalError, InvalidArgument, NoFill, Timeout }
public enum AdsShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError }
public enum AdsShowCompletionState { Unknown, Skipped, Completed }
public enum BannerPosition { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight, Center }

public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdsInitializationError error, string message);
}

public interface IAdsLoadListener
{
    void OnAdLoaded(string adUnitId);
    void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message);
}

/// <summary>
/// In the simulated SDK a refused show reports only OnShowFailure; an accepted one reports
/// OnShowStart, then OnShowClick for each card click, and OnShowComplete once it is closed.
/// </summary>
public interface IAdsShowListener
{
    void OnShowFailure(string adUnitId, AdsShowError error, string message);
    void OnShowStart(string adUnitId);
    void OnShowClick(string adUnitId);
    void OnShowComplete(string adUnitId, AdsShowCompletionState state);
}

/// <summary>
/// The ads SDK seam. Every report reaches its listener on the game thread, during a frame
/// (the stage's services step), never inside the call that asked for it.
/// </summary>
public interface IAdsSdk : IFrameService
{
    bool IsInitialized { get; }
    bool TestMode { get; }
    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);
    void Load(string adUnitId, IAdsLoadListener listener);
    void Show(string adUnitId, IAdsShowListener listener);
    void SetBannerPosition(BannerPosition position);
    void LoadBanner(string adUnitId, Action loaded, Action<string> error);
    void ShowBanner(string adUnitId, Action clicked, Action hidden, Action shown);
    void HideBanner(bool destroy);
}
