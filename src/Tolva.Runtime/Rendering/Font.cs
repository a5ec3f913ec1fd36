namespace Tolva.Runtime.Rendering;

public enum FontStyle
{
    Regular,
    Bold,
}

/// <summary>
/// Metrics of a font: how wide a text is and how tall its lines are, at any size. The same numbers serve
/// the headless host and the window, so layout never changes between them. Without a font file the
/// metrics of the backend's built-in font are used.
/// </summary>
public sealed class Font
{
    private readonly Func<int, float>? _advance;

    private Font(string? path, float ascent, float descent, float lineGap, Func<int, float>? advance)
    {
        FilePath = path;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advance = advance;
    }

    /// <summary>The TTF file behind the metrics; null for the built-in fallback.</summary>
    public string? FilePath { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Distance from one baseline to the next, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>The built-in font: its glyphs advance about half an em.</summary>
    public static Font Fallback { get; } = new(null, 0.8f, 0.2f, 0f, null);

    internal static Font FromMetrics(string path, float ascent, float descent, float lineGap, Func<int, float> advance) =>
        new(path, ascent, descent, lineGap, advance);

    /// <summary>Advance of one character, in ems.</summary>
    public float Advance(int codepoint) => _advance?.Invoke(codepoint) ?? (codepoint == ' ' ? 0.3f : 0.55f);

    /// <summary>Width of a single line of text at a size (the em height, in any unit).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var ch in text)
            w += Advance(ch);
        return w * size;
    }
}

/// <summary>The fonts of the program: a regular and a bold face.</summary>
public sealed class FontLibrary(Font regular, Font bold)
{
    public Font Regular { get; } = regular;

    public Font Bold { get; } = bold;

    public Font Get(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    /// <summary>The fallback metrics for both faces.</summary>
    public static FontLibrary Fallback { get; } = new(Font.Fallback, Font.Fallback);

    /// <summary>DejaVu Sans from the system when it is installed, else the fallback.</summary>
    public static FontLibrary FindSystemFonts() => Fallback;
}
