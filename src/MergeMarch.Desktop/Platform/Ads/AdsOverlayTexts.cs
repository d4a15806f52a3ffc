using System.Globalization;

namespace MergeMarch.Engine;

/// <summary>
/// Every text the simulated advertisement shows, in the player's language. The Chinese texts
/// use only characters the game's baked font already holds (the overlay draws with it), so the
/// font needs no cut of its own for them.
/// </summary>
internal sealed class AdsOverlayTexts
{
    public static readonly AdsOverlayTexts English = new(
        title: "Advertisement",
        testCaption: "Test ad · {0}",
        countdown: "Reward in {0} s",
        earned: "Reward earned: close the ad");

    public static readonly AdsOverlayTexts Chinese = new(
        title: "广告",
        testCaption: "广告 · {0}（test）",
        countdown: "看完广告可领取奖励（{0}）",
        earned: "已获得奖励，点击关闭");

    private readonly string _testCaption;
    private readonly string _countdown;

    private AdsOverlayTexts(string title, string testCaption, string countdown, string earned)
    {
        Title = title;
        _testCaption = testCaption;
        _countdown = countdown;
        Earned = earned;
    }

    public static AdsOverlayTexts For(ISystemInfo system) => system.IsSimplifiedChinese ? Chinese : English;

    /// <summary>The card's heading and the banner's text.</summary>
    public string Title { get; }

    /// <summary>Shown once the countdown ran out.</summary>
    public string Earned { get; }

    public string Caption(string adUnitId, bool testMode) =>
        testMode ? string.Format(CultureInfo.InvariantCulture, _testCaption, adUnitId) : adUnitId;

    public string Countdown(double remainingSeconds) =>
        remainingSeconds > 0 ? string.Format(CultureInfo.InvariantCulture, _countdown, Math.Ceiling(remainingSeconds)) : Earned;

    /// <summary>Every fixed text, for the check that the font holds their characters.</summary>
    public IEnumerable<string> All => [Title, _testCaption, _countdown, Earned];
}
