using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Faults;

/// <summary>The ads facade's own rules: a view answers its request once, and a failed start is tried again.</summary>
[Collection("Game")]
public sealed class AdsFacadeFaultTests
{
    private const string Ignored = "Rewarded Ad report Completed with no open request: ignored";

    private static GameHarness Boot(bool initFails = false)
    {
        var h = GameHarness.Boot(new HarnessOptions { AdsInitFails = initFails });
        h.Step(3);
        return h;
    }

    [Fact]
    public void A_repeated_late_or_stray_completion_pays_nothing_more()
    {
        using var h = Boot();
        var paid = 0;

        // Reported twice in the same delivery, then once more 10 s later.
        h.Ads.NextShow = ScriptedShowResult.CompletedTwice;
        GameADManager.ADInstance.ShowRewardAD(() => paid++);
        h.Step(2);
        Assert.Equal(1, paid);
        h.Run(10);
        h.Ads.ReportCompletion("Rewarded_Android", AdsShowCompletionState.Completed, toListenerOf: "Rewarded_Android");
        h.Step(2);
        Assert.Equal(1, paid);
        Assert.Equal(2, h.Log.Count(l => l == Ignored));

        // A skipped view answers its request: a completion reported after it pays nothing.
        h.Ads.NextShow = ScriptedShowResult.Skipped;
        GameADManager.ADInstance.ShowRewardAD(() => paid += 10);
        h.Step(2);
        h.Ads.ReportCompletion("Rewarded_Android", AdsShowCompletionState.Completed, toListenerOf: "Rewarded_Android");
        h.Step(2);
        Assert.Equal(1, paid);
        Assert.Equal(3, h.Log.Count(l => l == Ignored));

        // The next view pays its own request once.
        GameADManager.ADInstance.ShowRewardAD(() => { }); // nothing loaded after the skip: a load
        h.Step(2);
        GameADManager.ADInstance.ShowRewardAD(() => paid += 100);
        h.Step(2);
        Assert.Equal(101, paid);
        Assert.Empty(h.Errors);
    }

    /// <summary>Game time of every start of the ads SDK made while the harness runs <paramref name="seconds"/>.</summary>
    private static List<double> StartTimes(GameHarness h, double seconds)
    {
        var times = new List<double>();
        var end = h.Time + seconds;
        var seen = h.Ads.Requests.Count(r => r.StartsWith("init:", StringComparison.Ordinal));
        while (h.Time < end)
        {
            h.Step();
            var n = h.Ads.Requests.Count(r => r.StartsWith("init:", StringComparison.Ordinal));
            for (; seen < n; seen++) times.Add(h.Time);
        }
        return times;
    }

    [Theory]
    // The service refuses, or stops answering at all, and comes back later.
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_start_is_tried_again_after_growing_pauses_and_ads_work_once_the_service_answers(bool silent)
    {
        using var h = Boot(initFails: true);
        h.Ads.InitializationNeverAnswers = silent;
        var first = OVADSDK.Instance.RetryIn;
        Assert.InRange(first, 4.9, 5); // 5 s after the first start, less the frames run since

        // Pauses of 5, 10, 20 and 40 s, then a minute each.
        var starts = StartTimes(h, first + 5 + 10 + 20 + 40 + 60 + 60 + 1);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal([10, 20, 40, 60, 60], gaps);
        Assert.Equal(6, starts.Count);

        // A press while the service is down: the loading tip, no reward.
        var paid = 0;
        GameADManager.ADInstance.ShowRewardAD(() => paid++);
        h.Step(2);
        Assert.Equal(0, paid);

        // The service is healthy again: at the next try (within a minute) it starts and the units load.
        h.Ads.FailInitialization = false;
        h.Ads.InitializationNeverAnswers = false;
        Assert.True(h.RunUntil(() => GameADManager.ADInstance.IsRewardADReady(), 61));
        Assert.True(OVADSDK.Instance.IsStarted);
        GameADManager.ADInstance.ShowRewardAD(() => paid++);
        h.Step(2);
        Assert.Equal(1, paid);
        // Started: no more tries.
        Assert.Empty(StartTimes(h, 120));
        Assert.Empty(h.Errors);
    }
}
