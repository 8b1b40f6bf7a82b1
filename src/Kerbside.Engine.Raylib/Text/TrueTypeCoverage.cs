/*
 * Parses a font's big-endian tables into a sorted list of codepoint ranges and answers lookups
 * from it by binary search. TryRead is the way in: it checks the file's tag, finds the cmap table,
 * picks one Unicode subtable and decodes it as format 12 or format 4. Both decoders produce
 * inclusive ranges, which are sorted once before the instance is built. Reads past the end of the
 * data surface as an exception that TryRead turns into a reason.
 */
using System.Buffers.Binary;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// Which characters a TrueType/OpenType font maps to glyphs, read from its Unicode cmap subtable.
/// The font atlas draws a blank for a character its font lacks, so the renderer asks this before
/// picking the font that draws a character.
/// </summary>
internal sealed class TrueTypeCoverage
{
    /// <summary>
    /// Both ends are inclusive. Contains relies on ascending order, which ReadCmap sets up before
    /// calling the constructor.
    /// </summary>
    private readonly List<(int First, int Last)> ranges;

    private TrueTypeCoverage(List<(int, int)> ranges) => this.ranges = ranges;

    public int RangeCount => ranges.Count;

    public bool Contains(int codepoint)
    {
        // With ranges (65,90) and (97,122), codepoint 95 lies above the first and below the
        // second, so lo passes hi and the answer is false. An empty list starts with hi at -1 and
        // skips the loop.
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var (first, last) = ranges[mid];
            if (codepoint < first)
            {
                hi = mid - 1;
            }
            else if (codepoint > last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Parses a single-face font file; null (with the reason) when it is not one.</summary>
    public static TrueTypeCoverage? TryRead(ReadOnlySpan<byte> font, out string problem)
    {
        try
        {
            return Read(font, out problem);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slicing or reading a span beyond its end throws this exception, so the parsing
            // methods carry no length checks of their own.
            problem = "the font file is truncated";
            return null;
        }
    }

    private static TrueTypeCoverage? Read(ReadOnlySpan<byte> font, out string problem)
    {
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x74746366) // 'ttcf'
        {
            problem = "font collections (.ttc) are not supported; a single-face font is needed";
            return null;
        }
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) // 1.0, 'OTTO', 'true'
        {
            problem = "not a TrueType or OpenType font";
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var t = 0; t < tables; t++)
        {
            // Table records start after the 12-byte header and take 16 bytes each: tag, checksum,
            // offset, length. The offset at byte 8 counts from the start of the file.
            var record = font.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != 0x636D6170) // 'cmap'
            {
                continue;
            }

            var cmap = font[(int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])..];
            return ReadCmap(cmap, out problem);
        }
        problem = "the font has no character map";
        return null;
    }

    private static TrueTypeCoverage? ReadCmap(ReadOnlySpan<byte> cmap, out string problem)
    {
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < subtables; i++)
        {
            var entry = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(entry);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(entry[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Other encodings do not index by Unicode codepoint.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 covers every plane and wins over the basic-plane format 4.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            problem = "the font has no Unicode character map";
            return null;
        }
        var ranges = bestFormat == 12 ? ReadFormat12(cmap[best..]) : ReadFormat4(cmap[best..]);
        // Tuples sort by first codepoint, then last, which is the order the binary search needs.
        ranges.Sort();
        problem = "";
        return new TrueTypeCoverage(ranges);
    }

    private static List<(int, int)> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        var ranges = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            // Groups follow a 16-byte header, each holding first codepoint, last codepoint and the
            // glyph of the first; later codepoints take consecutive glyphs.
            var group = table.Slice(16 + 12 * g, 12);
            var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            // Glyph 0 means a missing character, so a single-codepoint group mapped to it adds
            // nothing.
            if (BinaryPrimitives.ReadUInt32BigEndian(group[8..]) != 0 || first != last)
            {
                ranges.Add((first, last));
            }
        }
        return ranges;
    }

    private static List<(int, int)> ReadFormat4(ReadOnlySpan<byte> table)
    {
        // The field stores twice the segment count, since it measures the arrays in bytes.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        // The extra 2 bytes skip the padding word between the end codes and the start codes.
        var starts = ends[(2 * segments + 2)..];
        var deltas = starts[(2 * segments)..];
        var rangeOffsets = deltas[(2 * segments)..];
        var ranges = new List<(int, int)>();
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            // The closing segment that starts at 0xFFFF is a terminator, not a character.
            if (start == 0xFFFF)
            {
                continue;
            }

            if (rangeOffset == 0)
            {
                // Glyph ids wrap at 16 bits, hence the mask: codepoint 65 with delta -29 gives
                // glyph 36.
                AddMapped(ranges, start, end, c => (c + delta) & 0xFFFF);
                continue;
            }
            // Glyph ids come from the glyph array that the range offset points into.
            var glyphArray = rangeOffsets[(2 * s + rangeOffset)..];
            for (var c = start; c <= end; c++)
            {
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(glyphArray[(2 * (c - start))..]);
                // A stored 0 means missing and is tested before the delta, which would otherwise
                // turn it into a real glyph id.
                if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0)
                {
                    Append(ranges, c);
                }
            }
        }
        return ranges;
    }

    private static void AddMapped(List<(int, int)> ranges, int start, int end, Func<int, int> glyphOf)
    {
        for (var c = start; c <= end; c++)
        {
            if (glyphOf(c) != 0)
            {
                Append(ranges, c);
            }
        }
    }

    /// <summary>
    /// Extends the last range when the codepoint directly follows it, else opens a new one. Adding
    /// 65, 66, 67 and 70 leaves (65,67) and (70,70).
    /// </summary>
    private static void Append(List<(int First, int Last)> ranges, int codepoint)
    {
        if (ranges.Count > 0 && ranges[^1].Last == codepoint - 1)
        {
            ranges[^1] = (ranges[^1].First, codepoint);
        }
        else
        {
            ranges.Add((codepoint, codepoint));
        }
    }
}
