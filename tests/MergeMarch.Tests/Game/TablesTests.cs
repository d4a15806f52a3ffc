/*
 * Checks static helpers of GameLocalData on literal input: splitting a comma table into rows,
 * filling a language text with arguments, and building the key of a floor cell. xUnit makes a new
 * instance of the class per test, so each test gets its own bare harness and Dispose ends it. The
 * helpers work on static game state, and the "Game" collection keeps these tests from running in
 * parallel with others that touch it.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class TablesTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.CreateBare();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Table_reading_drops_the_header_and_blank_lines_and_ignores_line_end_style()
    {
        const string lf = "key,a,b\nx,1,2\n\ny,,3\n";
        var crlf = lf.Replace("\n", "\r\n");
        var expected = new[] { new[] { "x", "1", "2" }, new[] { "y", "", "3" } };
        Assert.Equal(expected, GameLocalData.ParseTable(lf).Select(r => r.ToArray()));
        Assert.Equal(expected, GameLocalData.ParseTable(crlf).Select(r => r.ToArray()));
        // The first line is a header even when it looks like data.
        Assert.Equal([["2", "3"]], GameLocalData.ParseTable("1,2\n2,3").Select(r => r.ToArray()));
    }

    /// <summary>
    /// One argument goes in after each non-empty piece around "%d", not where the marker stood:
    /// "%dA" has the single piece "A" and gives "A1". Arguments beyond the number of pieces are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("A%dB", new[] { "1" }, "A1B")]
    [InlineData("A%dB%dC", new[] { "1", "2" }, "A1B2C")]
    [InlineData("%dA", new[] { "1" }, "A1")]
    [InlineData("A%d%dB", new[] { "1", "2" }, "A1B2")]
    [InlineData("AB", new[] { "1" }, "AB1")]
    [InlineData("AB", new string[0], "AB")]
    [InlineData("A%dB", new string[0], "AB")]
    [InlineData("A%dB", new[] { "1", "2", "3" }, "A1B2")]
    [InlineData("第%d章", new[] { "3" }, "第3章")]
    public void Arguments_follow_the_non_empty_pieces(string text, string[] args, string expected)
    {
        GameLocalData.LangDic["K"] = text;
        Assert.Equal(expected, GameLocalData.GetLangItem("K", [.. args]));
    }

    [Fact]
    public void A_missing_language_key_shows_itself_and_is_logged_once()
    {
        Assert.Equal("NO_SUCH_KEY", GameLocalData.GetLangItem("NO_SUCH_KEY"));
        Assert.Equal("NO_SUCH_KEY", GameLocalData.GetLangItem("NO_SUCH_KEY", ["1"]));
        // Two lookups of the same key came before this, yet one error line exists.
        Assert.Single(_h.Errors, l => l.Contains("NO_SUCH_KEY"));
    }

    /// <summary>
    /// 3.9 and 2.2 must give "32"; rounding would give "42".
    /// </summary>
    [Theory]
    [InlineData(5, 6, "56")]
    [InlineData(0, 0, "00")]
    [InlineData(3.9f, 2.2f, "32")]
    public void Cell_keys_are_column_then_row_truncated(float x, float y, string key) =>
        Assert.Equal(key, GameLocalData.FloorUnlockDicKey(new FloorPosition(x, y)));
}
