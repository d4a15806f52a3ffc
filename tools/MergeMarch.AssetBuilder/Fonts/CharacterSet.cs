using System.Text;
using System.Text.Json;

namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>The codepoints the game can show: every text it carries, plus a fixed base set.</summary>
public sealed class CharacterSet
{
    public const string BaseSymbols = "×+-%:/.,!?";

    private readonly SortedSet<int> _codepoints = [];

    public CharacterSet()
    {
        for (var c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
        AddText(BaseSymbols);
    }

    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>Adds the printable characters of a text (line breaks and controls are not drawn).</summary>
    public void AddText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) _codepoints.Add(rune.Value);
    }

    /// <summary>Adds every string value of a JSON document (labels, but also names: harmless extras).</summary>
    public void AddJsonStrings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: AddText(e.GetString()!); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) AddJsonStrings(x); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) AddJsonStrings(p.Value); break;
        }
    }
}
