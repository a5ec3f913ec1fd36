using Raylib_cs;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// A font rasterised once into a texture: glyphs drawn large (96 px), premultiplied and mipmapped so
/// that text stays crisp from headline to small print. Without a font file it wraps raylib's
/// built-in font. Outlined copies of the glyphs can join the same texture later (see <see cref="GlyphOutlines"/>),
/// so that an outlined text is drawn in two passes without a change of texture.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Glyph size in the atlas at normal pixel density; high-density displays get a larger atlas.</summary>
    public const int PixelSize = 96;
    public const int Padding = 8;

    private readonly Dictionary<int, int> _index = [];
    private readonly bool _owned;
    private readonly int _fallbackGlyph;
    private Raylib_cs.Font _font;
    private OutlineBand[] _bands = [];

    private GlyphAtlas(Raylib_cs.Font font, bool owned, float pixelsPerEm, float ascentPixels, GlyphCoverage? coverage = null)
    {
        _font = font;
        Coverage = coverage;
        _owned = owned;
        PixelsPerEm = pixelsPerEm;
        AscentPixels = ascentPixels;
        for (var i = 0; i < font.GlyphCount; i++)
            _index.TryAdd(font.Glyphs[i].Value, i);
        _fallbackGlyph = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Raylib_cs.Font Font => _font;

    /// <summary>The glyphs' coverage as rasterized, which outlined glyphs are made from; null for the built-in font.</summary>
    internal GlyphCoverage? Coverage { get; }

    /// <summary>The outline widths (ems) whose glyphs are in the texture.</summary>
    public IEnumerable<float> OutlineWidths => _bands.Select(b => b.Width);

    /// <summary>The outlined glyphs of a width, when the texture has them.</summary>
    internal bool TryOutline(float width, out OutlineBand band)
    {
        foreach (var b in _bands)
        {
            if (b.Width == width)
            {
                band = b;
                return true;
            }
        }
        band = null!;
        return false;
    }

    /// <summary>Atlas pixels per em of the engine's font size.</summary>
    public float PixelsPerEm { get; }

    /// <summary>Distance from the top of a glyph cell to the baseline, in atlas pixels.</summary>
    public float AscentPixels { get; }

    /// <summary>Latin-1, plus the symbols that buttons and labels use (arrows, stars, checks, music notes).</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>The glyph index for a character; a question mark for characters the atlas lacks.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallbackGlyph;

    /// <summary>
    /// Loads a TTF file with glyphs of <paramref name="pixelSize"/> pixels; falls back to the built-in
    /// font (and says so) when the file cannot be used.
    /// </summary>
    public static GlyphAtlas Load(string? path, Log log, int pixelSize = PixelSize) => Load(Rasterize(path, pixelSize), log);

    /// <summary>Uploads what <see cref="Rasterize"/> made (the built-in font when it failed, with its reason logged); needs the window.</summary>
    public static GlyphAtlas Load(Raster raster, Log log)
    {
        ArgumentNullException.ThrowIfNull(raster);
        ArgumentNullException.ThrowIfNull(log);
        if (raster.Problem is { } problem)
        {
            log.Warning(problem);
            return BuiltIn();
        }
        if (raster.Path is null)
            return BuiltIn();
        var atlas = raster.Atlas;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Raylib_cs.Font
        {
            BaseSize = raster.PixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        return new GlyphAtlas(font, owned: true, raster.Metrics!.Value.PixelsPerEm(raster.PixelSize), raster.Metrics.Value.AscentPixels(raster.PixelSize), raster.Coverage);
    }

    /// <summary>
    /// Makes the picture of the glyphs with outlined copies for these widths (ems) below them, mipmapped like the
    /// glyphs; it needs no window, so it runs on a worker. Null for the built-in font, which has no coverage to grow.
    /// </summary>
    internal Outlined? MakeOutlines(IReadOnlyList<float> widths)
    {
        ArgumentNullException.ThrowIfNull(widths);
        if (Coverage is not { } coverage || widths.Count == 0)
            return null;
        var codepoints = Codepoints;
        var (alpha, height, bands) = GlyphOutlines.Build(coverage, PixelsPerEm, Padding, widths, i => i < codepoints.Length && GlyphOutlines.IsOutlined(codepoints[i]));
        // Premultiplied white: grey and alpha are the coverage.
        var data = (byte*)Raylib.MemAlloc((uint)(alpha.Length * 2));
        for (var i = 0; i < alpha.Length; i++)
            data[2 * i] = data[2 * i + 1] = alpha[i];
        var image = new Raylib_cs.Image { Data = data, Width = coverage.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.ImageMipmaps(&image);
        Firm(image, Align(coverage.Height));
        return new Outlined(image, bands);
    }

    /// <summary>
    /// Firms up the outlines' smaller mipmap levels, whose band is only a texel or two wide: each is laid as if drawn
    /// twice (1 - (1 - a)^2), as thick and solid at the size of a score pop-up as eight overlapping copies of the text
    /// were, while large text, read from the full-size level, keeps the band's exact edge.
    /// </summary>
    private static void Firm(Raylib_cs.Image image, int bandsTop)
    {
        var level = (byte*)image.Data;
        int w = image.Width, h = image.Height;
        for (var i = 0; i < image.Mipmaps; i++)
        {
            if (i > 0)
            {
                for (var p = (bandsTop >> i) * w; p < w * h; p++)
                {
                    var t = 255 - level[2 * p + 1];
                    level[2 * p] = level[2 * p + 1] = (byte)(255 - (t * t + 127) / 255);
                }
            }
            level += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    private static int Align(int rows) => (rows + GlyphOutlines.BandAlignment - 1) / GlyphOutlines.BandAlignment * GlyphOutlines.BandAlignment;

    /// <summary>The glyphs with their outlined copies, ready to upload in place of the glyphs alone.</summary>
    internal sealed class Outlined(Raylib_cs.Image picture, OutlineBand[] bands)
    {
        public Raylib_cs.Image Picture { get; } = picture;

        public int Height => Picture.Height;

        internal OutlineBand[] Bands { get; } = bands;
    }

    /// <summary>Uploads what <see cref="MakeOutlines"/> made and draws from it from now on; needs the window.</summary>
    internal void UseOutlines(Outlined outlined)
    {
        ArgumentNullException.ThrowIfNull(outlined);
        var texture = Raylib.LoadTextureFromImage(outlined.Picture);
        Raylib.UnloadImage(outlined.Picture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (_owned)
            Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
        _bands = outlined.Bands;
    }

    /// <summary>
    /// Reads the font and rasterizes its glyphs into an atlas picture, without touching the window, so it can
    /// run on a worker while the window opens. A font that cannot be used gives the reason instead.
    /// </summary>
    public static Raster Rasterize(string? path, int pixelSize = PixelSize)
    {
        if (path is null)
            return new Raster(null, pixelSize, null, default, null, null, null);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Failed($"Cannot read the font {path} ({ex.Message}); using the built-in font.");
        }
        if (RasterMetrics.Read(file) is not { } metrics)
            return Failed($"The font {path} is not a TrueType font this game can read; using the built-in font.");
        var codepoints = Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return Failed($"raylib could not load the font {path}; using the built-in font.");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
        var coverage = CoverageOf(atlas, recs, codepoints.Length);
        Raylib.ImageAlphaPremultiply(&atlas);
        // The smaller levels are made here, on the worker, rather than by the driver once the window is up.
        Raylib.ImageMipmaps(&atlas);
        return new Raster(path, pixelSize, metrics, atlas, glyphs, recs, null) { Coverage = coverage };

        Raster Failed(string why) => new(path, pixelSize, null, default, null, null, why);
    }

    // The glyphs' coverage before it is premultiplied and mipmapped, kept for making outlined glyphs later.
    private static GlyphCoverage CoverageOf(Raylib_cs.Image atlas, Rectangle* recs, int count)
    {
        var alpha = new byte[atlas.Width * atlas.Height];
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var data = (byte*)atlas.Data;
            for (var i = 0; i < alpha.Length; i++)
                alpha[i] = data[2 * i + 1];
        }
        else
        {
            var colours = Raylib.LoadImageColors(atlas);
            for (var i = 0; i < alpha.Length; i++)
                alpha[i] = colours[i].A;
            Raylib.UnloadImageColors(colours);
        }
        var boxes = new GlyphBox[count];
        for (var i = 0; i < count; i++)
            boxes[i] = new GlyphBox((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
        return new GlyphCoverage(alpha, atlas.Width, atlas.Height, boxes);
    }

    /// <summary>A font's glyphs rasterized into an atlas picture, ready to upload (or why the font cannot be used).</summary>
    public sealed class Raster(string? path, int pixelSize, RasterMetrics? metrics, Raylib_cs.Image atlas, GlyphInfo* glyphs, Rectangle* recs, string? problem)
    {
        public string? Path { get; } = path;

        public int PixelSize { get; } = pixelSize;

        public RasterMetrics? Metrics { get; } = metrics;

        public Raylib_cs.Image Atlas { get; } = atlas;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public string? Problem { get; } = problem;

        /// <summary>The glyphs' coverage, for outlined glyphs (none when the font could not be used).</summary>
        internal GlyphCoverage? Coverage { get; init; }
    }

    /// <summary>
    /// raylib's built-in font: its cells are BaseSize pixels tall, which the engine's fallback metrics
    /// count as one em with the baseline at 0.8 em.
    /// </summary>
    private static GlyphAtlas BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var em = (float)font.BaseSize;
        return new GlyphAtlas(font, owned: false, em, em * Tolva.Runtime.Rendering.Font.Fallback.Ascent);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        int[] symbols =
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665,
            0x2660, 0x2663, 0x2666, 0x266A, 0x266B, 0x2699, 0x2713, 0x2714, 0x2715, 0x2716,
            0x25B6, 0x25C0, 0x25B2, 0x25BC, 0x25CF, 0x25CB, 0x25A0, 0x25C6, 0x2764, 0x26A1,
            0x2728,
        ];
        list.AddRange(symbols);
        return [.. list];
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(_font);
    }
}
