/*
 * Checks font metrics read from TrueType files, text measuring built on them, and the search for a
 * regular and a bold face. Tests marked with the DejaVu attribute are skipped where those fonts
 * are missing; the others write their own damaged files or look in an empty place. Loading does
 * not throw on bad input but gives the shared fallback font and a reason. Two helpers of the
 * tests' own patch the raw file so that both character map formats are read.
 */
using System.Buffers.Binary;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.Tests.Rendering;

public sealed class FontTests
{
    // Advances of DejaVu Sans 2.37 in font units (2048 per em), read with a separate tool.
    private const float Em = 2048f;

    [DejaVuFact]
    public void DejaVu_metrics_come_from_the_file()
    {
        var regular = Font.Load(DejaVuFactAttribute.Regular);
        Assert.Equal(1901 / Em, regular.Ascent, 5);
        Assert.Equal(483 / Em, regular.Descent, 5);
        Assert.Equal(0f, regular.LineGap);
        Assert.Equal(651 / Em, regular.Advance(' '), 5);
        Assert.Equal(1401 / Em, regular.Advance('A'), 5);
        Assert.Equal(1260 / Em, regular.Advance('é'), 5);
        Assert.Equal(1303 / Em, regular.Advance('€'), 5);

        var bold = Font.Load(DejaVuFactAttribute.Bold);
        Assert.Equal(1585 / Em, bold.Advance('A'), 5);
        Assert.Equal(713 / Em, bold.Advance(' '), 5);
    }

    [DejaVuFact]
    public void Measure_takes_the_widest_line_and_counts_lines()
    {
        var font = Font.Load(DejaVuFactAttribute.Regular);
        Assert.Equal((1540 + 569) / Em * 20f, font.MeasureWidth("Hi", 20f), 3);
        // The closing line break opens a third, empty line that counts for the height. The width
        // is that of "WAa": 4681 / 2048 * 10, about 22.86.
        var size = font.Measure("Hi\r\nWAa\n", 10f);
        Assert.Equal((2025 + 1401 + 1255) / Em * 10f, size.X, 3);
        Assert.Equal(3 * font.LineHeight * 10f, size.Y, 3);
    }

    [DejaVuFact]
    public void Both_character_map_formats_give_the_same_glyphs()
    {
        var bytes = File.ReadAllBytes(DejaVuFactAttribute.Regular);
        var full = TrueTypeMetrics.Parse(bytes);
        // Hide the format 12 maps (move them to an unknown platform) so the format 4 map is read instead.
        var cmap = TableOffset(bytes, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(cmap + 2));
        var hidden = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(rec + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(sub)) == 12)
            {
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(rec), 9);
                hidden++;
            }
        }
        // Without this check a font lacking format 12 would compare one map with itself and pass.
        Assert.True(hidden > 0);
        var basic = TrueTypeMetrics.Parse(bytes);
        for (var c = 0; c < 0x3000; c++)
            Assert.Equal(full.GlyphIndex(c), basic.GlyphIndex(c));
        // Characters without a glyph give 0 in both maps, so the loop would also pass if nothing
        // were found; this rules that out.
        Assert.NotEqual(0, full.GlyphIndex('A'));
        // Format 4 holds 16-bit characters only, so anything above 0xFFFF must give glyph 0.
        Assert.Equal(0, basic.GlyphIndex(0x1F600));
    }

    [DejaVuFact]
    public void System_fonts_are_DejaVu_regular_and_bold()
    {
        var fonts = FontLibrary.FindSystemFonts();
        Assert.Equal(DejaVuFactAttribute.Regular, fonts.Regular.FilePath);
        Assert.Equal(DejaVuFactAttribute.Bold, fonts.Bold.FilePath);
        Assert.Empty(fonts.Problems);
        // A second call returns the same object, so the search result is kept.
        Assert.Same(fonts, FontLibrary.FindSystemFonts());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    [InlineData(-1)]
    public void A_damaged_font_file_falls_back_with_a_reason_instead_of_throwing(int keepBytes)
    {
        var dir = Directory.CreateTempSubdirectory("tolva-fonts-");
        try
        {
            var path = Path.Combine(dir.FullName, "DejaVuSans.ttf");
            // A count of -1 means plain text. Otherwise the real font is cut to that many bytes:
            // 11 is one short of the file header, and 400 keeps the header but loses table data.
            // Where the font is not installed, zeros of the same length are used, so the test
            // still runs.
            byte[] bytes = keepBytes switch
            {
                -1 => [.. "This is not a font at all, just some words."u8],
                _ when File.Exists(DejaVuFactAttribute.Regular) => File.ReadAllBytes(DejaVuFactAttribute.Regular)[..keepBytes],
                _ => new byte[keepBytes],
            };
            File.WriteAllBytes(path, bytes);
            Assert.False(Font.TryLoad(path, out var font, out var error));
            Assert.Same(Font.Fallback, font);
            Assert.Contains(path, error);

            var fonts = FontLibrary.FindFonts([dir.FullName]);
            Assert.Same(Font.Fallback, fonts.Regular);
            Assert.Same(Font.Fallback, fonts.Bold);
            // Only the regular file was written, so the damaged face and the absent bold one each
            // add a problem.
            Assert.Equal(2, fonts.Problems.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Missing_fonts_give_the_fallback_metrics()
    {
        var fonts = FontLibrary.FindFonts(["/nonexistent/tolva-fonts"]);
        Assert.Same(Font.Fallback, fonts.Regular);
        Assert.Contains(fonts.Problems, p => p.Contains("DejaVuSans-Bold.ttf", StringComparison.Ordinal));
        // The fallback gives a character 0.55 of the font size and a line the full size, so "abc"
        // over "d" at size 1 measures 1.65 by 2.
        Assert.Equal(0.55f * 2 * 10f, Font.Fallback.MeasureWidth("ab", 10f), 4);
        Assert.Equal(new System.Numerics.Vector2(0.55f * 3, 2f), Font.Fallback.Measure("abc\nd", 1f));
    }

    [DejaVuFact]
    public void A_missing_bold_face_borrows_the_regular_one()
    {
        var dir = Directory.CreateTempSubdirectory("tolva-fonts-");
        try
        {
            // The font lies two folders down, so the search has to go into subfolders.
            var nested = Directory.CreateDirectory(Path.Combine(dir.FullName, "truetype", "x"));
            File.Copy(DejaVuFactAttribute.Regular, Path.Combine(nested.FullName, "DejaVuSans.ttf"));
            var fonts = FontLibrary.FindFonts([dir.FullName]);
            Assert.NotNull(fonts.Regular.FilePath);
            Assert.Same(fonts.Regular, fonts.Bold);
            Assert.Single(fonts.Problems);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Finds a table through the file's directory: a 12-byte header with the table count at byte 4,
    /// then 16-byte records holding the tag first and the offset at byte 8. The third record, for
    /// example, starts at 44 and has its offset at 52. Throws with the tag if the table is absent.
    /// </summary>
    private static int TableOffset(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
        }
        throw new InvalidOperationException(tag);
    }
}
