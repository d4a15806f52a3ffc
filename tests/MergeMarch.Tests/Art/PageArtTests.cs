/*
 * Holds the battle and reward pictures to the two Markdown lists in both directions, then checks
 * their writing, effect frames and prize wheel. The fixture draws both sets once. ListedRows
 * parses the lists from the source tree; it feeds the size test row by row and gives the listing
 * test its names. The wheel test reads one pixel per angle and matches it by hue to the sector
 * colours.
 */
using System.Text.RegularExpressions;
using MergeMarch.AssetBuilder.Art;
using SkiaSharp;

namespace MergeMarch.Tests.Art;

/// <summary>The battle and reward pages' pictures, drawn once, and the picture lists the page
/// builders read (BATTLE_PICTURES.md, REWARD_PICTURES.md).</summary>
public sealed class PageArtFixture
{
    public PageArtFixture()
    {
        // Both sets share one dictionary, so a name used by battle and reward pictures alike
        // throws here.
        Built = BattlePictures.All().Concat(RewardPictures.All()).ToList();
        ByName = Built.ToDictionary(p => p.Name, p => p.Png);
    }

    public IReadOnlyList<(string Name, byte[] Png)> Built { get; }
    public IReadOnlyDictionary<string, byte[]> ByName { get; }
}

public sealed partial class PageArtTests : IClassFixture<PageArtFixture>
{
    private static readonly string[] Lists = ["BATTLE_PICTURES.md", "REWARD_PICTURES.md"];
    private readonly PageArtFixture _fx;

    public PageArtTests(PageArtFixture fx) => _fx = fx;

    /// <summary>
    /// Takes a row such as "| `a_cn` `a_en` | 120×80 |"; headings and divider lines do not match
    /// and are skipped. Unlike the camp list, names must be written out in full.
    /// </summary>
    [GeneratedRegex(@"^\|\s*(`[^|]+`)\s*\|\s*(\d+)×(\d+)\s*\|")]
    private static partial Regex Row();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Name();

    /// <summary>Every table row of both lists: the list, its names, the listed width and height.</summary>
    public static TheoryData<string, string[], int, int> ListedRows()
    {
        // Static and independent of the fixture, because xUnit reads member data without an
        // instance of the test class.
        var data = new TheoryData<string, string[], int, int>();
        var dir = Path.Combine(RepoRoot(), "tools", "MergeMarch.AssetBuilder", "Art");
        foreach (var list in Lists)
        foreach (var line in File.ReadLines(Path.Combine(dir, list)))
        {
            var m = Row().Match(line);
            if (!m.Success) continue;
            var names = Name().Matches(m.Groups[1].Value).Select(n => n.Groups[1].Value).ToArray();
            data.Add(list, names, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListedRows))]
    public void Listed_pictures_are_built_at_their_listed_size_in_both_variants_where_they_carry_writing(string list, string[] names, int width, int height)
    {
        foreach (var name in names)
        {
            Assert.True(_fx.ByName.TryGetValue(name, out var png), $"{list} lists {name}, which is not built");
            using var bmp = SKBitmap.Decode(png);
            Assert.Equal((width, height), (bmp.Width, bmp.Height));
            // Half a percent is enough, as effects may be sparse: 200×100 needs more than 100
            // opaque pixels.
            Assert.True(GamePicturesTests.CountOpaque(bmp) > width * height / 200, $"{name} is nearly empty");
            // The twin must stand in the same row, so both languages share one listed size.
            foreach (var (own, other) in new[] { ("_cn", "_en"), ("_en", "_cn") })
                if (name.EndsWith(own, StringComparison.Ordinal))
                    Assert.Contains(name[..^own.Length] + other, names);
        }
    }

    [Fact]
    public void Every_page_picture_is_listed_and_no_name_is_drawn_twice()
    {
        // r[1] is the names array, the second value given to data.Add.
        var listed = ListedRows().SelectMany(r => (string[])r[1]).ToList();
        Assert.Equal(listed.Distinct().Count(), listed.Count);
        // Sorting both sides makes this an exact match: an unlisted or an unbuilt picture fails
        // it.
        Assert.Equal(listed.Order(StringComparer.Ordinal), _fx.Built.Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Empty(_fx.ByName.Keys.Intersect(GamePictures.Names()));
    }

    [Fact]
    public void Chinese_variants_carry_their_own_writing()
    {
        var worded = _fx.ByName.Keys.Where(n => n.EndsWith("_cn", StringComparison.Ordinal)).ToList();
        // Without this the loop would pass when no picture carries the suffix.
        Assert.NotEmpty(worded);
        foreach (var cn in worded)
        {
            var same = _fx.ByName[cn].AsSpan().SequenceEqual(_fx.ByName[cn[..^3] + "_en"]);
            Assert.False(same, cn);
        }
    }

    [Theory]
    [InlineData("HealEffect", 4)]
    [InlineData("StrikeEffect", 4)]
    [InlineData("WeakenEffect", 4)]
    [InlineData("RageEffect", 4)]
    [InlineData("HitFlash", 3)]
    public void Effect_frames_really_move(string effect, int frames)
    {
        // Frames count from 0, and a missing one makes the lookup throw.
        for (var f = 1; f < frames; f++)
            Assert.False(_fx.ByName[effect + f].AsSpan().SequenceEqual(_fx.ByName[effect + (f - 1)]), $"{effect}{f} repeats frame {f - 1}");
        // The number after the last frame must not exist, so HealEffect has exactly 0 to 3.
        Assert.False(_fx.ByName.ContainsKey(effect + frames), $"{effect} has more frames than the template plays");
    }

    /// <summary>
    /// The rows fit sectors of 60 degrees with the first starting at 30, so sector 5 spans the zero
    /// point: both 333 and 10 belong to it. Pairs such as 85 and 95 pin a border from both sides.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(35, 0)]
    [InlineData(85, 0)]
    [InlineData(95, 1)]
    [InlineData(180, 2)]
    [InlineData(240, 3)]
    [InlineData(300, 4)]
    [InlineData(327, 4)]
    [InlineData(333, 5)]
    [InlineData(359, 5)]
    public void The_wheel_sector_under_the_arrow_is_tinted_for_the_prize_that_angle_pays(int arrowDegrees, int sector)
    {
        using var bmp = SKBitmap.Decode(_fx.ByName["CircleWheel"]);
        // The arrow points up at 0 and turns counter-clockwise; picture rows run down.
        var a = arrowDegrees * MathF.PI / 180f;
        // Samples 220 pixels from the centre (440, 440). Angle 0 reads (440, 220), straight up; 90
        // reads about (220, 440), to the left, which is counter-clockwise.
        var pixel = bmp.GetPixel((int)(440 - 220 * MathF.Sin(a)), (int)(440 - 220 * MathF.Cos(a)));
        var hues = RewardPictures.SectorColors.Select(Hue).ToList();
        // Picks the closest hue instead of an exact colour, so shading on the wheel does not
        // matter. Tuples compare by Gap first, and a tie goes to the lower index.
        var nearest = hues.Select((h, i) => (Gap: HueGap(h, Hue(pixel)), i)).Min().i;
        Assert.Equal(sector, nearest);
    }

    private static float Hue(SKColor c)
    {
        c.ToHsv(out var h, out _, out _);
        return h;
    }

    /// <summary>
    /// Hue is a circle, so the shorter way round counts: 350 and 10 are 20 apart, not 340.
    /// </summary>
    private static float HueGap(float a, float b) => MathF.Min(MathF.Abs(a - b), 360 - MathF.Abs(a - b));

    private static string RepoRoot()
    {
        // Parent is null at the root, which ends the search and leads to the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MergeMarch.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("MergeMarch.sln not found above " + AppContext.BaseDirectory);
    }
}
