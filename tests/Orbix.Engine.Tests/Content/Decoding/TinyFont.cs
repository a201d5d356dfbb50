/*
 * Builds a minimal font in memory that tests can damage in a chosen place. Build first lets the
 * caller change the glyphs, derives the offsets and counts from the result, then lets the caller
 * change the finished tables, and last lays them out behind a directory. A change to glyphs is
 * therefore followed by consistent tables, while a change to tables is kept as it is, even when it
 * contradicts the others. Only the directory is computed after that.
 */
using System.Buffers.Binary;

namespace Orbix.Engine.Tests.Content.Decoding;

/// <summary>
/// A TrueType font of three glyphs built in code: 0 empty, 1 a square ('A'), 2 a composite of
/// glyph 1 ('B'). The tables and glyphs can be changed before they are put together.
/// </summary>
internal static class TinyFont
{
    public static byte[] Square()
    {
        // Header, last point index, instruction length, four flags, then four x and four y deltas:
        // 34 bytes.
        var g = new byte[10 + 2 + 2 + 4 + 8 + 8];
        Header(g, 1);
        BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(10), 3); // last point of the contour
        // no instructions; four on-curve points with 16-bit deltas
        for (var i = 0; i < 4; i++) g[14 + i] = 0x01;
        // Deltas from the point before, giving the corners (0,0), (500,0), (500,700) and (0,700),
        // which match the box set by Header.
        short[] xs = [0, 500, 0, -500], ys = [0, 0, 700, 0];
        for (var i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(18 + i * 2), xs[i]);
            BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(26 + i * 2), ys[i]);
        }
        return g;
    }

    /// <summary>A composite glyph placing <paramref name="components"/> by offsets.</summary>
    public static byte[] Composite(params ushort[] components)
    {
        // Eight bytes for each component: flags, glyph index and two 16-bit offsets, left at zero
        // so the part is not moved.
        var g = new byte[10 + components.Length * 8];
        // A negative contour count is what marks a glyph as composite.
        Header(g, -1);
        for (var i = 0; i < components.Length; i++)
        {
            var at = 10 + i * 8;
            ushort flags = 0x0003; // 16-bit offsets, placed by offsets
            if (i < components.Length - 1) flags |= 0x0020; // more components follow
            BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(at), flags);
            BinaryPrimitives.WriteUInt16BigEndian(g.AsSpan(at + 2), components[i]);
        }
        return g;
    }

    /// <summary>
    /// Fills the 10-byte glyph header: the contour count and a box from (0,0) to (500,700). The
    /// lower corner is left at zero.
    /// </summary>
    private static void Header(byte[] g, short contours)
    {
        BinaryPrimitives.WriteInt16BigEndian(g, contours);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(6), 500);
        BinaryPrimitives.WriteInt16BigEndian(g.AsSpan(8), 700);
    }

    /// <summary>
    /// Both callbacks are optional. The glyph callback gets fresh arrays and returns the list to
    /// use, whose length sets the glyph count; the table callback changes the dictionary in place
    /// and may remove a table.
    /// </summary>
    public static byte[] Build(Func<List<byte[]>, List<byte[]>>? glyphs = null, Action<Dictionary<string, byte[]>>? tables = null)
    {
        var list = glyphs?.Invoke([[], Square(), Composite(1)]) ?? [[], Square(), Composite(1)];
        var glyf = list.SelectMany(g => g).ToArray();
        // One offset more than there are glyphs, as a glyph ends where the next begins. By default
        // they are 0, 0, 34 and 52: the empty glyph 0 has no length, the square has 34 bytes and
        // the composite 18.
        var loca = new byte[(list.Count + 1) * 4];
        var offset = 0;
        for (var i = 0; i < list.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(i * 4), (uint)offset);
            offset += list[i].Length;
        }
        BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(list.Count * 4), (uint)offset);

        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        // Offset 50 selects 32-bit entries in 'loca', as written above; with 0 a reader would take
        // them as 16-bit.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(50), 1);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // One metric for each glyph, which 'hmtx' below must match in length.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)list.Count);
        var hmtx = new byte[list.Count * 4];
        for (var i = 0; i < list.Count; i++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), 600);
        var maxp = new byte[6];
        // Version 0.5 of 'maxp' has only the glyph count after the version, hence 6 bytes.
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)list.Count);

        var all = new Dictionary<string, byte[]>
        {
            ["cmap"] = CharacterMap(), ["glyf"] = glyf, ["head"] = head, ["hhea"] = hhea,
            ["hmtx"] = hmtx, ["loca"] = loca, ["maxp"] = maxp,
        };
        tables?.Invoke(all);
        return Assemble(all);
    }

    /// <summary>Format 4: 'A' and 'B' to glyphs 1 and 2, and the closing segment at U+FFFF.</summary>
    private static byte[] CharacterMap()
    {
        var sub = new byte[32];
        // Two segments, 0x41 to 0x42 and the closing 0xFFFF. The delta is added modulo 65536: 0x41
        // + (1 - 0x41) gives glyph 1 and 0x42 gives 2, while 0xFFFF + 1 wraps to glyph 0. Tests
        // patch these words by byte offset, so their order must stay.
        ushort[] words = [4, 32, 0, 4, 4, 1, 0, 0x42, 0xFFFF, 0, 0x41, 0xFFFF, unchecked((ushort)(1 - 0x41)), 1, 0, 0];
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(i * 2), words[i]);
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        // Platform 3, encoding 1 is Windows Unicode; the subtable starts at 12, right after this
        // single record.
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }

    private static byte[] Assemble(Dictionary<string, byte[]> tables)
    {
        // The directory is sorted by tag in byte order, as the format asks, and the data follows
        // in the same order.
        var tags = tables.Keys.Order(StringComparer.Ordinal).ToList();
        var at = 12 + tags.Count * 16;
        // Lengths are rounded up to a multiple of 4, so the 54 bytes of 'head' take 56. The
        // directory still records the true 54.
        var size = at + tags.Sum(t => (tables[t].Length + 3) & ~3);
        var font = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tags.Count);
        for (var i = 0; i < tags.Count; i++)
        {
            // Tag at 0, offset at 8, length at 12. The checksum at 4 stays zero.
            var record = font.AsSpan(12 + i * 16);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[tags[i]].Length);
            tables[tags[i]].CopyTo(font, at);
            at += (tables[tags[i]].Length + 3) & ~3;
        }
        return font;
    }

    /// <summary>Where a table starts in <paramref name="font"/>.</summary>
    public static int TableAt(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        throw new ArgumentException($"no table {tag}");
    }
}
