/*
 * Checks how glyph outlines are grown and packed, on a small hand-made picture with a disc, a
 * ring, a thin stroke and an empty box. The first test grows one glyph at a time and compares
 * every pixel with a slow search over the whole glyph, then checks the disc against plain
 * geometry. The second builds the full picture for two outline widths and checks that the cells
 * stay apart and hold their pixels. Both rely on the order of the boxes that Glyphs returns.
 */
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Tests.Rendering;

public sealed class GlyphOutlinesTests
{
    /// <summary>
    /// Bytes per row of every picture here, one byte a pixel. A grown glyph with its margins must
    /// fit in this width.
    /// </summary>
    private const int Stride = 160;

    // A round glyph of the given radius, antialiased, centred in a box of its own at (x, y).
    private static GlyphBox Blob(byte[] alpha, int x, int y, int size, float radius)
    {
        var centre = size / 2f;
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var d = MathF.Sqrt((i + 0.5f - centre) * (i + 0.5f - centre) + (j + 0.5f - centre) * (j + 0.5f - centre));
                // The edge fades over one pixel centred on the radius. With radius 13.2, a pixel
                // centre up to 12.7 away gets 255, one at 13.7 or more gets 0, and those between
                // get a share.
                alpha[(y + j) * Stride + x + i] = (byte)MathF.Round(Math.Clamp(radius + 0.5f - d, 0f, 1f) * 255f);
            }
        }
        return new GlyphBox(x, y, size, size);
    }

    // A ring with a thin stroke next to the blob: shapes with full pixels inside, thin parts and holes.
    private static GlyphCoverage Glyphs()
    {
        // The shapes take columns 8 to 37, 60 to 99 and 110 to 112, all within rows 8 to 47, so no
        // box holds pixels of another.
        var alpha = new byte[Stride * 64];
        var blob = Blob(alpha, 8, 8, 30, 13.2f);
        var ring = Blob(alpha, 60, 8, 40, 18.4f);
        for (var j = 0; j < 40; j++)
        {
            for (var i = 0; i < 40; i++)
            {
                var at = (8 + j) * Stride + 60 + i;
                // Taking the hole's coverage from the disc's leaves a ring about 4.3 pixels thick,
                // from 14.1 to 18.4, with both edges soft.
                alpha[at] = (byte)Math.Max(0, alpha[at] - HoleAt(i, j));
            }
        }
        var stroke = new GlyphBox(110, 8, 3, 36);
        for (var j = 0; j < 36; j++)
        {
            // Only the middle column is fully covered. The sides, 90 and 40, differ so that a
            // mirrored or evenly weighted result would show.
            alpha[(8 + j) * Stride + 110] = 90;
            alpha[(8 + j) * Stride + 111] = 255;
            alpha[(8 + j) * Stride + 112] = 40;
        }
        // The tests use these positions: 0 is the disc, 1 the ring, 2 the stroke and 3 a glyph
        // with no pixels.
        return new GlyphCoverage(alpha, Stride, 64, [blob, ring, stroke, new GlyphBox(120, 8, 0, 0)]);

        static int HoleAt(int i, int j)
        {
            var d = MathF.Sqrt((i + 0.5f - 20f) * (i + 0.5f - 20f) + (j + 0.5f - 20f) * (j + 0.5f - 20f));
            return (int)MathF.Round(Math.Clamp(14.1f + 0.5f - d, 0f, 1f) * 255f);
        }
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(8.25f)]
    public void A_glyph_grows_by_the_radius_as_if_every_pixel_of_it_counted(float radius)
    {
        var glyphs = Glyphs();
        foreach (var box in glyphs.Boxes.Where(b => b.Width > 0))
        {
            // Room for the radius and the soft pixel beyond it: 4 pixels for radius 2.5 and 10 for
            // 8.25.
            var margin = (int)MathF.Ceiling(radius + 1f);
            var width = box.Width + 2 * margin;
            var height = box.Height + 2 * margin;
            var target = new byte[Stride * (height + 2)];
            GlyphOutlines.Dilate(glyphs.Alpha, Stride, box, target, margin, margin, radius, GlyphOutlines.Disc(radius));
            // Every glyph pixel against every band pixel, with no shortcut for the glyph's inside.
            var reach = (int)MathF.Round(radius * 255f);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Stays 0 where no glyph pixel is near enough, so the target must be empty
                    // there as well.
                    var best = 0;
                    for (var j = 0; j < box.Height; j++)
                    {
                        for (var i = 0; i < box.Width; i++)
                        {
                            int c = glyphs.Alpha[(box.Y + j) * Stride + box.X + i];
                            var d = MathF.Sqrt((x - margin - i) * (x - margin - i) + (y - margin - j) * (y - margin - j));
                            // Each glyph pixel gives its coverage plus the radius less the
                            // distance, in 255ths of a pixel, and the strongest wins. With radius
                            // 2.5 the reach is 638, so a full pixel 2 away gives 383, cut to 255,
                            // and one 3 away gives 638 + 255 - 765 = 128.
                            if (c > 0 && d < radius + 1f)
                                best = Math.Max(best, Math.Min(255, reach + c - (int)MathF.Round(d * 255f)));
                        }
                    }
                    // The match is exact, so a change in how Dilate rounds fails here even if the
                    // picture looks the same.
                    Assert.True(best == target[y * Stride + x], $"pixel ({x}, {y}) of the glyph at {box}: {target[y * Stride + x]}, {best} expected");
                }
            }
        }

        // The round glyph's band: full up to the radius past its edge, nothing beyond it and a pixel.
        var blob = glyphs.Boxes[0];
        var m = (int)MathF.Ceiling(radius + 1f);
        var band = new byte[Stride * (blob.Height + 2 * m)];
        GlyphOutlines.Dilate(glyphs.Alpha, Stride, blob, band, m, m, radius, GlyphOutlines.Disc(radius));
        var centre = m + blob.Width / 2f;
        for (var y = 0; y < blob.Height + 2 * m; y++)
        {
            for (var x = 0; x < blob.Width + 2 * m; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                // 13.2 is the disc's radius in Glyphs and must change with it. For radius 2.5,
                // pixels nearer than 14.7 must be full and those past 17.2 empty; the soft edge
                // between them is left to the exact comparison above.
                if (d < 13.2f + radius - 1f)
                    Assert.Equal(255, band[y * Stride + x]);
                else if (d > 13.2f + radius + 1.5f)
                    Assert.Equal(0, band[y * Stride + x]);
            }
        }
    }

    [Fact]
    public void Each_width_gets_a_band_of_cells_that_hold_the_whole_outline_and_clear_space_around_it()
    {
        var glyphs = Glyphs();
        const int padding = 8;
        float[] widths = [0.1f, 0.25f];
        // The last argument picks the glyphs that get an outline; here it turns down the ring, at
        // index 1.
        var (alpha, height, bands) = GlyphOutlines.Build(glyphs, 40f, padding, widths, i => i != 1);

        // The glyphs stay unchanged at the start of the new picture, so their old boxes still
        // hold; the bands come below them.
        Assert.Equal(glyphs.Alpha, alpha[..glyphs.Alpha.Length]);
        Assert.Equal(0, height % GlyphOutlines.BandAlignment);
        Assert.Equal(widths, bands.Select(b => b.Width));
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        foreach (var band in bands)
        {
            // Three reasons for having no place: turned down by the filter, empty, and an index
            // past the last box. Each gives false and not an exception.
            Assert.False(band.TryPlace(1, out _, out _));
            Assert.False(band.TryPlace(3, out _, out _));
            Assert.False(band.TryPlace(99, out _, out _));
            Assert.Equal((int)MathF.Ceiling(GlyphOutlines.Radius(band.Width, 40f) + 1f) + padding, band.Margin);
            foreach (var i in (int[])[0, 2])
            {
                Assert.True(band.TryPlace(i, out var x, out var y));
                var box = glyphs.Boxes[i];
                // TryPlace gives the corner of the glyph's own box, so the cell reaches a margin
                // further on each side.
                cells.Add((x - band.Margin, y - band.Margin, x + box.Width + band.Margin, y + box.Height + band.Margin));
            }
        }
        foreach (var (x0, y0, x1, y1) in cells)
        {
            Assert.True(x0 >= 0 && y0 >= glyphs.Height && x1 <= Stride && y1 <= height, $"cell {(x0, y0, x1, y1)} lies outside the picture or over the glyphs");
            // Each cell overlaps itself, so a single match means that it overlaps no other. Cells
            // that only touch do not count, as the ends are exclusive.
            Assert.Single(cells, o => o.X0 < x1 && x0 < o.X1 && o.Y0 < y1 && y0 < o.Y1);
        }
        // The band's pixels all lie in cells, at least the padding away from their edges, so none is cut or read by a neighbour.
        for (var y = glyphs.Height; y < height; y++)
        {
            for (var x = 0; x < Stride; x++)
            {
                if (alpha[y * Stride + x] > 0)
                    Assert.Contains(cells, c => x >= c.X0 + padding && x < c.X1 - padding && y >= c.Y0 + padding && y < c.Y1 - padding);
            }
        }
    }
}
