/*
 * Checks how the game shows, pays for and reloads rewarded and interstitial ads, using the
 * harness's scripted ad service. BootWithAds boots the whole game and lets start-up loading
 * settle; the tests then call the static GameADManager.ADInstance and read h.Ads.Requests and
 * h.Log. The outcome of a show arrives only on later steps, so a test sets NextShow first,
 * requests the ad, steps, and then asserts. The game state is static, so each test disposes its
 * harness, and the shared "Game" collection keeps xUnit from running these classes in parallel.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class AdsTests
{
    private static GameHarness BootWithAds(bool ready = true)
    {
        var h = GameHarness.Boot(new HarnessOptions { AdsReady = ready });
        h.Step(3); // SDK ready, units loading
        return h;
    }

    [Fact]
    public void Start_up_initialises_in_test_mode_then_loads_every_unit()
    {
        using var h = BootWithAds();
        Assert.True(h.Ads.InitializedWithTestMode);
        var inOrder = new[] { "InitOVSdk111", "InitOVSdk222", "Ovalo Ads initialization complete.", "Loading Interstitial Ad: Interstitial_Android", "Loading Rewarded Ad: Rewarded_Android", "Ad Loaded: Rewarded_Android", "Banner loaded" };
        // IndexOf gives the first position of each line, or -1 when it was never logged.
        var at = inOrder.Select(l => h.Log.ToList().IndexOf(l)).ToList();
        Assert.DoesNotContain(-1, at);
        // Only the first five lines must come in this order: their positions have to equal their
        // own sorted copy. The two loaded messages need only be present.
        Assert.Equal(at.Take(5), at.Take(5).Order());
        Assert.True(GameADManager.ADInstance.IsRewardADReady());
        Assert.True(GameADManager.ADInstance.IsInterReady());
    }

    [Fact]
    public void Test_mode_is_on_unless_the_scene_turns_it_off()
    {
        using var h = GameHarness.CreateBare();
        OVADSDK Make(string json) => new Template("t", json).Instantiate(new TemplateContext(_ => null, GameComponents.Registry)).GetComponent<OVADSDK>()!;
        // The JSON says nothing about testMode, so true here is the component's own default.
        Assert.True(Make("""{ "components": [ { "type": "OVADSDK", "androidGameId": "1" } ] }""")._testMode);
        Assert.False(Make("""{ "components": [ { "type": "OVADSDK", "testMode": false } ] }""")._testMode);
        Assert.Throws<TemplateException>(() => Make("""{ "components": [ { "type": "OVADSDK", "gameSecret": "x" } ] }"""));
    }

    [Fact]
    public void A_completed_view_pays_once_and_loads_the_next()
    {
        using var h = BootWithAds();
        var paid = 0;
        // Start-up has already loaded this unit, so the test compares against a count taken
        // beforehand.
        var loadsBefore = h.Ads.Requests.Count(r => r == "load:Rewarded_Android");
        GameADManager.ADInstance.ShowRewardAD(() => paid++);
        Assert.Equal(0, paid);
        // Showing uses up the loaded ad at once, before any payout; it is ready again only after
        // the completion has triggered the next load.
        Assert.False(GameADManager.ADInstance.IsRewardADReady());
        h.Step(2);
        Assert.Equal(1, paid);
        Assert.Contains("Ovalo Ads Rewarded Ad Completed", h.Log);
        Assert.Equal(loadsBefore + 1, h.Ads.Requests.Count(r => r == "load:Rewarded_Android"));
        Assert.True(GameADManager.ADInstance.IsRewardADReady());
    }

    [Theory]
    [InlineData(ScriptedShowResult.Skipped)]
    [InlineData(ScriptedShowResult.Failed)]
    public void A_skipped_or_failed_view_pays_nothing_and_does_not_reload(ScriptedShowResult result)
    {
        using var h = BootWithAds();
        var loadsBefore = h.Ads.Requests.Count(r => r == "load:Rewarded_Android");
        h.Ads.NextShow = result;
        var paid = false;
        GameADManager.ADInstance.ShowRewardAD(() => paid = true);
        h.Step(2);
        Assert.False(paid);
        Assert.Equal(loadsBefore, h.Ads.Requests.Count(r => r == "load:Rewarded_Android"));
        // With no reload the unit stays empty, so the next request has to load on demand.
        Assert.False(GameADManager.ADInstance.IsRewardADReady());
        if (result == ScriptedShowResult.Failed)
            Assert.Contains(h.Log, l => l.StartsWith("Error showing Ad Unit Rewarded_Android: "));
    }

    [Fact]
    public void A_completion_for_another_unit_is_ignored()
    {
        using var h = BootWithAds();
        var paid = false;
        // The skipped view leaves its reward unpaid, so a payout further down could only come from
        // the stray completion.
        h.Ads.NextShow = ScriptedShowResult.Skipped;
        GameADManager.ADInstance.ShowRewardAD(() => paid = true);
        h.Step(2);
        // Sends a Completed result with the interstitial's id to the rewarded unit's listener,
        // which must therefore check the id as well as the state.
        h.Ads.ReportCompletion("Interstitial_Android", AdsShowCompletionState.Completed, toListenerOf: "Rewarded_Android");
        h.Step(2);
        Assert.False(paid);
        Assert.DoesNotContain("Ovalo Ads Rewarded Ad Completed", h.Log);
    }

    [Fact]
    public void Two_requests_with_nothing_loaded_make_two_loads_and_one_tip()
    {
        using var h = BootWithAds(ready: false);
        var loadsBefore = h.Ads.Requests.Count(r => r == "load:Rewarded_Android");
        var paid = false;
        GameADManager.ADInstance.ShowRewardAD(() => paid = true);
        var tip = h.Find("/StartUp/UI/ADTips")!;
        Assert.True(tip.ActiveSelf);
        // The tip must be the last child of its parent: with four children, index 3.
        Assert.Equal(tip.Parent!.ChildCount - 1, tip.SiblingIndex);
        Assert.Equal("AD is loading...", tip.Find("ADTipsLab")!.GetComponent<Label>()!.Text);
        // The times add up to 1 + 0.55 = 1.55 s, just past the tip's 1.5 s. A timer restarted by
        // the second request would keep the tip up until 2.5 s.
        h.Run(1);
        GameADManager.ADInstance.ShowRewardAD(() => paid = true);
        Assert.Equal(loadsBefore + 2, h.Ads.Requests.Count(r => r == "load:Rewarded_Android"));
        h.Run(0.55); // 1.5 s after the first tip: the second request did not restart it
        Assert.False(tip.ActiveSelf);
        Assert.False(paid);
    }

    [Fact]
    public void An_interstitial_with_nothing_loaded_runs_the_action_at_once()
    {
        using var h = BootWithAds(ready: false);
        var ran = false;
        GameADManager.ADInstance.ShowInter(() => ran = true);
        // No step lies between the request and this check, so the action ran inside ShowInter
        // itself, without waiting for the load requested below.
        Assert.True(ran);
        Assert.Equal("load:Interstitial_Android", h.Ads.Requests[^1]);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_and_every_request_loads_on_demand()
    {
        using var h = GameHarness.Boot(new HarnessOptions { AdsInitFails = true });
        h.Step(3);
        Assert.Contains(h.Log, l => l.StartsWith("Ovalo Ads Initialization Failed: "));
        // No load has been requested so far, so the one found at the end of the list must come
        // from ShowRewardAD.
        Assert.DoesNotContain(h.Ads.Requests, r => r.StartsWith("load:"));
        GameADManager.ADInstance.ShowRewardAD(() => { });
        Assert.Equal("load:Rewarded_Android", h.Ads.Requests[^1]);
    }
}
