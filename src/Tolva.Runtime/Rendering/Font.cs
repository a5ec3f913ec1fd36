using System.Numerics;
using System.Text;

namespace Tolva.Runtime.Rendering;

public enum FontStyle
{
    Regular,
    Bold,
}

/// <summary>
/// Metrics of a font: how wide a text is and how tall its lines are, at any size. The same numbers serve
/// the headless host and the window (the backend places each glyph by <see cref="Advance"/>), so layout
/// never changes between them. Without a font file the metrics of the backend's built-in font are used.
/// Sizes are em heights in whatever unit the caller uses (world units, pixels).
/// </summary>
public sealed class Font
{
    // Advances of the common scripts are looked up once at load; the rest go through the character map.
    private const int TableSize = 0x800;

    private readonly TrueTypeMetrics? _metrics;
    private readonly Func<int, float>? _advance;
    private readonly float[]? _table;
    private readonly float _unitScale;

    private Font(string? path, float ascent, float descent, float lineGap, Func<int, float>? advance)
    {
        FilePath = path;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advance = advance;
    }

    private Font(string path, TrueTypeMetrics metrics)
    {
        FilePath = path;
        _metrics = metrics;
        _unitScale = 1f / metrics.UnitsPerEm;
        Ascent = metrics.Ascender * _unitScale;
        Descent = -metrics.Descender * _unitScale;
        LineGap = metrics.LineGap * _unitScale;
        _table = new float[TableSize];
        for (var c = 0; c < TableSize; c++)
            _table[c] = metrics.GlyphAdvance(metrics.GlyphIndex(c)) * _unitScale;
    }

    /// <summary>The TTF file behind the metrics; null for the built-in fallback.</summary>
    public string? FilePath { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    /// <summary>Extra space the font asks for between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>Distance from one baseline to the next, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>The built-in font: its glyphs advance about half an em.</summary>
    public static Font Fallback { get; } = new(null, 0.8f, 0.2f, 0f, null);

    internal static Font FromMetrics(string path, float ascent, float descent, float lineGap, Func<int, float> advance) =>
        new(path, ascent, descent, lineGap, advance);

    /// <summary>Reads a TrueType file's metrics; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> with the reason.</summary>
    public static Font Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return new Font(path, TrueTypeMetrics.Parse(File.ReadAllBytes(path)));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{path}' is not a usable TrueType font: {e.Message}", e);
        }
    }

    /// <summary>Like <see cref="Load"/>, but reports a missing or damaged file as an error message instead of throwing.</summary>
    public static bool TryLoad(string path, out Font font, out string? error)
    {
        try
        {
            font = Load(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            font = Fallback;
            error = e is InvalidDataException ? e.Message : $"Could not read the font '{path}': {e.Message}";
            return false;
        }
    }

    /// <summary>Advance of one character, in ems.</summary>
    public float Advance(int codepoint)
    {
        if (_table is not null)
        {
            if ((uint)codepoint < TableSize)
                return _table[codepoint];
            return _metrics!.GlyphAdvance(_metrics.GlyphIndex(codepoint)) * _unitScale;
        }
        return _advance?.Invoke(codepoint) ?? (codepoint == ' ' ? 0.3f : 0.55f);
    }

    /// <summary>Width of a single line of text at a size (the em height, in any unit).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
            w += Advance(rune.Value);
        return w * size;
    }

    /// <summary>
    /// Size of a text of one or more lines ('\n' separated): the width of its widest line, and its lines
    /// times the line height.
    /// </summary>
    public Vector2 Measure(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        var lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            lines++;
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            if (line.Length > 0 && line[^1] == '\r')
                line = line[..^1];
            widest = MathF.Max(widest, MeasureWidth(line, size));
            if (nl < 0)
                break;
            rest = rest[(nl + 1)..];
        }
        return new Vector2(widest, lines * LineHeight * size);
    }

    public override string ToString() => FilePath is null ? "Font (built-in)" : $"Font '{Path.GetFileName(FilePath)}'";
}
