using MergeMarch.Bot;

namespace MergeMarch.Tests.Tables;

/// <summary>
/// The first five chapters as the player bot plays them through the real pages, without ads: the
/// model's geometry is its own, so the targets a new player meets are checked on the game itself.
/// </summary>
[Collection("Game")]
public sealed class BotBalanceTests : IClassFixture<BotBalanceTests.FiveSeeds>
{
    private readonly FiveSeeds _runs;

    public BotBalanceTests(FiveSeeds runs) => _runs = runs;

    /// <summary>Five no-ads runs of 80 fights, played once for the class (a few seconds each).</summary>
    public sealed class FiveSeeds
    {
        public const int Fights = 80;

        public IReadOnlyList<(int Seed, IReadOnlyList<FightRow> Rows)> Runs { get; } =
            Enumerable.Range(1, 5).Select(seed =>
            {
                var bot = new PlayerBot(new BotOptions(Fights, seed, Ads: false, FightsPerDay: 5, Out: "", Compare: null, ChartOnly: false));
                bot.Play(TextWriter.Null, TextWriter.Null);
                return (seed, (IReadOnlyList<FightRow>)bot.Rows.ToList());
            }).ToList();
    }

    [Fact]
    public void Without_ads_the_guide_is_won_and_chapter_one_falls_in_fifteen_fights()
    {
        foreach (var (seed, rows) in _runs.Runs)
        {
            Assert.True(rows[0].Won && rows[1].Won, $"seed {seed}: a guided fight was lost");
            var chapterOne = rows.FirstOrDefault(r => r.Level >= 10);
            Assert.True(chapterOne is { Fight: <= 15 }, $"seed {seed}: level 10 not passed within 15 fights");
            Assert.All(rows, r => Assert.Equal(0, r.AdsWatched));
        }
    }

    [Fact]
    public void Without_ads_no_level_of_the_first_five_chapters_takes_more_than_four_tries_and_each_asks_for_more()
    {
        foreach (var (seed, rows) in _runs.Runs)
        {
            // A fight is a try at the level passed before it.
            var tries = rows.Where(r => (r.Won ? r.Level - 1 : r.Level) < 50)
                .GroupBy(r => r.Won ? r.Level - 1 : r.Level)
                .Select(g => (Level: g.Key + 1, Tries: g.Count()))
                .MaxBy(t => t.Tries);
            Assert.True(tries.Tries <= 4, $"seed {seed}: level {tries.Level} took {tries.Tries} tries");

            var powerAtEnds = Enumerable.Range(1, 5)
                .Select(chapter => rows.FirstOrDefault(r => r.Level >= chapter * 10)?.ArmyPower)
                .ToList();
            Assert.True(powerAtEnds.All(p => p is not null), $"seed {seed}: chapter 5 not finished in {FiveSeeds.Fights} fights");
            for (var c = 1; c < powerAtEnds.Count; c++)
                Assert.True(powerAtEnds[c] > powerAtEnds[c - 1], $"seed {seed}: army power at chapter ends {string.Join(" ", powerAtEnds)}");
        }
    }
}
