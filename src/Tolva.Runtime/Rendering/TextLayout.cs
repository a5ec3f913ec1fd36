namespace Tolva.Runtime.Rendering;

/// <summary>
/// A text split into lines, with each line's width in ems: at the '\n's and, when a wrap width is set, at
/// spaces (a word too long for a line is cut between characters). Rebuilt only when the text, the font or
/// the wrap width change, so drawing the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];

    // The lines cut out of longer texts, kept by their characters, so a text that goes back to lines it had
    // before (a banner counting "Combo\n2", "Combo\n3", ...) is laid out again without making them anew.
    private readonly HashSet<string> _cut = new(StringComparer.Ordinal);
    private const int MaxCut = 64;
    private string? _text;
    private Font? _font;
    private float _wrap = float.NaN;

    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line, in ems.</summary>
    public float Width { get; private set; }

    public string Line(int index) => _lines[index];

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
        if (font == _font && wrapWidthEms.Equals(_wrap) && string.Equals(text, _text, StringComparison.Ordinal))
            return false;
        _text = text;
        _font = font;
        _wrap = wrapWidthEms;
        Build(text, font, wrapWidthEms > 0f ? wrapWidthEms : float.PositiveInfinity);
        return true;
    }

    private void Build(string text, Font font, float wrap)
    {
        _lines.Clear();
        _widths.Clear();
        Width = 0f;
        if (text.Length == 0)
            return;
        if (text.IndexOf('\n') < 0 && (float.IsPositiveInfinity(wrap) || font.MeasureWidth(text, 1f) <= wrap))
        {
            // The common case: one line, kept as the very string we were given.
            AddLine(text, font.MeasureWidth(text, 1f));
            return;
        }
        var start = 0;
        while (start <= text.Length)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, start, lineEnd, font, wrap);
            if (nl < 0)
                break;
            start = nl + 1;
        }
    }

    private void WrapParagraph(string text, int start, int end, Font font, float wrap)
    {
        var span = text.AsSpan(start, end - start);
        var whole = font.MeasureWidth(span, 1f);
        if (whole <= wrap)
        {
            AddLine(Cut(span), whole);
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
            var line = span[lineStart..cut].TrimEnd(' ');
            AddLine(Cut(line), font.MeasureWidth(line, 1f));
            lineStart = next;
            while (lineStart < span.Length && span[lineStart] == ' ')
                lineStart++;
        }
    }

    private string Cut(ReadOnlySpan<char> line)
    {
        if (_cut.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(line, out var kept))
            return kept;
        // A text that never repeats (a running count on two lines) keeps no more than a handful.
        if (_cut.Count >= MaxCut)
            _cut.Clear();
        var made = line.ToString();
        _cut.Add(made);
        return made;
    }

    private void AddLine(string line, float width)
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
