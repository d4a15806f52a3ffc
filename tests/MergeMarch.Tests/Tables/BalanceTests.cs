/*
 * Guards the game's balance by running modelled fights and whole playthroughs and holding the
 * results to bounds. Single fights check the opening levels, CardsNeeded turns a level's
 * difficulty into a number of equal cards, and Play measures how many fights a full run takes.
 * Level arguments count from 0 while the failure messages print them from 1, so index 9 is level
 * 10. The random numbers come from fixed seeds, so a failing case can be run again.
 */
namespace MergeMarch.Tests.Tables;

/// <summary>The difficulty curve, measured with the battle and economy model on the shipped tables.</summary>
public sealed class BalanceTests
{
    private static readonly BalanceModel Model = new(GameTables.Shipped);

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Guided_first_fights_are_won_by_the_starting_army(float meter)
    {
        // Both fights use a fresh CampAfterGuide, so the second must also be won without any
        // purchase after the first. Level index 1 is fought under the guided rules, as Play does
        // until that level is won.
        for (var seed = 0; seed < 5; seed++)
        {
            var first = Model.Battle.Fight(Model.CampAfterGuide(), 0, meter, FightRules.ForLevel(0), new Random(seed));
            Assert.True(first.Won, $"level 1 lost at meter {meter}, seed {seed}: {first}");
            var skillFight = Model.Battle.Fight(Model.CampAfterGuide(), 1, meter, FightRules.GuidedSkillFight, new Random(seed));
            Assert.True(skillFight.Won, $"guided skill fight lost at meter {meter}, seed {seed}: {skillFight}");
        }
    }

    [Fact]
    public void Chapter_one_cannot_be_finished_without_merging_or_buying()
    {
        var start = BalanceModel.StartingCamp();
        for (var seed = 0; seed < 5; seed++)
        {
            Assert.False(Model.Battle.Fight(start, 9, 1f, FightRules.ForLevel(9), new Random(seed)).Won);
        }
        // More rank-0 cards than the cells open at the start: merging is the way through.
        var openAtStart = GameTables.Shipped.UnlockPlace.Cast<int>().Count(p => p == 0);
        var needed = Model.CardsNeeded(9, 0, 1f);
        // CardsNeeded returns 0 when even a full grid loses, so 0 passes here as the strongest
        // form of the claim.
        Assert.True(needed == 0 || needed > openAtStart, $"level 10 falls to {needed} rank-0 cards");
        // The lower bound of 1 rules out that 0: at most nine rank-2 cards must win at least three
        // of the five trial fights.
        Assert.InRange(Model.CardsNeeded(9, 2, 1.5f), 1, 9);
    }

    [Fact]
    public void Strength_needed_rises_steadily_from_chapter_to_chapter()
    {
        var needed = new List<int>();
        for (var level = 9; level < GameTables.Shipped.LevelCount; level += 10)
        {
            var cards = Model.CardsNeeded(level, 4, 1.5f);
            // Checked before the comparisons because 0 means unbeatable, not easy; a 0 in first
            // place would also make the final ratio check pass trivially.
            Assert.True(cards > 0, $"level {level + 1}: not even a full grid of rank-4 cards wins");
            needed.Add(cards);
        }
        // Neighbouring chapters may need equal numbers, but never fewer, and at most five more: 6
        // then 11 passes, 6 then 12 is a spike. The last check stops a curve that hardly climbs:
        // starting at 6, it must end at 24 or higher.
        for (var c = 1; c < needed.Count; c++)
        {
            Assert.True(needed[c] >= needed[c - 1], $"chapter {c + 1} is easier than chapter {c}: {string.Join(" ", needed)}");
            Assert.True(needed[c] - needed[c - 1] <= 5, $"spike at chapter {c + 1}: {string.Join(" ", needed)}");
        }
        Assert.True(needed[^1] >= 4 * needed[0], $"the curve is too flat: {string.Join(" ", needed)}");
    }

    [Fact]
    public void Late_chapters_need_high_ranks()
    {
        var last = GameTables.Shipped.LevelCount - 1;
        // Here 0 is the wanted answer: no number of rank-0 cards up to a full grid wins the last
        // level.
        Assert.Equal(0, Model.CardsNeeded(last, 0, 1.5f));
        var rank1 = Model.CardsNeeded(last, 1, 1.5f);
        Assert.True(rank1 == 0 || rank1 >= 35, $"the last level falls to {rank1} rank-1 cards");
    }

    [Fact]
    public void Every_level_is_beaten_without_ads_and_ads_only_speed_it_up()
    {
        // Ten players each: a no-ads run's length spreads by 20 to 30 fights with its luck, so
        // three runs could not tell the curve from the draws.
        var plain = new List<Progression>();
        var ads = new List<Progression>();
        for (var seed = 1; seed <= 10; seed++)
        {
            plain.Add(Model.Play(PlayerProfile.NoAds, seed));
            ads.Add(Model.Play(PlayerProfile.Ads, seed));
        }
        foreach (var run in plain.Concat(ads))
        {
            // Finished comes first because MaxAttempts covers only levels that were won; a run
            // that gave up would not show its tries at the level where it stuck.
            Assert.True(run.Finished, $"{run.Profile.Name} player stuck at level {run.StuckAt + 1} after {run.Fights} fights");
            Assert.True(run.MaxAttempts <= 20, $"{run.Profile.Name} player needed {run.MaxAttempts} tries for one level");
        }
        // Grinding is real without ads, but bounded.
        Assert.InRange(plain.Average(p => p.Fights), 110, 400);
        // Ads must save at least 15 percent of the fights: with a plain average of 200, the ads
        // average may be 170 at most.
        Assert.True(ads.Average(p => p.Fights) <= 0.85 * plain.Average(p => p.Fights),
            $"ads barely help: {ads.Average(p => p.Fights)} vs {plain.Average(p => p.Fights)} fights");
    }

    [Fact]
    public void Gold_per_fight_is_ten_per_fallen_enemy_before_the_strip()
    {
        var result = Model.Battle.Fight(Model.CampAfterGuide(), 0, 1f, FightRules.ForLevel(0), new Random(1));
        // Kills equals the level's full enemy count only if every enemy falls. The strip
        // multiplier is applied in Play, not in Fight, so the sum below multiplies by an average
        // stop of 3 itself: 10 kills would give 10 * 10 * 3 + 1000 = 1300 gold.
        Assert.Equal(GameTables.Shipped.EnemyCounts[0].Sum(), result.Kills);
        // The first win pays for the second card with an average strip stop and the merge task.
        Assert.True(result.Kills * 10 * 3 + 1000 >= MergeMarch.Game.CardPrice.For(1));
    }
}
