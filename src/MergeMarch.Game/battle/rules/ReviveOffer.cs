namespace MergeMarch.Game;

/// <summary>
/// Whether a lost fight offers the revive: once per fight, only with a rewarded ad ready, and an
/// offer already on screen is never replaced by the lose panel.
/// </summary>
public static class ReviveOffer
{
    /// <summary>
    /// The page's answer to "skip the offer?" (true: no offer now, the lose panel may open;
    /// false: show the offer). An offer on screen answers false, so it stays.
    /// </summary>
    public static bool IsShowRecoverPanel(bool offerOnScreen, int timesShown, bool adReady)
    {
        if (offerOnScreen) return false;
        if (timesShown > 0) return true;
        return !adReady;
    }
}
