using System.Text.Json.Nodes;
using MergeMarch.Engine;
using Xunit.Abstractions;

namespace MergeMarch.Tests.Robustness;

/// <summary>
/// The built font metrics, changed at random (seeded): each case is refused with an
/// <see cref="InvalidDataException"/> naming the atlas, or gives a font every glyph of which
/// lies in the atlas with the values written. A change no font could have (a glyph of negative
/// size or past the atlas, a codepoint twice, a number past a float, a size not above 0) that
/// loads anyway is a silent wrong value.
/// </summary>
public sealed class FontFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void Changed_font_metrics_are_refused_naming_the_atlas_or_read_as_written()
    {
        var archive = Archive.FromBytes(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android", "font.normal")), new PngTextureFactory(), "font.normal");
        var atlas = archive.GetTexture("FontAtlas")!;
        var metrics = archive.GetText("FontMetrics")!.Text;
        var random = new Random(24);
        var fuzz = new Fuzz("font metrics");
        for (var i = 0; i < 300; i++)
        {
            var (json, change, mustFail) = Change(metrics, random);
            BitmapFont? font = null;
            fuzz.Case(change, () => font = BitmapFontLoader.FromJson(atlas, json), e => e switch
            {
                InvalidDataException d => d.Message.Contains($"'{atlas.Name}'") ? null : "refused without naming the atlas: " + d.Message,
                null when mustFail => "loaded, though the change must be refused",
                null => Unsound(font!, atlas, json),
                _ => $"crashed: {e.GetType().Name}: {e.Message}",
            });
        }
        output.WriteLine(fuzz.Verdict());
    }

    /// <summary>What is wrong with a font read from <paramref name="json"/>, or null: it holds every glyph written, inside the atlas.</summary>
    private static string? Unsound(BitmapFont font, Texture atlas, string json)
    {
        var written = JsonNode.Parse(json)!["glyphs"]!.AsArray().Count;
        if (font.Glyphs.Count != written) return $"{written} glyphs written, {font.Glyphs.Count} read";
        if (!(font.BakedSize > 0 && font.LineHeight > 0 && float.IsFinite(font.Ascent))) return $"metrics {font.BakedSize}, {font.LineHeight}, {font.Ascent}";
        foreach (var (c, g) in font.Glyphs)
            if (g.Width < 0 || g.Height < 0 || g.X < 0 || g.Y < 0 || (long)g.X + g.Width > atlas.Width || (long)g.Y + g.Height > atlas.Height
                || !float.IsFinite(g.OffsetX) || !float.IsFinite(g.OffsetY) || !float.IsFinite(g.Advance))
                return $"glyph {c} read as {g}";
        return null;
    }

    private static readonly string[] GlyphKeys = ["c", "x", "y", "w", "h", "ox", "oy", "adv"];

    /// <summary>One random change: the new text, what it is, and whether it must be refused.</summary>
    private static (string Json, string Change, bool MustFail) Change(string metrics, Random random)
    {
        var kind = random.Next(6);
        if (kind == 0)
        {
            var cut = random.Next(metrics.Length);
            return (metrics[..cut], $"cut to {cut} characters", metrics[..cut].Trim() != metrics.Trim());
        }
        var root = JsonNode.Parse(metrics)!.AsObject();
        var glyphs = root["glyphs"]!.AsArray();
        var g = glyphs[random.Next(glyphs.Count)]!.AsObject();
        var c = g["c"]!.GetValue<int>();
        switch (kind)
        {
            case 1:
            {
                // Sizes and places past what the atlas holds, negative, or past a float.
                var key = GlyphKeys[1 + random.Next(GlyphKeys.Length - 1)];
                var bad = new[] { "-1", "-100000", "2147483647", "100000", "1e39", "-1e39" }[random.Next(6)];
                g[key] = JsonNode.Parse(bad);
                // Offsets and advances may be any float; every integer above is past the atlas or negative.
                var fits = key is "ox" or "oy" or "adv" && !bad.Contains('e');
                return (root.ToJsonString(), $"glyph {c}: '{key}' made {bad}", !fits);
            }
            case 2:
            {
                var key = GlyphKeys[random.Next(GlyphKeys.Length)];
                g.Remove(key);
                return (root.ToJsonString(), $"glyph {c}: '{key}' removed", true);
            }
            case 3:
            {
                var other = glyphs[random.Next(glyphs.Count)]!.AsObject();
                if (ReferenceEquals(other, g)) goto default;
                other["c"] = c;
                return (root.ToJsonString(), $"glyph {c} given twice", true);
            }
            case 4:
            {
                var key = new[] { "bakedSize", "lineHeight" }[random.Next(2)];
                var bad = new[] { "0", "-64", "1e39" }[random.Next(3)];
                root[key] = JsonNode.Parse(bad);
                return (root.ToJsonString(), $"'{key}' made {bad}", true);
            }
            default:
            {
                // A change a font may have: it must load.
                g["adv"] = random.Next(-5, 100);
                return (root.ToJsonString(), $"glyph {c}: 'adv' made another whole number", false);
            }
        }
    }
}
