namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>A text has a character that no bundled font holds: remake the cut (assets/fonts/subset.py).</summary>
public sealed class MissingGlyphException(string text, int codepoint)
    : InvalidOperationException(Describe(text, codepoint))
{
    public string Text { get; } = text;
    public int Codepoint { get; } = codepoint;

    public static string Describe(string text, int codepoint) =>
        $"no bundled font has '{char.ConvertFromUtf32(codepoint)}' (U+{codepoint:X4}) of the text \"{text}\"; add it to the cut with assets/fonts/subset.py";
}
