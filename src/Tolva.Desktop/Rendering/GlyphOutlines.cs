namespace Tolva.Desktop.Rendering;

/// <summary>A glyph's rectangle in an atlas picture, in pixels (X, Y its top-left corner).</summary>
internal readonly record struct GlyphBox(int X, int Y, int Width, int Height);

/// <summary>
/// A font's glyph coverage as rasterized (one byte per atlas pixel, row after row) and where each glyph lies in it:
/// what outlined glyphs are made from.
/// </summary>
internal sealed class GlyphCoverage(byte[] alpha, int width, int height, GlyphBox[] boxes)
{
    public byte[] Alpha { get; } = alpha;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public GlyphBox[] Boxes { get; } = boxes;
}

/// <summary>
/// Where one outline width's glyphs lie in the picture: each glyph's coverage dilated by a disc of the outline's
/// radius, its rectangle starting at <see cref="Place"/> with <see cref="Margin"/> pixels around it for the band
/// and for the smaller mipmap levels.
/// </summary>
internal sealed class OutlineBand(float width, int margin, (int X, int Y)[] places)
{
    /// <summary>The outline's width in ems.</summary>
    public float Width { get; } = width;

    /// <summary>Pixels drawn around a glyph's rectangle: the band and as much clear space as the glyphs themselves have.</summary>
    public int Margin { get; } = margin;

    /// <summary>The top-left corner of a glyph's rectangle in the picture; false for a glyph without an outlined copy.</summary>
    public bool TryPlace(int glyph, out int x, out int y)
    {
        (x, y) = (uint)glyph < (uint)places.Length ? places[glyph] : (-1, -1);
        return x >= 0;
    }
}

/// <summary>
/// Makes the outlined copies of a font's glyphs: below the glyphs themselves, for every outline width, each glyph's
/// coverage grown by a disc whose radius is the outline's width (shaded at its rim like the glyph's own edge), so that an outlined text
/// is one pass of these under one pass of its glyphs, from the same picture.
/// </summary>
internal static class GlyphOutlines
{
    /// <summary>Bands start on rows that are a multiple of this, so that the smaller mipmap levels of one never mix with the next.</summary>
    public const int BandAlignment = 64;

    /// <summary>The characters that get outlined copies: the printable ASCII ones (others fall back to copies of the text).</summary>
    public static bool IsOutlined(int codepoint) => codepoint is > 32 and < 127;

    /// <summary>An outline's radius in atlas pixels.</summary>
    public static float Radius(float widthEms, float pixelsPerEm) => widthEms * pixelsPerEm;

    /// <summary>
    /// The picture's coverage: the glyphs as they are on top, then a band of outlined glyphs for every width (ems),
    /// for the glyphs <paramref name="outlined"/> names. Returns the coverage (a row of <see cref="GlyphCoverage.Width"/>
    /// bytes after another), its height and the bands.
    /// </summary>
    public static (byte[] Alpha, int Height, OutlineBand[] Bands) Build(GlyphCoverage glyphs, float pixelsPerEm, int padding, IReadOnlyList<float> widths, Func<int, bool> outlined)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentNullException.ThrowIfNull(widths);
        ArgumentNullException.ThrowIfNull(outlined);
        var stride = glyphs.Width;
        var rowHeight = 0;
        for (var i = 0; i < glyphs.Boxes.Length; i++)
        {
            if (outlined(i))
                rowHeight = Math.Max(rowHeight, glyphs.Boxes[i].Height);
        }
        // Lay every band out first, so the whole picture is made at once.
        var top = Align(glyphs.Height);
        var bands = new OutlineBand[widths.Count];
        var tops = new int[widths.Count];
        for (var b = 0; b < widths.Count; b++)
        {
            var radius = Radius(widths[b], pixelsPerEm);
            var margin = (int)MathF.Ceiling(radius + 1f) + padding;
            var places = new (int X, int Y)[glyphs.Boxes.Length];
            var cellHeight = rowHeight + 2 * margin;
            int x = 0, y = top;
            for (var i = 0; i < places.Length; i++)
            {
                var box = glyphs.Boxes[i];
                if (!outlined(i) || box.Width <= 0 || box.Height <= 0 || box.Width + 2 * margin > stride)
                {
                    places[i] = (-1, -1);
                    continue;
                }
                if (x + box.Width + 2 * margin > stride)
                {
                    x = 0;
                    y += cellHeight;
                }
                places[i] = (x + margin, y + margin);
                x += box.Width + 2 * margin;
            }
            bands[b] = new OutlineBand(widths[b], margin, places);
            tops[b] = top;
            top = Align(y + cellHeight);
        }
        var alpha = new byte[stride * top];
        Array.Copy(glyphs.Alpha, alpha, Math.Min(glyphs.Alpha.Length, stride * glyphs.Height));
        // Bands write to rows of their own.
        Parallel.For(0, bands.Length, b =>
        {
            var radius = Radius(widths[b], pixelsPerEm);
            var disc = Disc(radius);
            for (var i = 0; i < glyphs.Boxes.Length; i++)
            {
                if (bands[b].TryPlace(i, out var x, out var y))
                    Dilate(glyphs.Alpha, stride, glyphs.Boxes[i], alpha, x, y, radius, disc);
            }
        });
        return (alpha, top, bands);
    }

    private static int Align(int rows) => (rows + BandAlignment - 1) / BandAlignment * BandAlignment;

    /// <summary>
    /// The offsets within <paramref name="radius"/> pixels and one more, each with its distance in 255ths of a pixel.
    /// </summary>
    internal static (int Dx, int Dy, int Distance)[] Disc(float radius)
    {
        var reach = (int)MathF.Ceiling(radius + 1f);
        var list = new List<(int, int, int)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < radius + 1f)
                    list.Add((dx, dy, (int)MathF.Round(d * 255f)));
            }
        }
        return [.. list];
    }

    /// <summary>
    /// Grows one glyph's coverage by a disc of <paramref name="radius"/> pixels into <paramref name="target"/> (same
    /// row length), its rectangle's top-left corner at (<paramref name="tx"/>, <paramref name="ty"/>). A pixel of
    /// coverage c has the glyph's edge about c - 0.5 pixels beyond its centre, so a pixel at distance d from it lies
    /// d - c + 0.5 from the glyph, and the band covers it by radius + 0.5 minus that (clamped to 0..1): the most any
    /// glyph pixel gives. The band's rim is then as far out, and as smoothly shaded, as the glyph moved by the radius.
    /// A fully covered pixel whose eight neighbours are too is covered itself, and gives nothing else that a
    /// neighbour nearer to it does not: only the glyph's rim does the work.
    /// </summary>
    internal static void Dilate(byte[] source, int stride, GlyphBox box, byte[] target, int tx, int ty, float radius, (int Dx, int Dy, int Distance)[] disc)
    {
        var reach = (int)MathF.Round(radius * 255f);
        for (var y = 0; y < box.Height; y++)
        {
            var row = (box.Y + y) * stride + box.X;
            for (var x = 0; x < box.Width; x++)
            {
                int c = source[row + x];
                if (c == 0)
                    continue;
                var at = (ty + y) * stride + tx + x;
                if (c == 255 && Inside(source, stride, box, x, y))
                {
                    target[at] = 255;
                    continue;
                }
                var most = reach + c;
                foreach (var (dx, dy, d) in disc)
                {
                    var v = most - d;
                    if (v <= 0)
                        continue;
                    ref var p = ref target[at + dy * stride + dx];
                    if (v > p)
                        p = (byte)Math.Min(v, 255);
                }
            }
        }
    }

    // Whether the glyph pixel's eight neighbours are fully covered (outside its rectangle nothing is).
    private static bool Inside(byte[] source, int stride, GlyphBox box, int x, int y)
    {
        if (x == 0 || y == 0 || x == box.Width - 1 || y == box.Height - 1)
            return false;
        var at = (box.Y + y) * stride + box.X + x;
        return source[at - stride - 1] == 255 && source[at - stride] == 255 && source[at - stride + 1] == 255
            && source[at - 1] == 255 && source[at + 1] == 255
            && source[at + stride - 1] == 255 && source[at + stride] == 255 && source[at + stride + 1] == 255;
    }
}
