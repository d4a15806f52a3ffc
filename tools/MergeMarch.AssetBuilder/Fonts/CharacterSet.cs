using System.Text;
using System.Text.Json;

namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>The codepoints the game can show: every text it carries, plus a fixed base set,
/// each with the first text that brought it (for the error when no font holds it).</summary>
public sealed class CharacterSet
{
    public const string BaseSymbols = "×+-%:/.,!?";

    /// <summary>Where a character was first met: a file (and line) or a picture, and the text.</summary>
    public sealed record Origin(string Where, int? Line, string Text);

    private readonly SortedDictionary<int, Origin> _codepoints = [];

    public CharacterSet()
    {
        var ascii = new StringBuilder();
        for (var c = 0x20; c < 0x7F; c++) ascii.Append((char)c);
        AddText(ascii.ToString(), "the base character set");
        AddText(BaseSymbols, "the base character set");
    }

    public IReadOnlyCollection<int> Codepoints => _codepoints.Keys;

    public Origin OriginOf(int codepoint) => _codepoints[codepoint];

    /// <summary>Adds the printable characters of a text (line breaks and controls are not drawn).</summary>
    public void AddText(string text, string where, int? line = null)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) _codepoints.TryAdd(rune.Value, new Origin(where, line, text.Trim()));
    }

    /// <summary>Adds a file's text line by line, so an error can point at the line.</summary>
    public void AddLines(string text, string file)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) AddText(lines[i], file, i + 1);
    }

    /// <summary>Adds every string value of a JSON document (labels, but also names: harmless extras).</summary>
    public void AddJsonStrings(JsonElement e, string file)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: AddText(e.GetString()!, file); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) AddJsonStrings(x, file); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) AddJsonStrings(p.Value, file); break;
        }
    }

    /// <summary>The characters as one UTF-8 text, in codepoint order (what assets/fonts/subset.py reads).</summary>
    public string ToText() => string.Concat(_codepoints.Keys.Select(char.ConvertFromUtf32));
}
