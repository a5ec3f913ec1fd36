namespace Tolva.Runtime.Rendering;

/// <summary>
/// A text split into lines, with each line's width in ems: at the '\n's and, when a wrap width is set, at
/// spaces (a word too long for a line is cut between characters). The lines are pieces of the text itself
/// (of the string given, or of the layout's own copy of characters given), so laying out makes no strings;
/// it is done again only when the text, the font or the wrap width change.
/// </summary>
public sealed class TextLayout
{
    private readonly List<ReadOnlyMemory<char>> _lines = [];
    private readonly List<float> _widths = [];
    private ReadOnlyMemory<char> _text;
    private string? _string;
    private char[] _copy = [];
    private Font? _font;
    private float _wrap = float.NaN;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line, in ems.</summary>
    public float Width { get; private set; }

    /// <summary>The characters of one line (valid until the layout is set to another text).</summary>
    public ReadOnlyMemory<char> Line(int index) => _lines[index];

    /// <summary>Width of one line, in ems.</summary>
    public float LineWidth(int index) => _widths[index];

    /// <summary>
    /// Lays out the text with a font, wrapping at <paramref name="wrapWidthEms"/> (infinity for no wrapping).
    /// Returns true when the lines changed.
    /// </summary>
    public bool Set(string? text, Font font, float wrapWidthEms = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= string.Empty;
        if (font == _font && wrapWidthEms.Equals(_wrap) && (ReferenceEquals(text, _string) || text.AsSpan().SequenceEqual(_text.Span)))
            return false;
        _string = text;
        _text = text.AsMemory();
        Build(font, wrapWidthEms);
        return true;
    }

    /// <summary>As <see cref="Set(string?, Font, float)"/>, for characters that the layout copies (only when they changed).</summary>
    public bool Set(ReadOnlySpan<char> text, Font font, float wrapWidthEms = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (font == _font && wrapWidthEms.Equals(_wrap) && text.SequenceEqual(_text.Span))
            return false;
        if (_copy.Length < text.Length)
            _copy = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_copy);
        _string = null;
        _text = _copy.AsMemory(0, text.Length);
        Build(font, wrapWidthEms);
        return true;
    }

    /// <summary>Lays out what a text buffer shows: its string as it is, or a copy of its characters.</summary>
    public bool Set(TextBuffer text, Font font, float wrapWidthEms = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.AsString is { } s ? Set(s, font, wrapWidthEms) : Set(text.Span, font, wrapWidthEms);
    }

    private void Build(Font font, float wrapWidthEms)
    {
        _font = font;
        _wrap = wrapWidthEms;
        var wrap = wrapWidthEms > 0f ? wrapWidthEms : float.PositiveInfinity;
        _lines.Clear();
        _widths.Clear();
        Width = 0f;
        var text = _text.Span;
        if (text.Length == 0)
            return;
        if (text.IndexOf('\n') < 0 && (float.IsPositiveInfinity(wrap) || font.MeasureWidth(text, 1f) <= wrap))
        {
            // The common case: one line, the whole text.
            AddLine(_text, font.MeasureWidth(text, 1f));
            return;
        }
        var start = 0;
        while (start <= text.Length)
        {
            var nl = text[start..].IndexOf('\n');
            var end = nl < 0 ? text.Length : start + nl;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(_text.Slice(start, lineEnd - start), font, wrap);
            if (nl < 0)
                break;
            start = end + 1;
        }
    }

    private void WrapParagraph(ReadOnlyMemory<char> paragraph, Font font, float wrap)
    {
        var span = paragraph.Span;
        var whole = font.MeasureWidth(span, 1f);
        if (whole <= wrap)
        {
            AddLine(paragraph, whole);
            return;
        }
        var lineStart = 0;
        while (lineStart < span.Length)
        {
            // Greedy: take words while they fit; break at the last space that fits.
            var width = 0f;
            var lastBreak = -1;
            var i = lineStart;
            for (; i < span.Length; i++)
            {
                var w = font.Advance(span[i]);
                if (span[i] == ' ')
                    lastBreak = i;
                if (width + w > wrap && i > lineStart && span[i] != ' ')
                    break;
                width += w;
            }
            int cut;
            int next;
            if (i >= span.Length)
            {
                cut = next = span.Length;
            }
            else if (lastBreak > lineStart)
            {
                cut = lastBreak;
                next = lastBreak + 1;
            }
            else
            {
                cut = next = i;
            }
            var length = span[lineStart..cut].TrimEnd(' ').Length;
            AddLine(paragraph.Slice(lineStart, length), font.MeasureWidth(span.Slice(lineStart, length), 1f));
            lineStart = next;
            while (lineStart < span.Length && span[lineStart] == ' ')
                lineStart++;
        }
    }

    private void AddLine(ReadOnlyMemory<char> line, float width)
    {
        _lines.Add(line);
        _widths.Add(width);
        Width = MathF.Max(Width, width);
    }

    /// <summary>
    /// The first baseline's offset from the anchor, in ems, measured upwards (y up), for a block of
    /// <paramref name="lines"/> lines <paramref name="lineHeight"/> ems apart.
    /// </summary>
    public static float FirstBaseline(Font font, VerticalAnchor anchor, int lines, float lineHeight)
    {
        ArgumentNullException.ThrowIfNull(font);
        var below = Math.Max(0, lines - 1) * lineHeight + font.Descent;
        return anchor switch
        {
            VerticalAnchor.Top => -font.Ascent,
            VerticalAnchor.Baseline => 0f,
            VerticalAnchor.Bottom => below,
            _ => (font.Ascent + below) / 2f - font.Ascent,
        };
    }

    /// <summary>How far a line of this width starts left of the anchor (0 for left-aligned), in the width's units.</summary>
    public static float AlignOffset(TextAlignment alignment, float width) => alignment switch
    {
        TextAlignment.Center => -width / 2f,
        TextAlignment.Right => -width,
        _ => 0f,
    };
}
