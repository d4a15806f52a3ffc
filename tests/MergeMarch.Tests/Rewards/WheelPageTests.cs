using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;
using static MergeMarch.Tests.Rewards.RewardFixture;

namespace MergeMarch.Tests.Rewards;

/// <summary>The lucky wheel through its page: the day's spins, the stop angle's prize, presses and leaving during a spin.</summary>
[Collection("Game")]
public sealed class WheelPageTests
{
    private const string FreeText = "One free spin today";
    private const string AdText = "Watch an ad to spin again ";

    private static bool PrizeShown(UICirclePageControl w) => w.RewardPanel is { ActiveSelf: true };

    private static void SpinToPrize(CampFixture f, UICirclePageControl w)
    {
        Assert.True(f.H.RunUntil(() => PrizeShown(w), 6), "no prize after a spin");
        Assert.False(w.IsLooping);
        f.Click(w.ClosePanelBtn!);
        Assert.False(PrizeShown(w));
    }

    [Fact]
    public void A_day_of_one_free_and_four_ad_spins_then_only_a_pulse_and_the_next_day_is_free_again()
    {
        var f = CampFixture.Open(CampFixture.SeedStore(gold: 100, units: RewardFixture.FirstArmy));
        try
        {
            var w = OpenWheel(f);
            Assert.Equal(FreeText, w.RewardCountLab!.Text);
            Assert.Equal("StartCircleBtn_en", SpriteOf(w.GetRewardBtn));
            Assert.Equal(30f, w.CircleArrow!.Node.LocalRotation);

            // The free spin: no ad, and the label turns at once.
            f.Click(w.GetRewardBtn!);
            Assert.Equal(0, ShowRequests(f.H));
            Assert.True(w.IsLooping);
            Assert.Equal(AdText + "(4/4)", w.RewardCountLab.Text);
            Assert.Equal("StartCircleADBtn_en", SpriteOf(w.GetRewardBtn));
            Assert.Contains("LoopNumAndLoopCircle", f.H.Sounds);
            // A constant speed of 10 to 89 degrees a frame, for 2 or 3 seconds.
            Assert.InRange(w.CircleArrow.RotateSpeed, 10f, 89f);
            Assert.Contains(w.CircleArrow.RotateTimeSpace, new[] { 2f, 3f });

            // A press during the spin pulses the label and starts nothing.
            f.H.Run(0.3); // the same effect sounds again only after 0.2 s
            var heard = SoundsFrom(f.H);
            f.Click(w.GetRewardBtn!);
            f.H.Step(20);
            Assert.True(w.RewardCountLab.Node.LocalScale.X > 1.1f);
            Assert.Equal(0, ShowRequests(f.H));
            Assert.Equal(["ClickSound"], heard().Where(s => s != "LoopNumAndLoopCircle"));
            SpinToPrize(f, w);
            Assert.Equal(1, GameLocalData.GetRewardCount);
            Assert.Contains("ShowCardAndShowCircleAndWinSound", f.H.Sounds);

            // Four ad spins, each only after its completed ad.
            for (var left = 3; left >= 0; left--)
            {
                var shows = ShowRequests(f.H);
                f.Click(w.GetRewardBtn!);
                Assert.Equal(shows + 1, ShowRequests(f.H));
                f.H.Step(2);
                Assert.True(w.IsLooping);
                Assert.Equal(AdText + $"({left}/4)", w.RewardCountLab.Text);
                SpinToPrize(f, w);
            }
            Assert.Equal(5, GameLocalData.GetRewardCount);
            Assert.Equal(AdText + "(0/4)", w.RewardCountLab.Text);

            // A sixth press: the label pulses, no ad, no spin.
            f.H.Run(2.5); // the last pulse is over
            heard = SoundsFrom(f.H);
            var before = ShowRequests(f.H);
            f.Click(w.GetRewardBtn!);
            f.H.Step(30);
            Assert.Equal(["ClickSound"], heard());
            Assert.Equal(before, ShowRequests(f.H));
            Assert.False(w.IsLooping);
            Assert.True(w.RewardCountLab.Node.LocalScale.X > 1.1f);
            Assert.Equal(5, GameLocalData.GetRewardCount);

            // The count outlives a restart; a new day brings the free spin back.
            f = f.Restart();
            w = OpenWheel(f);
            Assert.Equal(AdText + "(0/4)", w.RewardCountLab!.Text);
            f.Click(w.CloseViewBtn!);
            f.H.Today = f.H.Today.AddDays(1);
            w = OpenWheel(f);
            Assert.Equal(FreeText, w.RewardCountLab!.Text);
            Assert.Equal("StartCircleBtn_en", SpriteOf(w.GetRewardBtn));
            Assert.Empty(f.Errors);
        }
        finally
        {
            f.Dispose();
        }
    }

    // Store before: 100 gold, no badge, no skill use.
    [Theory]
    [InlineData(10f, 5, "Badge x1", "badgeImg", 100, 1, 0)]
    [InlineData(30f, 0, "Heal x1", "SkillBtnImg0", 100, 0, 1)]
    [InlineData(329f, 4, "Gold x3000", "goldImg", 3100, 0, 0)]
    [InlineData(330f, 5, "Badge x1", "badgeImg", 100, 1, 0)]
    public void The_stop_angle_picks_the_sector_that_is_paid_and_shown(float stop, int sector, string text, string picture, int gold, int badges, int heals)
    {
        var f = CampFixture.Open(CampFixture.SeedStore(gold: 100, units: RewardFixture.FirstArmy));
        try
        {
            var w = OpenWheel(f);
            f.Click(w.GetRewardBtn!);
            // Hold the arrow at the stop angle until the spin's time is up.
            w.CircleArrow!.RotateSpeed = 0;
            w.CircleArrow.Node.LocalRotation = stop;
            Assert.True(f.H.RunUntil(() => PrizeShown(w), 6));
            Assert.Equal(sector, w.LastSector);
            Assert.Equal(text, w.RewardMes!.Text);
            Assert.Equal(picture, SpriteOf(w.RewardImg));
            // The won sector's picture pulsed and is back to its size.
            Assert.Equal(1f, w.RewardNode!.GetChild(sector).LocalScale.X, 3);
            Assert.Equal((1, gold, badges, heals), (GameLocalData.GetRewardCount, f.Gold, GameLocalData.BadgeCount, GameLocalData.GetSkillCount(0)));

            f = f.Restart();
            Assert.Equal((1, gold, badges, heals), (GameLocalData.GetRewardCount, f.Gold, GameLocalData.BadgeCount, GameLocalData.GetSkillCount(0)));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void Leaving_during_a_spin_or_its_reveal_only_clicks_and_the_spin_is_paid()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 100, units: RewardFixture.FirstArmy));
        var w = OpenWheel(f);
        f.Click(w.GetRewardBtn!);
        w.CircleArrow!.RotateSpeed = 0;
        w.CircleArrow.Node.LocalRotation = 329; // gold

        f.H.Run(0.3);
        var heard = SoundsFrom(f.H);
        f.Click(w.CloseViewBtn!);
        Assert.Equal(["ClickSound"], heard().Where(s => s != "LoopNumAndLoopCircle"));
        Assert.True(IsOpen(UIConfig.UI_Circle));
        Assert.False(f.PageShown);

        // The arrow has stopped; the reveal pulse runs: still no way out.
        Assert.True(f.H.RunUntil(() => !w.CircleArrow.StartLoop, 4));
        Assert.True(w.IsLooping);
        f.Click(w.CloseViewBtn!);
        Assert.True(IsOpen(UIConfig.UI_Circle));

        Assert.True(f.H.RunUntil(() => PrizeShown(w), 3));
        Assert.Equal(3100, f.Gold);
        f.Click(w.ClosePanelBtn!);
        f.Click(w.CloseViewBtn!);
        f.H.Step(2);
        Assert.False(IsOpen(UIConfig.UI_Circle));
        Assert.True(f.PageShown);
        Assert.Equal("3100", f.Page.goldNumLab!.Text);

        // Back on the wheel, the arrow starts again at 30 degrees and the ad spin is offered.
        w = OpenWheel(f);
        Assert.Equal(30f, w.CircleArrow!.Node.LocalRotation);
        Assert.Equal(AdText + "(4/4)", w.RewardCountLab!.Text);
    }

    [Fact]
    public void A_skipped_or_missing_ad_starts_no_spin_and_counts_nothing()
    {
        var store = CampFixture.SeedStore(gold: 100, units: RewardFixture.FirstArmy);
        using (MergeMarch.Testing.GameHarness.CreateBare(new MergeMarch.Testing.HarnessOptions { Store = store }))
            GameLocalData.GetRewardCount = 1; // the free spin is taken
        using var f = CampFixture.Open(store);
        var w = OpenWheel(f);
        Assert.Equal(AdText + "(4/4)", w.RewardCountLab!.Text);

        f.H.Ads.NextShow = MergeMarch.Testing.ScriptedShowResult.Skipped;
        f.Click(w.GetRewardBtn!);
        f.H.Step(5);
        Assert.False(w.IsLooping);
        Assert.Equal(1, GameLocalData.GetRewardCount);
        Assert.Equal(AdText + "(4/4)", w.RewardCountLab.Text);

        // Nothing loaded: the loading tip, no spin.
        f.H.Ads.Ready = false;
        f.H.Ads.NextShow = MergeMarch.Testing.ScriptedShowResult.Completed;
        f.H.Run(1);
        f.Click(w.GetRewardBtn!);
        f.H.Step(5);
        Assert.False(w.IsLooping);
        Assert.Equal(1, GameLocalData.GetRewardCount);
    }
}
