using System.Buffers.Binary;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The few numbers of a TrueType file that say how raylib scales its glyphs: raylib rasterises a font
/// so that ascender minus descender (from the hhea table) spans the requested pixel size, and hangs
/// every glyph from the ascender. Knowing them, we place glyphs at exactly the engine's em size.
/// </summary>
public readonly record struct RasterMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>Atlas pixels per em when raylib loads the font at <paramref name="pixelSize"/>.</summary>
    public float PixelsPerEm(int pixelSize) => UnitsPerEm * (float)pixelSize / (Ascender - Descender);

    /// <summary>Where raylib puts the baseline below the top of a glyph cell, in atlas pixels (it truncates).</summary>
    public int AscentPixels(int pixelSize) => (int)(Ascender * (float)pixelSize / (Ascender - Descender));

    /// <summary>Reads the metrics; null when the data is not a TrueType or OpenType font it understands.</summary>
    public static RasterMetrics? Read(ReadOnlySpan<byte> file)
    {
        try
        {
            var start = 0;
            if (file.Length >= 16 && file[..4].SequenceEqual("ttcf"u8))
                start = (int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
            int? head = null, hhea = null;
            for (var i = 0; i < tables; i++)
            {
                var record = file.Slice(start + 12 + i * 16, 16);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (record[..4].SequenceEqual("head"u8))
                    head = offset;
                else if (record[..4].SequenceEqual("hhea"u8))
                    hhea = offset;
            }
            if (head is not { } h || hhea is not { } hh)
                return null;
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(h + 18)..]);
            var ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hh + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(file[(hh + 6)..]);
            if (unitsPerEm == 0 || ascender - descender <= 0)
                return null;
            return new RasterMetrics(unitsPerEm, ascender, descender);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
