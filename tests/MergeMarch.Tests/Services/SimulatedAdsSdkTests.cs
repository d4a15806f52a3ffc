/*
 * Runs a SimulatedAdsSdk on a headless stage and checks its reports, its full-screen advertisement
 * and its banner. The SDK is passed to HeadlessServices.Create, so the frames of the stage drive
 * it, and time passes only as Run steps them. A show needs an initialised SDK and a loaded ad, so
 * tests initialise, wait, load, wait and only then show. Results are read from the strings _unit
 * records and from nodes found by path under /AdsOverlay.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Services;

public sealed class SimulatedAdsSdkTests
{
    private const string Rewarded = "Rewarded_Android";

    private readonly Stage _stage;
    private readonly SimulatedAdsSdk _ads = new();
    private readonly RecordingAdsListener _unit = new();
    private double _time;

    public SimulatedAdsSdkTests()
    {
        _stage = HeadlessServices.Create(ads: _ads).NewStage();
        _stage.AddRoot(new Node("StartUp"));
    }

    /// <summary>Runs frames of 1/60 s for the given time; the stage runs the SDK in each.</summary>
    private void Run(double seconds)
    {
        // Sums of 1/60 drift, so the 1e-9 margin stops a total that lands a hair short of the end
        // from costing an extra frame: Run(0.1) is 6 frames.
        for (var end = _time + seconds; _time < end - 1e-9;)
        {
            _time += 1.0 / 60;
            _stage.Frame(1f / 60);
        }
    }

    private void InitializedAndLoaded()
    {
        _ads.Initialize("1234567", true, _unit);
        Run(0.5);
        _ads.Load(Rewarded, _unit);
        Run(1.2);
        // Checks the waits above as well: should the SDK's delays grow past 0.5 s or 1.2 s, the
        // tests that start here fail at this line.
        Assert.Equal(["init-complete", $"loaded:{Rewarded}"], _unit.Events);
        _unit.Events.Clear();
    }

    private Button CloseButton() => _stage.Find("/AdsOverlay/FullScreen/Card/CloseButton")!.GetComponent<Button>()!;

    [Fact]
    public void Initialisation_and_loads_report_after_a_short_delay_never_inside_the_call()
    {
        _ads.Initialize("1234567", true, _unit);
        // Steps the SDK without Stage.Frame, so no stage time has passed and the initialisation
        // must stay unreported.
        _ads.OnFrame(_stage);
        Assert.Empty(_unit.Events);
        Run(0.5);
        Assert.Equal(["init-complete"], _unit.Events);
        Assert.True(_ads.TestMode);

        _ads.Load(Rewarded, _unit);
        Run(0.3);
        // Still just init-complete: a load takes longer than 0.3 s, and at most the 1.2 s that
        // both runs add up to.
        Assert.Single(_unit.Events);
        Run(0.9);
        Assert.Equal(["init-complete", $"loaded:{Rewarded}"], _unit.Events);
    }

    [Fact]
    public void A_show_covers_the_stage_above_every_other_root()
    {
        InitializedAndLoaded();
        _ads.Show(Rewarded, _unit);
        // Added after the show, so the overlay must move behind it in the list during the next
        // frames to remain the last root.
        _stage.AddRoot(new Node("LateRoot"));
        Run(0.1);

        Assert.Same(_ads.Overlay, _stage.Roots[^1]);
        Assert.True(_stage.Find("/AdsOverlay/FullScreen")!.ActiveInHierarchy);
        var backdrop = _stage.Find("/AdsOverlay/FullScreen/Backdrop")!;
        var image = backdrop.GetComponent<Image>()!;
        Assert.Null(image.Sprite);
        // With no sprite the backdrop is still a raycast target, and at full canvas size it takes
        // the pointer everywhere over the roots below.
        Assert.True(image.RaycastTarget);
        Assert.Equal(Stage.CanvasSize, backdrop.Size);
        var labels = new List<Label>();
        _ads.Overlay!.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == "Advertisement");
        // About 4.9 s remain after 0.1 s, and the label still reads 5: a part second is not cut
        // off.
        Assert.Contains(labels, l => l.Text == "Reward in 5 s");
        Assert.Contains(labels, l => l.Text == "×");
        Assert.Equal([$"show-start:{Rewarded}"], _unit.Events);
    }

    [Theory]
    [InlineData(false, "Advertisement", "Test ad · Rewarded_Android", "Reward in 5 s", "Reward in 2 s", "Reward earned: close the ad")]
    [InlineData(true, "广告", "广告 · Rewarded_Android（test）", "看完广告可领取奖励（5）", "看完广告可领取奖励（2）", "已获得奖励，点击关闭")]
    public void The_advertisement_speaks_the_players_language(bool chinese, string title, string caption, string atStart, string after3s, string earned)
    {
        // The language is fixed by the options the services are created with, so each case needs
        // its own SDK and stage instead of the fields.
        var ads = new SimulatedAdsSdk();
        var stage = HeadlessServices.Create(new HarnessOptions { SimplifiedChinese = chinese }, ads: ads).NewStage();
        // Hides the class's Run, which would step _stage and leave this stage standing still.
        void Run(double seconds)
        {
            // Rounding gives a whole frame count whatever the floating-point error of the product:
            // 3.1 s is 186 frames.
            for (var i = 0; i < Math.Round(seconds * 60); i++) stage.Frame(1f / 60);
        }
        string Text(string path) => stage.Find("/AdsOverlay/FullScreen/Card/" + path)!.GetComponent<Label>()!.Text;

        ads.Initialize("1234567", true, _unit);
        Run(0.5);
        ads.Load(Rewarded, _unit);
        Run(1);
        ads.Show(Rewarded, _unit);
        // Read before any frame has run, so Show itself must have built the overlay and filled in
        // its texts.
        Assert.Equal((title, caption, atStart), (Text("Title"), Text("Caption"), Text("Countdown")));
        // The banner's text is set too, although no banner was loaded or shown.
        Assert.Equal(title, stage.Find("/AdsOverlay/Banner/Text")!.GetComponent<Label>()!.Text);
        Run(3.1); // the countdown starts at the first frame after the show
        Assert.Equal(after3s, Text("Countdown"));
        // Brings the total to 5.2 s, past the 5 s countdown.
        Run(2.1);
        Assert.Equal(earned, Text("Countdown"));
    }

    [Fact]
    public void Every_character_of_the_chinese_advertisement_is_in_the_baked_font()
    {
        // The overlay draws with the game's font, which is baked from the game's own texts only.
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
        var archive = Archive.FromBytes(File.ReadAllBytes(Path.Combine(folder, ErrorScreen.FontArchive)), new PngTextureFactory(), ErrorScreen.FontArchive);
        var font = BitmapFontLoader.FromJson(archive.GetTexture(BakedFont.AtlasName)!, archive.GetText(BakedFont.MetricsName)!.Text);
        var missing = AdsOverlayTexts.Chinese.All.SelectMany(t => t).Where(c => !char.IsWhiteSpace(c) && !font.TryGetGlyph(c, out _)).Distinct();
        // Joining the missing characters, instead of counting them, makes a failure print exactly
        // which ones the font lacks.
        Assert.Equal("", string.Concat(missing));
    }

    [Fact]
    public void Closing_before_the_countdown_ends_reports_skipped_at_the_next_frame()
    {
        InitializedAndLoaded();
        _ads.Show(Rewarded, _unit);
        Run(2);
        CloseButton().Click();

        Assert.Equal([$"show-start:{Rewarded}"], _unit.Events);
        // The click hides the advertisement at once, but the Skipped report waits for the SDK's
        // next step, made by hand below.
        Assert.False(_stage.Find("/AdsOverlay/FullScreen")!.ActiveSelf);
        _ads.OnFrame(_stage);
        Assert.Equal([$"show-start:{Rewarded}", $"complete:{Rewarded}:Skipped"], _unit.Events);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void Closing_after_the_countdown_reports_completed_and_the_ad_must_be_loaded_again()
    {
        InitializedAndLoaded();
        _ads.Show(Rewarded, _unit);
        // The extra 0.1 s covers the countdown starting only at the first frame after the show.
        Run(5.1);
        var labels = new List<Label>();
        _ads.Overlay!.GetComponentsInChildren(labels);
        Assert.DoesNotContain(labels, l => l.Text.StartsWith("Reward in"));
        CloseButton().Click();
        Run(0.1);
        Assert.Equal([$"show-start:{Rewarded}", $"complete:{Rewarded}:Completed"], _unit.Events);

        // The finished show used up the loaded ad, so without a new load this one fails as
        // NotReady and opens nothing.
        _ads.Show(Rewarded, _unit);
        Run(0.1);
        Assert.Equal($"show-failed:{Rewarded}:NotReady", _unit.Events[^1]);
        Assert.False(_ads.IsShowing);
    }

    [Fact]
    public void Failures_can_be_switched_on()
    {
        _ads.FailInitialization = true;
        _ads.Initialize("g", false, _unit);
        Run(0.5);
        Assert.Equal(["init-failed:InternalError"], _unit.Events);

        _ads.FailInitialization = false;
        // Initialising again after a failure is allowed. The load follows before this attempt has
        // reported, and the 1.5 s run covers both.
        _ads.Initialize("g", false, _unit);
        _ads.FailLoads = true;
        _ads.Load(Rewarded, _unit);
        Run(1.5);
        Assert.Equal($"load-failed:{Rewarded}:NoFill", _unit.Events[^1]);

        _ads.FailLoads = false;
        _ads.Load(Rewarded, _unit);
        Run(1.5);
        // An ad is loaded by now, so the failure below is InternalError and not NotReady.
        _ads.FailShows = true;
        _ads.Show(Rewarded, _unit);
        Assert.False(_ads.IsShowing);
        Run(0.1);
        Assert.Equal($"show-failed:{Rewarded}:InternalError", _unit.Events[^1]);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_shown_and_hidden_on_request()
    {
        // Banner calls report through callbacks instead of a listener, so their order is kept in a
        // list of its own.
        var events = new List<string>();
        _ads.Initialize("g", true, _unit);
        Run(0.5);
        _ads.SetBannerPosition(BannerPosition.BottomCenter);
        _ads.LoadBanner("Banner_Android", () => events.Add("loaded"), e => events.Add("error"));
        Run(1.2);
        _ads.ShowBanner("Banner_Android", () => events.Add("clicked"), () => events.Add("hidden"), () => events.Add("shown"));
        Assert.Equal(["loaded"], events);
        Run(0.1);

        var banner = _stage.Find("/AdsOverlay/Banner")!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector2(1080, 160), banner.Size);
        // A strip 160 high resting on the bottom edge has its centre at 160 / 2 = 80.
        Assert.Equal(80, banner.WorldPosition.Y, 3);
        banner.GetComponent<Button>()!.Click();
        _ads.HideBanner(false);
        // Hiding takes effect inside the call; the hidden callback is checked only after more
        // frames, and must come after clicked.
        Assert.False(banner.ActiveSelf);
        Run(0.1);
        Assert.Equal(["loaded", "shown", "clicked", "hidden"], events);
    }
}
