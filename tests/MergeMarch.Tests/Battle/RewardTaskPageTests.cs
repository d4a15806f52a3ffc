/*
 * Plays quick wins on level 2 and checks what the result panel and the task panel show and pay.
 * Winning sets up the camp and presses fight; a test then either catches the strip while it spins
 * or runs on to the gets, and pressing a get pays and leads to the task panel. The order matters
 * around GotGold: the stop multiplies it, so a test sets it before RunToGets and reads it
 * afterwards. StopOnTen fixes the multiplier where a known sum is wanted.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The reward panel and the task panel through the real page.</summary>
[Collection("Game")]
public sealed class RewardTaskPageTests
{
    /// <summary>A rank-4 swordman cell against one enemy: a sure and quick win on level 2.</summary>
    private static BattlePageFixture Winning(int gold = 500, IPreferences? store = null, int seed = 1, bool chinese = false)
    {
        // A store passed in replaces the seeded one, so the gold argument then has no effect.
        var f = BattlePageFixture.AtCamp(store ?? CampFixture.SeedStore(gold: gold, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]), seed: seed, chinese: chinese);
        // The army is set before the press that starts the fight. One enemy is worth 10 gold
        // before the strip multiplies it.
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        return f;
    }

    /// <summary>Makes the spinning strip stop at once with label 10 ("x10") in the window's centre.</summary>
    private static void StopOnTen(BattlePageFixture f)
    {
        // Starting the strip draws its own speed and drop, so values written before it spins would
        // be overwritten.
        Assert.True(f.H.RunUntil(() => f.Final.IsLooping, 10));
        var strip = f.Final.Strip;
        // Label 10 stands 538 − 63.64 × 10.5 = −130.25 below its copy's origin; one last step of 0.2.
        strip.LoopSpeed = 0.2f;
        // The next frame moves the copy by 0.2 to 130.25, which puts label 10 at the centre, and
        // leaves a speed of 0.05. That is at most 0.1, so the strip stops there.
        strip.ReduceSpeed = 0.15f;
        strip.Frame0Y = 130.45f;
        // The other copy sits one wrap distance higher, out of the window, so it cannot offer a
        // nearer label.
        strip.Frame1Y = 130.45f + 891f;
    }

    [Theory]
    [InlineData(false, 370)]
    [InlineData(true, 1850)]
    public void The_strip_stopped_on_ten_makes_37_gold_370_paid_plainly_or_five_times(bool five, int paid)
    {
        using var f = Winning();
        StopOnTen(f);
        // Replaces the fight's own gold while the strip is still running; the stop then turns 37
        // into 370.
        f.Page.GotGold = 37;
        f.RunToGets();
        Assert.Equal(10, f.Final.NumIndex);
        Assert.Equal(370, f.Page.GotGold);
        Assert.Equal("370", f.Final.goldNumLab!.Text);
        Assert.Contains("DoubleGoldSound", f.H.Sounds);
        var gold = f.Camp.Gold;
        var goldTask = GameLocalData.GetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX);

        if (five)
        {
            f.H.Ads.NextShow = ScriptedShowResult.Skipped;
            f.H.Click(f.Final.FiveGetBtn!.Node);
            f.H.Step(10);
            Assert.Equal(gold, f.Camp.Gold); // a skipped ad pays nothing; the panel waits
            Assert.True(BattlePageFixture.Showing(f.Final.FiveGetBtn.Node));
            f.H.Click(f.Final.FiveGetBtn.Node); // no ad loaded after a skip: the tip, and a load
            f.H.Step(5);
            Assert.Equal(gold, f.Camp.Gold);
            // The load begun by the previous press is done and the scripted skip is used up, so
            // this show completes and pays 370 × 5.
            f.H.Click(f.Final.FiveGetBtn.Node);
            f.H.Step(5);
            // Paid: "+1850" over the pill, which shows the new total, a moment before the task panel.
            Assert.Equal("+1850", f.Final.PaidText);
            Assert.Equal("1850", f.Final.goldNumLab!.Text);
            Assert.False(BattlePageFixture.Showing(f.Final.FiveGetBtn.Node));
            Assert.True(BattlePageFixture.Showing(f.Final.Node));
            // Only the five-times get holds the panel for this long, so the wait runs just past
            // it. The plain get opens the task panel without it.
            f.H.Run(FinalPanelControl.PaidShowSeconds + 0.05);
        }
        else
        {
            f.H.Click(f.Final.NormalGetBtn!.Node);
            f.Final.onNormalGetBtn(); // a second press pays nothing
        }
        Assert.Equal(gold + paid, f.Camp.Gold);
        Assert.Equal(goldTask + paid, GameLocalData.GetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX));
        Assert.False(BattlePageFixture.Showing(f.Final.Node));
        Assert.True(BattlePageFixture.Showing(f.Tasks.Node));
        // The handler is called directly because its button is off screen by now; a get already
        // taken must not pay again by either route.
        f.Final.onFiveGetBtn();
        f.H.Step(5);
        Assert.Equal(gold + paid, f.Camp.Gold);
    }

    [Fact]
    public void A_get_pressed_while_the_strip_still_runs_pays_nothing()
    {
        using var f = Winning();
        Assert.True(f.H.RunUntil(() => f.Final.IsLooping, 10));
        var gold = f.Camp.Gold;
        // The gets are hidden during the spin, so a click could not reach them. Calling the
        // handlers tests their own guard.
        f.Final.onNormalGetBtn();
        f.Final.onFiveGetBtn();
        f.H.Step(5);
        Assert.Equal(gold, f.Camp.Gold);
        Assert.DoesNotContain(f.H.Ads.Requests, r => r.StartsWith("show:"));
        Assert.True(BattlePageFixture.Showing(f.Final.Node));
        Assert.False(BattlePageFixture.Showing(f.Final.NormalGetBtn!.Node));
    }

    [Theory]
    [InlineData(false, "TaskFinishTag_en", "Done")]
    [InlineData(true, "TaskFinishTag_cn", "已完成")]
    public void A_finished_task_is_stamped_in_the_players_language(bool chinese, string stamp, string barText)
    {
        using var f = Winning(chinese: chinese);
        GameLocalData.SetTaskItemNowCount(TaskIndex.MIX_INDEX, 3);
        f.RunToGets();
        f.H.Click(f.Final.NormalGetBtn!.Node);
        var row = f.Tasks.TaskNode!.Children[0];
        Assert.True(row.Find("FinishTag")!.ActiveSelf);
        Assert.Equal(stamp, row.Find("FinishTag")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(barText, row.Find("TaskBarFrame/TaskPassLab")!.GetComponent<Label>()!.Text);
        // The win just earned makes this row 1 of 10, so it has to stay unstamped beside the
        // finished one.
        Assert.False(f.Tasks.TaskNode.Children[1].Find("FinishTag")!.ActiveSelf);
    }

    [Fact]
    public void Tasks_pay_once_a_day_in_row_order_so_the_gold_of_the_first_two_finishes_the_third()
    {
        var store = CampFixture.SeedStore(gold: 100, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]);
        using var f = Winning(store: store);
        GameLocalData.SetTaskItemNowCount(TaskIndex.MIX_INDEX, 3);
        // One win short of ten: this battle supplies the last. The gold count below starts 3000
        // short of its 5000.
        GameLocalData.SetTaskItemNowCount(TaskIndex.WIN_INDEX, 9);
        GameLocalData.SetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX, 2000);
        f.RunToGets();
        var got = f.Page.GotGold;
        // The 10 gold of one enemy times a label between x1 and x10.
        Assert.InRange(got, 10, 100);
        f.H.Click(f.Final.NormalGetBtn!.Node);
        // 100 + the fight's gold + 1000 + 2000 + 3000; the gold task reached 2000 + got + 1000 + 2000 ≥ 5000 on this panel.
        Assert.Equal(100 + got + 6000, f.Camp.Gold);
        // Badges follow the row order as the gold does: 1, 2 and 3 for the three tasks.
        Assert.Equal(1 + 2 + 3, f.Store.GetInt("BadgeqvlCount"));
        var rows = f.Tasks.TaskNode!.Children;
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.True(r.Find("FinishTag")!.ActiveSelf));
        Assert.All(rows, r => Assert.False(r.Find("RewardCountNode")!.ActiveSelf));
        // 362 is the width of a full bar.
        Assert.All(rows, r => Assert.Equal(362f, r.Find("TaskBarFrame/TaskBar")!.Size.X));
        Assert.All(rows, r => Assert.Equal("Done", r.Find("TaskBarFrame/TaskPassLab")!.GetComponent<Label>()!.Text));
        Assert.Equal(["Merge units 3 times", "Win 10 battles", "Earn 5000 gold"], rows.Select(r => r.Find("TaskTitle")!.GetComponent<Label>()!.Text));
        Assert.True(BattlePageFixture.Showing(f.Tasks.NextLvBtn!.Node));
        Assert.False(BattlePageFixture.Showing(f.Tasks.BackBtn!.Node));
        f.H.Click(f.Tasks.NextLvBtn.Node);
        // The seeded store had one level passed and the win made it two; the next-level button
        // adds none.
        Assert.Equal(2, f.Store.GetInt("PassLevelqvlCount"));
        Assert.True(f.Camp.PageShown);

        // The same day's next battle pays its fight's gold only.
        var gold = f.Camp.Gold;
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        f.RunToGets();
        got = f.Page.GotGold;
        f.H.Click(f.Final.NormalGetBtn!.Node);
        // The tasks are still finished but already paid today, so neither gold nor badges come
        // from them again.
        Assert.Equal(gold + got, f.Camp.Gold);
        Assert.Equal(6, f.Store.GetInt("BadgeqvlCount"));

        // A new day starts the counts again.
        f.H.Click(f.Tasks.NextLvBtn!.Node);
        // The day moves before the fight, so this win and its gold land in the new day's counts: 1
        // of 10 and just this fight's gold.
        f.H.Today = f.H.Today.AddDays(1);
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        f.RunToGets();
        got = f.Page.GotGold;
        f.H.Click(f.Final.NormalGetBtn!.Node);
        var texts = f.Tasks.TaskNode!.Children.Select(r => r.Find("TaskBarFrame/TaskPassLab")!.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(["0/3", "1/10", got + "/5000"], texts);
        // The bar is filled in proportion: 50 of 5000 gold would be 3.62 wide.
        Assert.Equal(got / 5000f * 362f, f.Tasks.TaskNode.GetChild(2).Find("TaskBarFrame/TaskBar")!.Size.X, 3);
        Assert.True(f.Tasks.TaskNode.GetChild(0).Find("RewardCountNode")!.ActiveSelf);
        Assert.Equal("1000", f.Tasks.TaskNode.GetChild(0).Find("RewardCountNode/GoldCountLab")!.GetComponent<Label>()!.Text);
        Assert.Equal("3", f.Tasks.TaskNode.GetChild(2).Find("RewardCountNode/BadgeCountLab")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_reward_panel_shows_the_level_and_its_tip()
    {
        using var f = Winning();
        f.RunToGets();
        Assert.Equal("Chapter 1: " + GameLocalData.LangDic["CHAPTER_NAME0"], f.Final.chapterTitle!.Text);
        // Levels are stored from zero, so one passed level is shown as level 2.
        Assert.Equal("Level 2", f.Final.levelTitle!.Text);
        Assert.Equal(GameLocalData.LangDic["GOLD_REWARD_TIPS"], f.Final.GoldRewardTips!.Text);
        // The position in this list is the index the stop reports: index 6 multiplies by 5 and
        // index 10 by 10.
        Assert.Equal(["x1", "x3", "x2", "x2", "x4", "x4", "x5", "x3", "x3", "x3", "x10", "x1", "x2", "x1"],
            f.Final.NumFrame1!.Children.Select(c => c.GetComponent<Label>()!.Text));
        // Aligned: the chosen label sits level with the arrow.
        Assert.Contains(new[] { f.Final.NumFrame0!, f.Final.NumFrame1 }, copy => Math.Abs(copy.GetChild(f.Final.NumIndex).WorldPosition.Y - f.Final.ArrowObj!.WorldPosition.Y) < 0.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Through_a_whole_spin_no_label_in_the_window_moves_more_than_the_frames_travel_and_the_stop_is_the_rules(int seed)
    {
        using var f = Winning(seed: seed);
        Assert.True(f.H.RunUntil(() => f.Final.IsLooping, 10));
        var final = f.Final;
        var strip = final.Strip;
        // The same spin by the rules alone, from where the panel's strip stands now.
        var rules = new RewardStrip { IsLooping = true, LoopSpeed = strip.LoopSpeed, ReduceSpeed = strip.ReduceSpeed, Frame0Y = strip.Frame0Y, Frame1Y = strip.Frame1Y };
        var window = final.LoopFrameImgBg!;
        var copies = new[] { final.NumFrame0!, final.NumFrame1! };
        var reach = window.Size.Y / 2 + copies[0].GetChild(0).Size.Y / 2; // a label centred nearer than this shows
        // Heights are measured in the window's own space, with zero at its centre. ToArray takes a
        // snapshot; a lazy query kept in before would read the labels after the step.
        float[] Ys() => copies.SelectMany(c => c.Children).Select(l => window.WorldToLocal(new(l.WorldPosition.X, l.WorldPosition.Y)).Y).ToArray();

        var jumps = 0;
        var frames = 0;
        while (final.IsLooping)
        {
            // Read before the step, since a frame moves by the speed it starts with and only then
            // lowers it.
            var travel = strip.LoopSpeed;
            var before = Ys();
            f.H.Step();
            var after = Ys();
            frames++;
            // On the frame it stops, the alignment with the arrow (at most half a label on) may begin.
            var slack = final.IsLooping ? 0.01f : RewardStrip.LabelPitch / 2;
            for (var i = 0; i < before.Length; i++)
            {
                // A label shown now, or one that would be shown had it moved with the strip, is exactly one frame's travel on.
                var scrolled = before[i] - travel;
                // Both ends are tested, so a label may neither pop into the window nor vanish from
                // it. A wrap, which moves a label by more than 800, is therefore allowed only
                // while it is hidden before and after.
                if (Math.Abs(after[i]) < reach || Math.Abs(scrolled) < reach)
                    Assert.True(Math.Abs(after[i] - scrolled) < slack, $"frame {frames}: label {i} went from {before[i]} to {after[i]} in the window, the strip moved {travel}");
                else if (Math.Abs(after[i] - before[i]) > 800) jumps++;
            }
            // The slowest spin takes about 590 frames, so reaching 700 means it is not going to
            // stop.
            Assert.True(frames < 700, "the strip never stopped");
        }
        // Without at least one wrap the loop would have checked only plain scrolling.
        Assert.True(jumps > 0, "the spin wrapped no copy");

        // The copy began with the same speed, drop and positions, so running it to its stop must
        // end on the same label as the panel.
        while (!rules.Frame()) { }
        Assert.Equal(rules.StoppedIndex(), final.NumIndex);
        f.RunToGets();
        var read = copies[rules.StoppedCopy].GetChild(final.NumIndex);
        // Compared after RunToGets, when the small shift that lines the label up with the arrow
        // has finished.
        Assert.Equal(final.ArrowObj!.WorldPosition.Y, read.WorldPosition.Y, 1);
        Assert.Equal(RewardStrip.Multiplied(10, final.NumIndex), f.Page.GotGold); // one enemy's coin, times the label read
    }
}
