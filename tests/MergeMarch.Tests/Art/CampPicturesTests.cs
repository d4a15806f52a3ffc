/*
 * Checks the drawn camp pictures against their Markdown list, then samples pixels to see that
 * things a player must tell apart really look different. The fixture draws the camp and shared
 * sets once and keeps the PNG bytes by name; tests look them up through Get and decode them
 * afresh. Listed reads the list and Expand unfolds its shorthand names for the size test. Mean and
 * HueAndSaturation reduce a floor picture to one colour, while the enemy frame is probed at single
 * pixels. The flag test needs only coordinates.
 */
using System.Text.RegularExpressions;
using MergeMarch.AssetBuilder.Art;
using SkiaSharp;

namespace MergeMarch.Tests.Art;

/// <summary>Draws the camp's and the shared pictures once for the whole class.</summary>
public sealed class CampPicturesFixture
{
    public CampPicturesFixture()
    {
        // ToDictionary throws on a repeated name, so a picture made twice within one set fails the
        // whole class.
        Camp = CampPictures.All().ToDictionary(p => p.Name, p => p.Png);
        Shared = GamePictures.All().ToDictionary(p => p.Name, p => p.Png);
    }

    public IReadOnlyDictionary<string, byte[]> Camp { get; }
    public IReadOnlyDictionary<string, byte[]> Shared { get; }

    /// <summary>
    /// Camp wins if both sets hold a name, which the size test rules out; a name in neither throws.
    /// </summary>
    public byte[] Get(string name) => Camp.TryGetValue(name, out var png) ? png : Shared[name];
}

public sealed class CampPicturesTests : IClassFixture<CampPicturesFixture>
{
    private readonly CampPicturesFixture _fx;

    public CampPicturesTests(CampPicturesFixture fx) => _fx = fx;

    /// <summary>Every row of the picture list the templates are written from: names and size.</summary>
    private static List<(string Name, int W, int H)> Listed()
    {
        // Climbs from the test binaries to the solution folder, because the list is read from the
        // source tree.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "MergeMarch.sln"))) dir = Path.GetDirectoryName(dir)!;
        var md = File.ReadAllLines(Path.Combine(dir, "tools/MergeMarch.AssetBuilder/Art/CAMP_PICTURES.md"));
        var rows = new List<(string, int, int)>();
        foreach (var line in md.Where(l => l.StartsWith("| `")))
        {
            // The leading bar makes cells[0] empty, so cells[1] holds the names and cells[2] the
            // size. Without a size the groups are empty and int.Parse throws, so a bad row is not
            // dropped silently.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            var size = Regex.Match(cells[2], @"(\d+)×(\d+)");
            foreach (Match token in Regex.Matches(cells[1], "`([^`]+)`"))
                foreach (var name in Expand(token.Groups[1].Value))
                    rows.Add((name, int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value)));
        }
        return rows;
    }

    /// <summary>"a_cn/_en" → a_cn, a_en; "a0/1" → a0, a1; "a0–5_cn/_en" → a0_cn … a5_en.</summary>
    private static IEnumerable<string> Expand(string token)
    {
        // A range has one digit on each side and is unfolded first; the recursion then handles the
        // slashes. "a0–5_cn/_en" becomes "a0_cn/_en" for i = 0, which gives a0_cn and a0_en.
        var range = Regex.Match(token, @"(\d)–(\d)");
        if (range.Success)
        {
            for (var i = int.Parse(range.Groups[1].Value); i <= int.Parse(range.Groups[2].Value); i++)
                foreach (var n in Expand(token.Replace(range.Value, i.ToString()))) yield return n;
            yield break;
        }
        var parts = token.Split('/');
        yield return parts[0];
        // An alternative replaces as many trailing characters as it has itself: "_en" cuts three
        // from "a0_cn".
        foreach (var alt in parts.Skip(1)) yield return parts[0][..^alt.Length] + alt;
    }

    [Fact]
    public void Every_listed_picture_is_made_at_its_listed_size_and_nothing_unlisted()
    {
        var listed = Listed();
        // Keeps a changed table layout from passing the loop below with hardly any rows.
        Assert.True(listed.Count > 80, $"the list parsed to {listed.Count} names only");
        foreach (var (name, w, h) in listed)
        {
            Assert.True(_fx.Camp.ContainsKey(name) || _fx.Shared.ContainsKey(name), $"{name} is listed but not made");
            using var bmp = SKBitmap.Decode(_fx.Get(name));
            Assert.True((bmp.Width, bmp.Height) == (w, h), $"{name} is {bmp.Width}×{bmp.Height}, listed {w}×{h}");
        }
        // Shared pictures may be listed too, but only camp pictures have to be.
        Assert.Empty(_fx.Camp.Keys.Except(listed.Select(l => l.Name)));
        Assert.Empty(_fx.Camp.Keys.Intersect(_fx.Shared.Keys));
        Assert.Equal(CampPictures.Names(), _fx.Camp.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Pictures_with_writing_differ_by_language()
    {
        foreach (var cn in _fx.Camp.Keys.Where(n => n.EndsWith("_cn")))
        {
            var same = _fx.Camp[cn].AsSpan().SequenceEqual(_fx.Camp[cn[..^3] + "_en"]);
            Assert.False(same, $"{cn} against its English twin");
        }
    }

    [Fact]
    public void A_cell_that_can_be_bought_next_looks_unlike_an_open_and_a_locked_cell()
    {
        for (var p = 0; p < 2; p++)
        {
            var (nextHue, nextSat) = HueAndSaturation(Mean($"mainFloorImgNext{p}"));
            var (openHue, _) = HueAndSaturation(Mean($"mainFloorImg{p}"));
            var (_, lockSat) = HueAndSaturation(Mean($"mainFloorImgLock{p}"));
            Assert.True(Math.Abs(nextHue - openHue) > 35, $"next (hue {nextHue:F0}) against open grass (hue {openHue:F0})");
            Assert.True(nextSat - lockSat > 0.2, $"next (saturation {nextSat:F2}) against grey locked stone ({lockSat:F2})");
        }
    }

    private static (double Hue, double Saturation) HueAndSaturation((double R, double G, double B) c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var d = max - min;
        // Equal channels, black included, have no hue and would divide zero by zero below.
        if (d == 0) return (0, 0);
        // The largest channel picks the sector, counted in sixths of the circle. (200, 50, 100)
        // gives -50 / 150, or -20 degrees, which the next line wraps to 340.
        var h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        return ((h * 60 + 360) % 360, d / max);
    }

    [Fact]
    public void Every_enemy_marker_place_lies_on_the_preview_slate()
    {
        // The page places marker i, j of a block at (33i - 85, y) around the frame's centre, y from -149 to 115.
        using var bmp = SKBitmap.Decode(_fx.Get("enemyFrame_en"));
        foreach (var i in Enumerable.Range(0, 7))
            foreach (var y in new[] { -149, -116, -83, -50, -17, 16, 49, 82, 115 })
            {
                // The centre and four points 13 pixels out: the slate must reach around the
                // marker, not only under its middle.
                foreach (var (dx, dy) in new[] { (0, 0), (-13, 0), (13, 0), (0, -13), (0, 13) })
                {
                    // Page y grows upwards but picture rows run down, hence the minus. Marker (6,
                    // 115) is read 113 right of the centre and 115 above it.
                    var px = bmp.GetPixel(bmp.Width / 2 + 33 * i - 85 + dx, bmp.Height / 2 - y + dy);
                    Assert.True(px.Alpha == 255 && px.Red < 0x60 && px.Green < 0x60, $"marker ({i}, {y}) is off the slate at ({dx}, {dy}): {px}");
                }
            }
    }

    [Fact]
    public void The_flag_places_stay_on_the_map_and_apart()
    {
        var places = CampPictures.FlagPlaces;
        Assert.Equal(10, places.Count);
        foreach (var (x, y) in places)
        {
            Assert.InRange(x, -440, 440);
            Assert.InRange(y, -700, 700);
        }
        // One axis far enough apart is enough: offsets of (150, 100) pass, (150, 90) overlap.
        for (var a = 0; a < places.Count; a++)
            for (var b = a + 1; b < places.Count; b++)
                Assert.True(MathF.Abs(places[a].X - places[b].X) >= 200 || MathF.Abs(places[a].Y - places[b].Y) >= 100, $"flags {a} and {b} overlap");
    }

    private (double R, double G, double B) Mean(string name)
    {
        using var bmp = SKBitmap.Decode(_fx.Get(name));
        double r = 0, g = 0, b = 0; var n = 0;
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                // Leaves out the background and soft edges, which would shift the mean. If no
                // pixel counts, the result is NaN and the comparisons using it fail.
                if (c.Alpha < 200) continue;
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        return (r / n, g / n, b / n);
    }
}
