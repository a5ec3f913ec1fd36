/*
 * Parsing does all the checking of tables up front: the constructor finds each table through
 * FindTable, copies the advances out of hmtx and picks one character map. After that a caller
 * turns a codepoint into a glyph with GlyphIndex and passes the result to GlyphAdvance for its
 * width in font units. The character map is not unpacked; lookups search it in place in the byte
 * array given to Parse, which is kept without a copy and so must not change afterwards.
 */
using System.Buffers.Binary;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Reads the metrics we lay text out with from a TrueType file: units per em (head), ascent, descent and
/// line gap (hhea), glyph count (maxp), advances (hmtx) and the character map (cmap formats 4 and 12).
/// Outlines are the backend's business. Every read is bounds-checked; a damaged file throws
/// <see cref="InvalidDataException"/> naming the table at fault.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly byte[] _data;
    /// <summary>
    /// One entry per hmtx record, never empty because the constructor rejects a count of zero;
    /// GlyphAdvance relies on a last entry being there.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    /// <summary>
    /// Byte length of the chosen map, already checked to fit in the file; the lookups use it to
    /// limit how far they read.
    /// </summary>
    private readonly int _cmapLength;

    private TrueTypeMetrics(byte[] data)
    {
        _data = data;
        if (data.Length < 12)
            throw new InvalidDataException("The file is too short to be a TrueType font.");
        var version = U32(0);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            throw new InvalidDataException($"The file does not start like a TrueType font (tag 0x{version:X8}).");

        var head = FindTable("head", 54);
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm is < 16 or > 16384)
            throw new InvalidDataException($"Table 'head' gives {UnitsPerEm} units per em.");

        var hhea = FindTable("hhea", 36);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        int hMetrics = U16(hhea + 34);

        var maxp = FindTable("maxp", 6);
        GlyphCount = U16(maxp + 4);
        if (hMetrics == 0 || hMetrics > GlyphCount)
            throw new InvalidDataException($"Table 'hhea' lists {hMetrics} horizontal metrics for {GlyphCount} glyphs.");

        var hmtx = FindTable("hmtx", hMetrics * 4);
        _advances = new ushort[hMetrics];
        // Each record is four bytes, the advance in the first two; the other two are not needed
        // for layout and are skipped.
        for (var i = 0; i < hMetrics; i++)
            _advances[i] = U16(hmtx + i * 4);

        (_cmapOffset, _cmapFormat, _cmapLength) = ChooseCharacterMap();
    }

    /// <summary>
    /// Dividing a font-unit value by this gives ems: an advance of 1024 at 2048 units per em is 0.5
    /// em.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units.</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline in font units (negative, as stored).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    public static TrueTypeMetrics Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new TrueTypeMetrics(data);
    }

    /// <summary>Advance of a glyph in font units; glyphs past the metrics table share the last advance.</summary>
    public int GlyphAdvance(int glyph)
    {
        // The unsigned comparison catches negative glyphs as well as those past the end, and both
        // get glyph 0's advance.
        if ((uint)glyph >= (uint)GlyphCount)
            glyph = 0;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>The glyph for a codepoint, 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        var glyph = _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
        // A damaged map can name a glyph the font lacks, so such results become the missing glyph
        // too.
        return glyph < GlyphCount ? glyph : 0;
    }

    private int LookupFormat4(int c)
    {
        if (c > 0xFFFF)
            return 0;
        var t = _cmapOffset;
        var segCount = U16(t + 6) / 2;
        var ends = t + 14;
        // The extra 2 steps over a padding word between the end codes and the start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        // The segments are sorted by their end code: find the first that ends at or after c.
        int lo = 0, hi = segCount - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (U16(ends + mid * 2) >= c)
            {
                // A match is only a candidate; the search goes on to the left for an earlier one.
                // With ends 90, 122 and 65535, codepoint 97 settles on index 1.
                found = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }
        if (found < 0)
            return 0;
        int start = U16(starts + found * 2);
        // The codepoint falls in the gap before this segment, so the font does not map it.
        if (start > c)
            return 0;
        int delta = I16(deltas + found * 2);
        var rangePos = ranges + found * 2;
        int rangeOffset = U16(rangePos);
        // The sum wraps at 16 bits, so codepoint 10 with delta -20 gives glyph 65526.
        if (rangeOffset == 0)
            return (c + delta) & 0xFFFF;
        // The stored offset counts from the position of its own entry, not from the start of the
        // map. An entry at 100 holding 8, for the fourth character of the segment, leads to 100 +
        // 8 + 6 = 114.
        var at = rangePos + rangeOffset + (c - start) * 2;
        if (at + 2 > _cmapOffset + _cmapLength || at + 2 > _data.Length)
            return 0;
        int glyph = U16(at);
        // A stored 0 means no glyph and must stay 0, so the delta is added only to other values.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookupFormat12(int c)
    {
        var t = _cmapOffset;
        // The stored group count is held to what fits after the 16-byte header at 12 bytes a
        // group: a 40-byte map has at most 2. ChooseCharacterMap rejects lengths under 16, so the
        // subtraction cannot go below zero.
        var groups = (int)Math.Min(U32(t + 12), (uint)((_cmapLength - 16) / 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = t + 16 + mid * 12;
            var start = U32(g);
            var end = U32(g + 4);
            if (c < start)
                hi = mid - 1;
            else if (c > end)
                lo = mid + 1;
            else
                return (int)Math.Min(U32(g + 8) + (uint)(c - start), int.MaxValue);
        }
        return 0;
    }

    /// <summary>Picks the fullest Unicode map: a format 12 map first, then a format 4 one.</summary>
    private (int Offset, int Format, int Length) ChooseCharacterMap()
    {
        var cmap = FindTable("cmap", 4);
        int count = U16(cmap + 2);
        Need(cmap + 4 + count * 8, "cmap");
        (int Offset, int Format, int Length) best = (0, 0, 0);
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(rec);
            int encoding = U16(rec + 2);
            var offset = cmap + (int)Math.Min(U32(rec + 4), int.MaxValue / 2);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Eight bytes cover the format and either format's length field, which are read next.
            if (!unicode || offset + 8 > _data.Length)
                continue;
            int format = U16(offset);
            int length;
            int rank;
            if (format == 12)
            {
                length = (int)Math.Min(U32(offset + 4), int.MaxValue / 2);
                rank = 2;
            }
            else if (format == 4)
            {
                length = U16(offset + 2);
                rank = 1;
            }
            else
            {
                continue;
            }
            if (offset + length > _data.Length || length < (format == 12 ? 16 : 14))
                continue;
            // Four two-byte arrays, one entry per segment, follow 16 bytes of header and padding.
            // The field holds twice the segment count, so 3 segments store 6 and need 16 + 24 = 40
            // bytes. LookupFormat4 reads these arrays without checking them against the map's
            // length.
            if (format == 4 && 16 + U16(offset + 6) * 4 > length)
                continue;
            // The strict comparison keeps the first map among those of equal rank.
            if (rank > bestRank)
            {
                best = (offset, format, length);
                bestRank = rank;
            }
        }
        if (bestRank == 0)
            throw new InvalidDataException("Table 'cmap' has no Unicode map of format 4 or 12.");
        return best;
    }

    private int FindTable(string tag, int minLength)
    {
        int count = U16(4);
        Need(12 + count * 16, "table directory");
        // Packs the four letters in file order, so a tag compares as one number: "head" becomes
        // 0x68656164.
        var want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (U32(rec) != want)
                continue;
            var offset = U32(rec + 8);
            var length = U32(rec + 12);
            // Adding in 64 bits keeps a huge offset and length from wrapping round to a small sum
            // that would pass.
            if (length < minLength || offset + (ulong)length > (ulong)_data.Length)
                throw new InvalidDataException($"Table '{tag}' is cut short or lies outside the file.");
            return (int)offset;
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private void Need(int end, string what)
    {
        if (end > _data.Length)
            throw new InvalidDataException($"The font's {what} is cut short.");
    }

    private ushort U16(int at) => (uint)at + 2 <= (uint)_data.Length
        ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at))
        : throw new InvalidDataException("The font is cut short.");

    /// <summary>
    /// Reads the same 16 bits as signed, so 0xFF38 becomes -200, as a descender needs.
    /// </summary>
    private short I16(int at) => (short)U16(at);

    private uint U32(int at) => (uint)at + 4 <= (uint)_data.Length
        ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at))
        : throw new InvalidDataException("The font is cut short.");
}
