using MergeMarch.Engine;

namespace MergeMarch.Tests.Robustness;

/// <summary>Font metrics the fuzzing found read as a font no baker makes; each is now refused, naming the atlas and the glyph.</summary>
public sealed class FontFixesTests
{
    private static readonly Texture Atlas = new("TinyAtlas", 64, 32, []);

    private static string Metrics(string glyphs, string lineHeight = "40") =>
        $$"""{"bakedSize":32,"lineHeight":{{lineHeight}},"ascent":28,"glyphs":[{{glyphs}}]}""";

    private const string A = """{"c":65,"x":0,"y":0,"w":20,"h":30,"ox":0,"oy":-28,"adv":22}""";

    public static TheoryData<string, string, string> Cases => new()
    {
        // Read as one glyph, the later one, silently.
        { "a codepoint twice", Metrics(A + "," + A.Replace("\"x\":0", "\"x\":30")), "glyph 65 is given twice" },
        // Read as a glyph of negative width inside the atlas's bounds.
        { "a negative width", Metrics(A.Replace("\"w\":20", "\"w\":-5")), "glyph 65 has a negative size -5x30" },
        // x + w wrapped round past int.MaxValue and passed the bound.
        { "a width that wraps", Metrics(A.Replace("\"x\":0", "\"x\":10").Replace("\"w\":20", "\"w\":2147483647")), "glyph 65 lies outside the 64x32 atlas" },
        // Read as an infinite advance.
        { "an advance past a float", Metrics(A.Replace("\"adv\":22", "\"adv\":1e39")), "glyph 65: 'adv' is past the range of a float" },
        // Read as a line height of 0: every line on one baseline.
        { "no line height", Metrics(A, lineHeight: "0"), "a baked size of 32 and a line height of 0 (both must be above 0)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Metrics_no_font_could_have_are_refused_naming_atlas_and_glyph(string change, string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => BitmapFontLoader.FromJson(Atlas, json));
        var expected = $"font metrics for 'TinyAtlas' are malformed: {problem}";
        Assert.True(e.Message == expected, $"{change}: expected \"{expected}\", got \"{e.Message}\"");
    }

    [Fact]
    public void Sound_metrics_still_load()
    {
        var font = BitmapFontLoader.FromJson(Atlas, Metrics(A + "," + A.Replace("65", "66").Replace("\"x\":0", "\"x\":30")));
        Assert.Equal((2, 40f), (font.Glyphs.Count, font.LineHeight));
    }
}
