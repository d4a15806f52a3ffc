using MergeMarch.Bot;

namespace MergeMarch.Tests.Tables;

/// <summary>
/// The first chapter as the player bot plays it through the real pages, without ads: the model's
/// geometry is its own, so the targets a new player meets are checked on the game itself.
/// </summary>
[Collection("Game")]
public sealed class BotBalanceTests
{
    private const int Fights = 15;

    [Fact]
    public void Without_ads_the_guide_is_won_and_chapter_one_falls_in_fifteen_fights_at_most_four_tries_a_level()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            var bot = new PlayerBot(new BotOptions(Fights, seed, Ads: false, FightsPerDay: 5, Out: "", Compare: null, ChartOnly: false));
            bot.Play(TextWriter.Null, TextWriter.Null);
            var rows = bot.Rows;
            Assert.True(rows[0].Won && rows[1].Won, $"seed {seed}: a guided fight was lost");
            Assert.True(rows[^1].Level >= 10, $"seed {seed}: level {rows[^1].Level} after {Fights} fights");
            // A fight is a try at the level passed before it.
            var tries = rows.GroupBy(r => r.Won ? r.Level - 1 : r.Level).Max(g => g.Count());
            Assert.True(tries <= 4, $"seed {seed}: a level of chapter 1 took {tries} tries");
            Assert.All(rows, r => Assert.Equal(0, r.AdsWatched));
        }
    }
}
