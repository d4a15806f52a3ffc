using System.Text;

namespace MergeMarch.Engine;

/// <summary>
/// One placed glyph: where it goes in the label's rectangle (local units, origin at the
/// rectangle's lower left, y up) and where it sits in the font atlas (pixels, top-left origin).
/// </summary>
public readonly record struct GlyphQuad(float X, float Y, float Width, float Height, int SourceX, int SourceY, int SourceWidth, int SourceHeight);

/// <summary>One laid-out line: a range of the text (UTF-16 indices, end exclusive) and its width.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float Baseline);

/// <summary>
/// Breaks a label's text into lines and places its glyphs. Reusable: a renderer keeps one per
/// label and <see cref="Update"/> does nothing when the inputs have not changed.
/// </summary>
public sealed class TextLayout
{
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<TextLine> _lines = [];

    private string? _text;
    private BitmapFont? _font;
    private float _size, _width, _height, _spacing;
    private TextAlign _align;
    private bool _wrap;

    public IReadOnlyList<GlyphQuad> Quads => _quads;
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line, local units.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of the laid-out block, local units.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Times the layout was actually recomputed (a cached call does not count).</summary>
    public int Version { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a <paramref name="width"/> × <paramref name="height"/> rectangle. Returns false when the cached result still holds.</summary>
    public bool Update(string text, BitmapFont font, float fontSize, float width, float height, TextAlign align, bool wrap, float lineSpacing)
    {
        if (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal))
        {
            if (font == _font && fontSize == _size && width == _width && height == _height
                && align == _align && wrap == _wrap && lineSpacing == _spacing)
                return false;
        }
        _text = text;
        _font = font;
        _size = fontSize;
        _width = width;
        _height = height;
        _align = align;
        _wrap = wrap;
        _spacing = lineSpacing;
        Version++;
        Build();
        return true;
    }

    /// <summary>Forgets the cached inputs (the next update lays out again).</summary>
    public void Invalidate() => _text = null;

    private void Build()
    {
        _quads.Clear();
        _lines.Clear();
        ContentWidth = 0;
        ContentHeight = 0;
        var font = _font!;
        var text = _text!;
        if (font.BakedSize <= 0 || _size <= 0) return;
        var scale = _size / font.BakedSize;

        BreakLines(text, font, scale, _wrap && _width > 0 ? _width : float.PositiveInfinity);

        var advance = _size * _spacing;
        var lineHeight = font.LineHeight * scale;
        var n = _lines.Count;
        ContentHeight = n == 0 ? 0 : (n - 1) * advance + lineHeight;

        var top = VerticalOf(_align) switch
        {
            0 => _height,
            1 => (_height + ContentHeight) / 2,
            _ => ContentHeight,
        };
        var horizontal = HorizontalOf(_align);
        for (var li = 0; li < n; li++)
        {
            var line = _lines[li];
            var baseline = top - font.Ascent * scale - li * advance;
            _lines[li] = line with { Baseline = baseline };
            var pen = horizontal switch
            {
                0 => 0f,
                1 => (_width - line.Width) / 2,
                _ => _width - line.Width,
            };
            for (var i = line.Start; i < line.End;)
            {
                var cp = CodepointAt(text, i, out var len);
                i += len;
                if (!TryGlyph(font, cp, out var g)) continue;
                if (g.Width > 0 && g.Height > 0)
                {
                    var gx = pen + g.OffsetX * scale;
                    var gTop = baseline - g.OffsetY * scale;
                    var gh = g.Height * scale;
                    _quads.Add(new GlyphQuad(gx, gTop - gh, g.Width * scale, gh, g.X, g.Y, g.Width, g.Height));
                }
                pen += g.Advance * scale;
            }
        }
    }

    private void BreakLines(string text, BitmapFont font, float scale, float maxWidth)
    {
        var lineStart = 0;
        var width = 0f;
        // The best place to break seen on the current line: where the line would end, where the next begins.
        var breakEnd = -1;
        var breakNext = -1;
        var prevCjk = false;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodepointAt(text, i, out var len);
            if (cp == '\n')
            {
                AddLine(text, font, scale, lineStart, i);
                i += len;
                lineStart = i;
                width = 0;
                breakEnd = breakNext = -1;
                prevCjk = false;
                continue;
            }
            if (cp == '\r')
            {
                i += len;
                continue;
            }

            var isSpace = cp == ' ' || cp == '\t' || cp == 0x3000;
            var isCjk = IsCjk(cp);
            if (i > lineStart && !isSpace && (isCjk || prevCjk) && !NoLineStart(cp))
            {
                breakEnd = i;
                breakNext = i;
            }

            var adv = TryGlyph(font, cp, out var g) ? g.Advance * scale : 0f;
            if (isSpace)
            {
                // A space never starts a line and hangs at the end of the one it closes.
                breakEnd = i;
                breakNext = i + len;
                width += adv;
                i += len;
                prevCjk = false;
                continue;
            }

            if (width + adv > maxWidth && i > lineStart)
            {
                if (breakEnd > lineStart || (breakEnd == lineStart && breakNext > lineStart))
                {
                    AddLine(text, font, scale, lineStart, breakEnd);
                    lineStart = SkipSpaces(text, breakNext);
                }
                else
                {
                    // One word wider than the line: cut it where it overflows.
                    AddLine(text, font, scale, lineStart, i);
                    lineStart = i;
                }
                breakEnd = breakNext = -1;
                width = Measure(text, font, scale, lineStart, i);
                continue; // re-examine this character on the new line
            }

            width += adv;
            i += len;
            prevCjk = isCjk;
        }
        AddLine(text, font, scale, lineStart, text.Length);
    }

    private void AddLine(string text, BitmapFont font, float scale, int start, int end)
    {
        // Trailing spaces do not count for alignment.
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\u3000' || text[end - 1] == '\r')) end--;
        var w = Measure(text, font, scale, start, end);
        if (w > ContentWidth) ContentWidth = w;
        _lines.Add(new TextLine(start, end, w, 0));
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && (text[i] == ' ' || text[i] == '\t' || text[i] == '\u3000')) i++;
        return i;
    }

    private static float Measure(string text, BitmapFont font, float scale, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(text, i, out var len);
            i += len;
            if (TryGlyph(font, cp, out var g)) w += g.Advance * scale;
        }
        return w;
    }

    /// <summary>Width of one line of text at a size (no wrapping, "\n" ignored).</summary>
    public static float MeasureWidth(string text, BitmapFont font, float fontSize) =>
        font.BakedSize <= 0 ? 0 : Measure(text, font, fontSize / font.BakedSize, 0, text.Length);

    private static bool TryGlyph(BitmapFont font, int cp, out Glyph g)
    {
        if (font.TryGetGlyph(cp, out g)) return true;
        // A character the font lacks shows as '?' so missing glyphs are visible rather than silent.
        return cp > ' ' && font.TryGetGlyph('?', out g);
    }

    private static int CodepointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }

    /// <summary>Characters written without spaces between words, so a line may break between any two.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF   // radicals, kana, CJK symbols and punctuation, unified ideographs
        or >= 0xAC00 and <= 0xD7AF      // Hangul syllables
        or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
        or >= 0xFF00 and <= 0xFFEF      // full-width forms
        or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Closing punctuation that must not begin a line.</summary>
    private static bool NoLineStart(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '》' or '】' or '…'
            or ',' or '.' or '!' or '?' or ':' or ';' or ')' or '%' => true,
        _ => false,
    };

    private static int VerticalOf(TextAlign a) => a switch
    {
        TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0,
        TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => 1,
        _ => 2,
    };

    private static int HorizontalOf(TextAlign a) => a switch
    {
        TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0,
        TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => 1,
        _ => 2,
    };
}
