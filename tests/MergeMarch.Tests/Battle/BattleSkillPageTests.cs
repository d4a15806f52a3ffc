/*
 * Drives the battle page's four skill buttons on the harness clock and checks what each press does
 * to the store, the units and the gold. Most tests build a fight with the Frozen helper, click a
 * node from skillBtnLs, step time with H.Run(seconds), and read the state just before and just
 * after an effect is due. Button i spends the store key "SkillqvlCount" + i: 0 heals, 1 strikes, 2
 * weakens and 3 rages. The run times within a test add up, so changing one shifts every later
 * reading.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The skill column through the real page: uses, cool-down, each skill's effect and timing, the guided fight.</summary>
[Collection("Game")]
public sealed class BattleSkillPageTests
{
    /// <summary>Level 2 (10 s), a rank-1 swordman cell (5 units) against four swordmen, frozen; every skill has <paramref name="uses"/>.</summary>
    private static BattlePageFixture Frozen(int uses = 2, int enemies = 4)
    {
        // The uses go into the store before the fixture starts on it, and the army is set before
        // the fight is pressed, so the page that opens finds both in place.
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]);
        for (var i = 0; i < 4; i++) store.SetInt("SkillqvlCount" + i, uses);
        var f = BattlePageFixture.AtCamp(store, adsReady: false);
        BattlePageFixture.Army(enemies, 0, 0, 0, 0, 0);
        f.PressFight();
        f.Frozen();
        return f;
    }

    private static Node CoolDown(UIBattlePageControl page, int i) => page.skillBtnLs[i].Node.Find("CountDownNode")!;

    private static string Label(Node node, string path) => node.Find(path)!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_press_spends_a_use_in_the_store_and_counts_down_3_2_1_0_over_three_seconds()
    {
        // A single use, so that the last press below meets an empty count.
        using var f = Frozen(uses: 1);
        var page = f.Page;
        Assert.Equal(4, page.skillBtnLs.Count);
        // The column runs downwards in steps of 200: 250 - 200 * i.
        Assert.Equal([250f, 50f, -150f, -350f], page.skillBtnLs.Select(b => b.Node.LocalPosition.Y));
        Assert.Null(page.tempSkillBtn);
        Assert.True(BattlePageFixture.Showing(page.leftNode));
        var btn = page.skillBtnLs[0];
        Assert.Equal("1", Label(btn.Node, "SkillCount"));

        f.H.Click(btn.Node);
        Assert.Equal(0, f.Store.GetInt("SkillqvlCount0"));
        Assert.Equal("0", Label(btn.Node, "SkillCount"));
        Assert.Contains("SkillSound0", f.H.Sounds);
        var cool = CoolDown(page, 0);
        var labels = new List<string>();
        for (var t = 0; t < 6; t++)
        {
            // The first reading comes straight after the click without a run, so six readings
            // cover only 5 * 0.5 = 2.5 s.
            if (t > 0) f.H.Run(0.5);
            labels.Add(Label(cool, "CountDownLab"));
        }
        // Read at 0, 0.5, 1.0, 1.5, 2.0, 2.5 s after the press (clicks take a frame).
        Assert.Equal(["3", "3", "2", "2", "1", "0"], labels);
        // The label already reads 0 here, yet the cover stays until the full three seconds are
        // over. About 0.5 of 3 s is left, a fill near 0.17, and the range leaves room for a few
        // frames.
        Assert.True(cool.ActiveSelf);
        Assert.InRange(cool.GetComponent<Image>()!.FillAmount, 0.05f, 0.25f);
        f.H.Run(0.55);
        Assert.False(cool.ActiveSelf);

        // No use left: nothing at all.
        var sounds = f.H.Sounds.Count;
        // The cool-down ended at 3 s and the clock is now past 3.05 s, so only the empty count can
        // refuse this press. The stored count must also stay at 0 and not drop to -1.
        f.H.Click(btn.Node);
        Assert.Equal(sounds, f.H.Sounds.Count);
        Assert.False(cool.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("SkillqvlCount0"));
    }

    [Fact]
    public void A_second_press_during_the_cool_down_spends_nothing()
    {
        // Three uses leave two after the first press, so the later presses are refused by the
        // cool-down and not by an empty count.
        using var f = Frozen(uses: 3);
        var btn = f.Page.skillBtnLs[3];
        f.H.Click(btn.Node);
        f.H.Run(1);
        f.H.Click(btn.Node);
        f.H.Click(btn.Node);
        Assert.Equal(2, f.Store.GetInt("SkillqvlCount3"));
        Assert.Equal(1, f.H.Sounds.Count(s => s == "SkillSound3"));
    }

    [Fact]
    public void Heal_gives_five_up_to_the_start_and_leaves_its_glow_behind_the_figure()
    {
        using var f = Frozen();
        var mine = f.Page.MySoldiersLs;
        var full = mine[0].SoliderInitHp;
        // Two short of full is the capped case: five points would overshoot, so only 2 are given.
        // The next unit, 8 short, takes all five and ends 3 short.
        mine[0].SoliderHp = full - 2;
        mine[1].SoliderHp = full - 8;
        f.H.Click(f.Page.skillBtnLs[0].Node);
        Assert.Equal(full, mine[0].SoliderHp);
        Assert.Equal(full - 3, mine[1].SoliderHp);
        Assert.Equal(full, mine[2].SoliderHp);
        // The glow has to be child 0, ahead of the figure's other children, to be drawn behind
        // them.
        Assert.All(mine, u => Assert.StartsWith("HealEffect", u.Node.GetChild(0).Name));
        // Every glow shows the same frame and fades together, on the press's one clock: full until
        // 0.7 s, then out by 1 s (halfway at 0.85 s).
        Image Glow(SoldierControl u) => u.Node.GetChild(0).GetComponent<Image>()!;
        f.H.Run(0.15);
        Assert.All(mine, u => Assert.Equal(("HealEffect1", 1f), (Glow(u).Sprite!.Name, Glow(u).Opacity)));
        Assert.Equal(mine.Count, f.Page.ClockedEffects);
        // 0.15 + 0.7 = 0.85 s. The fade lasts 0.3 s, so the tolerance of 0.06 stands for 0.018 s,
        // about one frame at 60 a second.
        f.H.Run(0.7);
        Assert.All(mine, u => Assert.Equal("HealEffect3", Glow(u).Sprite!.Name));
        Assert.All(mine, u => Assert.Equal(0.5f, Glow(u).Opacity, 0.06f));
        f.H.Run(0.3);
        Assert.All(mine, u => Assert.Equal(0f, Glow(u).Opacity));
        Assert.Equal(0, f.Page.ClockedEffects); // played through: the clock is gone, the last pose stays
        Assert.All(mine, u => Assert.False(Glow(u).Node.GetComponent<Animator>()!.Enabled));
        f.H.Run(6);
        Assert.All(mine, u => Assert.True(u.Node.GetChild(0).IsAlive)); // it goes with the unit
    }

    [Fact]
    public void Strike_kills_a_ten_point_enemy_at_0_6_s_and_its_coin_adds_ten()
    {
        using var f = Frozen();
        var page = f.Page;
        // A copy, so the indexes and the count of the fallen hold even if the page's own list
        // changes.
        var enemies = page.EnemySoldiersLs.ToList();
        // Exactly the strike's ten points, so this enemy must fall on reaching 0. The next one has
        // 25 and survives with 15, which shows the size of the hit.
        enemies[0].SoliderHp = 10;
        enemies[1].SoliderHp = enemies[1].SoliderInitHp = 25;
        f.H.Click(page.skillBtnLs[1].Node);
        var effect = enemies[1].Node.Children.Single(c => c.Name.StartsWith("StrikeEffect"));
        Assert.Equal(2f, effect.LossyScale.X, 3);
        Assert.Equal(enemies[1].Node.WorldPosition.X + 50, effect.WorldPosition.X, 2);
        Assert.Equal(enemies[1].Node.WorldPosition.Y + 100, effect.WorldPosition.Y, 2);
        // Brackets the hit at 0.6 s: nothing has happened at 0.5 s, and all of it has by 0.62 s.
        f.H.Run(0.5);
        Assert.True(enemies[0].IsFighting);
        Assert.Equal(25, enemies[1].SoliderHp);
        f.H.Run(0.12);
        Assert.False(enemies[0].IsFighting);
        Assert.Equal(15, enemies[1].SoliderHp);
        Assert.False(effect.IsAlive);
        Assert.Equal(0, page.GotGold);
        // Gold is paid when a coin lands, not when the enemy falls, so the flight of half a second
        // has to pass first.
        f.H.Run(0.55);
        // The other two enemies keep their own hit points, so the sum is worked out from whoever
        // fell: three fallen would give 30.
        Assert.Equal(10 * enemies.Count(e => !e.IsFighting), page.GotGold);
        Assert.Equal(page.GotGold.ToString(), page.goldNumLab!.Text);
    }

    [Fact]
    public void Weaken_halves_the_attack_with_8_at_half_a_second_and_hits_10_more_at_five()
    {
        using var f = Frozen();
        var enemy = f.Page.EnemySoldiersLs[0];
        // Enough to outlive both hits, so each can be read on its own: 100 - 8 = 92, then 92 - 10
        // = 82.
        enemy.SoliderHp = enemy.SoliderInitHp = 100;
        f.H.Click(f.Page.skillBtnLs[2].Node);
        Assert.Single(enemy.Node.Children, c => c.Name.StartsWith("WeakenEffect"));
        f.H.Run(0.45);
        Assert.Equal((100, 1f), (enemy.SoliderHp, enemy.AtkCoefficient));
        f.H.Run(0.1);
        Assert.Equal((92, 0.5f), (enemy.SoliderHp, enemy.AtkCoefficient));
        // 0.45 + 0.1 + 4.4 = 4.95 s, just before the second hit. The next run goes to 5.05 s.
        f.H.Run(4.4);
        Assert.Equal(92, enemy.SoliderHp);
        f.H.Run(0.1);
        Assert.Equal((82, 0.5f), (enemy.SoliderHp, enemy.AtkCoefficient));
        // The effect may be either destroyed or merely hidden; both pass.
        Assert.DoesNotContain(enemy.Node.Children, c => c.Name.StartsWith("WeakenEffect") && c.IsAlive && c.ActiveSelf);
    }

    [Fact]
    public void Rage_doubles_for_five_seconds_and_a_second_rage_skips_the_raging()
    {
        using var f = Frozen();
        var mine = f.Page.MySoldiersLs;
        var btn = f.Page.skillBtnLs[3];
        f.H.Click(btn.Node);
        // Read with no run after the click: the doubling comes with the press itself.
        Assert.All(mine, u => Assert.Equal(2f, u.AtkCoefficient));
        // Every unit's flames turn together, a frame each 0.1 s, on the press's one clock.
        Image Flame(SoldierControl u) => u.Node.Children.Single(c => c.Name.StartsWith("RageEffect")).GetComponent<Image>()!;
        f.H.Run(0.15);
        Assert.All(mine, u => Assert.Equal("RageEffect1", Flame(u).Sprite!.Name));
        Assert.Equal(mine.Count, f.Page.ClockedEffects);
        f.H.Run(0.1);
        Assert.All(mine, u => Assert.Equal("RageEffect2", Flame(u).Sprite!.Name));
        // Brings the clock to 3.2 s: past the 3 s cool-down, but inside the five seconds of rage.
        f.H.Run(2.95);
        f.H.Click(btn.Node); // cool-down over; everyone still rages
        Assert.All(mine, u => Assert.Equal(2f, u.AtkCoefficient));
        // Still one set of flames and a coefficient of 2, not 4: the second press does not stack.
        Assert.All(mine, u => Assert.Single(u.Node.Children, c => c.Name.StartsWith("RageEffect")));
        f.H.Run(1.9); // just past five seconds from the first press
        Assert.All(mine, u => Assert.Equal(1f, u.AtkCoefficient));
        Assert.All(mine, u => Assert.DoesNotContain(u.Node.Children, c => c.Name.StartsWith("RageEffect") && c.IsAlive));
        Assert.Equal(0, f.Page.ClockedEffects);
        // Now about 9.1 s from the first press. Had the second press started its own five seconds,
        // they would have ended near 8.2 s and could have changed the coefficient again.
        f.H.Run(4);
        Assert.All(mine, u => Assert.Equal(1f, u.AtkCoefficient));
        // The second press is still paid for, although it gave the units nothing: 2 uses become 0.
        Assert.Equal(0, f.Store.GetInt("SkillqvlCount3"));
    }

    [Fact]
    public void A_weaken_pending_when_the_page_goes_never_acts_on_it_or_the_next_battle()
    {
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]);
        store.SetInt("SkillqvlCount2", 3);
        using var f = BattlePageFixture.AtCamp(store);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        var first = f.Frozen().Page;
        // Copied, so the check at 0.6 s still covers an enemy that the weaken's first hit may have
        // felled.
        var struck = first.EnemySoldiersLs.ToList();
        // Pressed mid-fight, so it fires: at 0.5 s the enemies' attack halves; its last part waits for 5 s.
        f.H.Click(first.skillBtnLs[2].Node);
        Assert.Equal(2, GameLocalData.GetSkillCount(2));
        f.H.Run(0.6);
        Assert.All(struck, e => Assert.Equal(0.5f, e.AtkCoefficient));
        // The page goes with the weaken's last part pending, as the task panel's buttons take it away.
        UIControl.Instance!.DestroyPage(UIConfig.UI_BATTLE);
        UIControl.Instance.OpenPage(UIConfig.UI_MAIN);
        Assert.False(first.IsLive);
        Assert.False(first.PageObj!.IsAlive);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        var second = f.Frozen().Page;
        Assert.NotSame(first, second);
        var fresh = second.EnemySoldiersLs.ToList();
        // Taken before the clock runs on, so a late hit from the first page would show as a
        // difference.
        var hp = fresh.Select(e => e.SoliderHp).ToList();
        f.H.Run(3); // well past 5 s from the press
        Assert.Equal(hp, fresh.Select(e => e.SoliderHp));
        Assert.All(fresh, e => Assert.Equal(1f, e.AtkCoefficient));
        Assert.Equal(0, second.ClockedEffects);
        // Three uses less the one press: closing the page neither refunds the use nor spends
        // another.
        Assert.Equal(2, GameLocalData.GetSkillCount(2));
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_guided_fight_pauses_at_two_seconds_and_the_first_skill_ends_the_guide_with_five_seconds_left()
    {
        using var f = BattlePageFixture.GuidedFight();
        var page = f.Page;
        Assert.False(BattlePageFixture.Showing(page.leftNode));
        // Brackets the pause at two seconds: 1.9 s is before it and 2.05 s after.
        f.H.Run(1.9);
        Assert.False(page.PauseSoldierMove);
        f.H.Run(0.15);
        Assert.True(page.PauseSoldierMove);
        Assert.True(BattlePageFixture.Showing(page.GuideSkillNode));
        Assert.True(BattlePageFixture.Showing(page.leftNode));
        Assert.Equal(GameLocalData.LangDic["CLICK_TO_NEXT"], page.ClickNextTipsLab!.Text);
        var arrow = page.GuideSkillNode!.Children.Single(c => c.GetComponent<GuideArrowControl>() != null);
        Assert.Equal(page.skillBtnLs[1].Node.WorldPosition.X + 286, arrow.WorldPosition.X, 2);
        Assert.Equal(-90f, arrow.GetComponent<GuideArrowControl>()!.GuideArrowImgNode!.LocalRotation);
        for (var i = 0; i < 4; i++)
        {
            var name = page.skillBtnLs[i].Node.Find("SkillNameLab")!;
            Assert.True(name.ActiveInHierarchy);
            Assert.Equal(GameLocalData.LangDic["REWARD_TITLE" + i], name.GetComponent<Label>()!.Text);
        }
        // No check runs in the guided fight, and the 10 s limit is gone.
        f.H.Run(10);
        Assert.DoesNotContain("FightSound", f.H.Sounds);
        Assert.False(page.IsGameFinish);

        f.H.Click(page.skillBtnLs[1].Node);
        Assert.Equal(10, f.Store.GetInt("NewHandGuideqvlSteps"));
        Assert.Equal(0, f.Store.GetInt("SkillqvlCount1"));
        Assert.False(page.PauseSoldierMove);
        Assert.False(BattlePageFixture.Showing(page.GuideSkillNode));
        // The five seconds count from the press: the game is still on at 4.9 s and finished by 5.1
        // s.
        f.H.Run(4.9);
        Assert.False(page.IsGameFinish);
        f.H.Run(0.2);
        Assert.True(page.IsGameFinish);
        Assert.DoesNotContain("FightSound", f.H.Sounds);
    }
}
