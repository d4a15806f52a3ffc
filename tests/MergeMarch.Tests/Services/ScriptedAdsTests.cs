/*
 * Asks a ScriptedAds for initialisations, loads, shows and banners and checks what a
 * RecordingAdsListener hears. Reports come out only when Deliver is called, so a test makes its
 * requests, delivers, then compares the listener's event strings in order. Switches such as Ready,
 * FailLoads and NextShow decide how a request ends. The SDK and listener are instance fields, and
 * xUnit builds a new instance for each test case, so no case sees another's reports.
 */
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Services;

public sealed class ScriptedAdsTests
{
    private const string Rewarded = "Rewarded_Android";
    private readonly ScriptedAds _ads = new();
    private readonly RecordingAdsListener _unit = new();

    /// <summary>Initialised and with one rewarded ad loaded, reports drained.</summary>
    private void ReadyWithLoadedAd()
    {
        _ads.Initialize("1234567", true, _unit);
        _ads.Load(Rewarded, _unit);
        _ads.Deliver();
        // Drops init-complete and loaded, so the event lists and counts in the tests that start
        // here begin with the show.
        _unit.Events.Clear();
    }

    [Fact]
    public void Reports_arrive_only_at_the_next_update_in_request_order()
    {
        _ads.Initialize("1234567", true, _unit);
        _ads.Load("Interstitial_Android", _unit);
        _ads.Load(Rewarded, _unit);
        Assert.Empty(_unit.Events);

        // One delivery carries all three reports, although both loads were asked for before the
        // initialisation had been reported.
        _ads.Deliver();
        Assert.Equal(["init-complete", "loaded:Interstitial_Android", $"loaded:{Rewarded}"], _unit.Events);
        Assert.True(_ads.InitializedWithTestMode);
        Assert.Equal(0, _ads.PendingCount);
    }

    [Fact]
    public void A_request_made_inside_a_report_waits_for_the_following_update()
    {
        ReadyWithLoadedAd();
        _ads.Show(Rewarded, _unit);
        // Like the rewarded unit: it asks for the next ad while handling the completion.
        _unit.OnNextReport = () => _ads.Load(Rewarded, _unit);
        // The load asked for from inside this delivery is queued, not added to it: two reports
        // come out and one stays pending.
        _ads.Deliver();
        Assert.Equal([$"show-start:{Rewarded}", $"complete:{Rewarded}:Completed"], _unit.Events);
        Assert.Equal(1, _ads.PendingCount);
        _ads.Deliver();
        Assert.Equal([$"show-start:{Rewarded}", $"complete:{Rewarded}:Completed", $"loaded:{Rewarded}"], _unit.Events);
    }

    [Fact]
    public void A_show_can_report_its_completion_twice_and_a_start_can_go_unanswered()
    {
        ReadyWithLoadedAd();
        _ads.NextShow = ScriptedShowResult.CompletedTwice;
        _ads.Show(Rewarded, _unit);
        _ads.Deliver();
        Assert.Equal([$"show-start:{Rewarded}", $"complete:{Rewarded}:Completed", $"complete:{Rewarded}:Completed"], _unit.Events);

        // A separate SDK is needed because the field's one is already initialised.
        var silent = new ScriptedAds { InitializationNeverAnswers = true };
        var listener = new RecordingAdsListener();
        silent.Initialize("g", true, listener);
        silent.Deliver();
        Assert.Empty(listener.Events);
        Assert.False(silent.IsInitialized);
        // The request is logged when the call is made, so it is there even though no answer comes.
        Assert.Equal(["init:g:test"], silent.Requests);
    }

    [Fact]
    public void Loads_wait_while_not_ready_and_fail_when_told()
    {
        _ads.Ready = false;
        _ads.Initialize("g", false, _unit);
        _ads.Load(Rewarded, _unit);
        _ads.Deliver();
        // A second delivery shows that a waiting load is neither dropped nor let through by trying
        // again; it still counts as pending.
        _ads.Deliver();
        Assert.Equal(["init-complete"], _unit.Events);
        Assert.Equal(1, _ads.PendingCount);

        _ads.Ready = true;
        // The held load is reported now without being asked for again.
        _ads.Deliver();
        Assert.Equal(["init-complete", $"loaded:{Rewarded}"], _unit.Events);

        _ads.FailLoads = true;
        _ads.Load(Rewarded, _unit);
        _ads.Deliver();
        Assert.Equal($"load-failed:{Rewarded}:NoFill", _unit.Events[^1]);
    }

    /// <summary>
    /// A failed show has no start report, so its row holds one event and null for the second.
    /// </summary>
    [Theory]
    [InlineData(ScriptedShowResult.Completed, "show-start:Rewarded_Android", "complete:Rewarded_Android:Completed")]
    [InlineData(ScriptedShowResult.Skipped, "show-start:Rewarded_Android", "complete:Rewarded_Android:Skipped")]
    [InlineData(ScriptedShowResult.Failed, "show-failed:Rewarded_Android:InternalError", null)]
    public void The_next_show_ends_as_scripted_then_the_script_resets(ScriptedShowResult result, string first, string? second)
    {
        ReadyWithLoadedAd();
        _ads.NextShow = result;
        _ads.Show(Rewarded, _unit);
        // The scripted result is taken when Show is called, not at Deliver, so NextShow is back to
        // Completed before any report arrives.
        Assert.Equal(ScriptedShowResult.Completed, _ads.NextShow);
        Assert.Empty(_unit.Events);

        _ads.Deliver();
        Assert.Equal(second == null ? [first] : [first, second], _unit.Events);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_fails_and_each_load_serves_one_show()
    {
        ReadyWithLoadedAd();
        _ads.Show(Rewarded, _unit);
        _ads.Show(Rewarded, _unit);
        _ads.Deliver();
        Assert.Equal($"show-failed:{Rewarded}:NotReady", _unit.Events[^1]);
        // The single loaded ad serves the first show, giving a start and a completion; the second
        // show adds only its failure: 2 + 1 = 3.
        Assert.Equal(3, _unit.Events.Count);
    }

    [Fact]
    public void A_failed_initialisation_fails_later_loads()
    {
        _ads.FailInitialization = true;
        _ads.Initialize("g", true, _unit);
        // Asked for before the failure is known, the load still fails in the same delivery, after
        // it and with Initialize as the reason.
        _ads.Load(Rewarded, _unit);
        _ads.Deliver();
        Assert.Equal(["init-failed:InternalError", $"load-failed:{Rewarded}:Initialize"], _unit.Events);
        Assert.False(_ads.IsInitialized);
    }

    [Fact]
    public void A_completion_for_another_unit_can_be_injected()
    {
        ReadyWithLoadedAd();
        var other = new RecordingAdsListener();
        _ads.Load("Interstitial_Android", other);
        _ads.Show(Rewarded, _unit);
        _ads.Deliver();

        // With no toListenerOf, this reaches _unit, which made the show, although other loaded the
        // interstitial.
        _ads.ReportCompletion("Interstitial_Android", AdsShowCompletionState.Completed);
        // Here toListenerOf sends a completion for the rewarded unit to the listener that loaded
        // the interstitial.
        _ads.ReportCompletion(Rewarded, AdsShowCompletionState.Skipped, toListenerOf: "Interstitial_Android");
        Assert.DoesNotContain("complete:Interstitial_Android:Completed", _unit.Events);
        _ads.Deliver();

        Assert.Equal("complete:Interstitial_Android:Completed", _unit.Events[^1]);
        Assert.Equal($"complete:{Rewarded}:Skipped", other.Events[^1]);
    }

    [Fact]
    public void Every_call_is_written_to_the_request_log()
    {
        var bannerShown = 0;
        _ads.Initialize("1234567", true, _unit);
        _ads.SetBannerPosition(BannerPosition.BottomCenter);
        _ads.LoadBanner("Banner_Android", () => { }, _ => { });
        _ads.Load("Interstitial_Android", _unit);
        _ads.Load(Rewarded, _unit);
        _ads.Deliver();
        _ads.ShowBanner("Banner_Android", () => { }, () => { }, () => bannerShown++);
        _ads.Show(Rewarded, _unit);
        _ads.HideBanner(false);
        _ads.Deliver();

        // The log holds requests in call order, banners and ads together; SetBannerPosition and
        // Deliver leave no entry.
        Assert.Equal(
        [
            "init:1234567:test", "banner-load:Banner_Android", "load:Interstitial_Android", $"load:{Rewarded}",
            "banner-show:Banner_Android", $"show:{Rewarded}", "banner-hide",
        ], _ads.Requests);
        // The shown callback still runs once although the banner was hidden before the delivery,
        // while BannerShown already follows the hide.
        Assert.Equal(1, bannerShown);
        Assert.False(_ads.BannerShown);
    }
}
