/*
 * Checks a font's bytes in the order its tables depend on one another and stops at the first rule
 * that fails. Problem runs Check, and a FontProblem thrown anywhere below it comes back as its
 * message. Check finds the tables and a few header values, cuts the glyph table into one range per
 * glyph, checks those glyphs and last the character map; both of these need the glyph count. Reads
 * go through Reader, which bounds them by the whole font, so tighter bounds, by table or by glyph,
 * are tested separately in the methods.
 */
using System.Buffers.Binary;

namespace Orbix.Engine.Content.Decoding;

/// <summary>
/// A full check of a TrueType font before native font code reads it: every table and every
/// offset that a rasteriser follows to map characters, measure and outline glyphs must lie
/// inside the data, composite glyphs must not refer to themselves (directly or through others)
/// nor nest deeper than <see cref="MaxNesting"/>, and every character must map to a glyph the
/// font has. The character map is checked the way a common rasteriser searches it (its last
/// Unicode subtable, searched by the table's own search fields), for every character.
/// Fonts with CFF outlines are refused.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Levels of composite glyphs inside one another.</summary>
    public const int MaxNesting = 8;

    /// <summary>Outline points of one glyph with its components drawn out.</summary>
    public const int MaxGlyphPoints = 65_536;

    /// <summary>A glyph's box, in multiples of the font's ascender-to-descender height (a rasteriser sizes bitmaps by it).</summary>
    public const int MaxGlyphExtent = 4;

    /// <summary>Why the font cannot be drawn safely, or null.</summary>
    public static string? Problem(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Only FontProblem becomes a message; a null argument or any other exception reaches the
        // caller. Empty data gives a message too, because the first read, at byte 0, already
        // fails.
        try
        {
            Check(data);
            return null;
        }
        catch (FontProblem e)
        {
            return e.Message;
        }
    }

    private sealed class FontProblem(string message) : Exception(message);

    private static FontProblem Bad(string message) => new(message);

    private static void Check(byte[] data)
    {
        if (data.Length > ContentLimits.MaxFontBytes) throw Bad($"{data.Length} bytes, more than the limit of {ContentLimits.MaxFontBytes} for a font");
        var d = new Reader(data);
        var version = d.U32(0);
        if (version == 0x4F54544F) throw Bad("OpenType font with CFF outlines (only TrueType outlines are drawn)");
        if (version is not (0x00010000 or 0x74727565)) throw Bad("not a TrueType font");
        var tables = ReadTables(d);
        // A missing table fails at this lookup, but an empty one passes, which is why Need sets
        // minimum lengths for the tables with fixed fields.
        Range Table(string tag) => tables.TryGetValue(tag, out var r) ? r : throw Bad($"no '{tag}' table");

        var head = Need(Table("head"), 54, "head");
        var maxp = Need(Table("maxp"), 6, "maxp");
        var hhea = Need(Table("hhea"), 36, "hhea");
        var hmtx = Table("hmtx");
        var loca = Table("loca");
        var glyf = Table("glyf");
        var cmap = Need(Table("cmap"), 4, "cmap");

        var unitsPerEm = d.U16(head.Start + 18);
        if (unitsPerEm is < 16 or > 16_384) throw Bad($"units per em {unitsPerEm} outside 16..16384");
        var longOffsets = d.U16(head.Start + 50) switch
        {
            0 => false,
            1 => true,
            var f => throw Bad($"unknown glyph offset format {f}"),
        };
        var glyphs = d.U16(maxp.Start + 4);
        if (glyphs == 0) throw Bad("no glyphs");
        // The descender is usually negative: 800 and -200 give a height of 1000. CheckGlyphs
        // measures glyph boxes against this value, so it has to be positive.
        var height = d.S16(hhea.Start + 4) - d.S16(hhea.Start + 6);
        if (height <= 0) throw Bad("ascender not above descender");
        var longMetrics = d.U16(hhea.Start + 34);
        if (longMetrics == 0 || longMetrics > glyphs) throw Bad($"{longMetrics} horizontal metrics for {glyphs} glyphs");
        // The first longMetrics glyphs take 4 bytes each and the rest 2: 100 glyphs with 90 long
        // metrics need 360 + 20 = 380 bytes.
        if ((long)longMetrics * 4 + (glyphs - longMetrics) * 2L > hmtx.Length) throw Bad("horizontal metrics run past their table");

        // The ranges must be built first: CheckGlyphs reads through them without testing them
        // against 'glyf' again.
        var offsets = GlyphOffsets(d, loca, glyf, glyphs, longOffsets);
        CheckGlyphs(d, glyf, offsets, glyphs, height);
        CheckCharacterMap(d, cmap, glyphs);
    }

    private readonly record struct Range(int Start, int Length)
    {
        public int End => Start + Length;
    }

    /// <summary>
    /// The minimum covers the fixed fields Check reads, such as the metric count at byte 34 of the
    /// 36 in 'hhea'. Without it a read could land in a neighbouring table unnoticed, as Reader
    /// knows only the end of the font.
    /// </summary>
    private static Range Need(Range table, int length, string tag) =>
        table.Length >= length ? table : throw Bad($"'{tag}' table shorter than {length} bytes");

    /// <summary>The first record of each tag (a rasteriser takes the first).</summary>
    private static Dictionary<string, Range> ReadTables(Reader d)
    {
        var count = d.U16(4);
        if (count == 0) throw Bad("no tables");
        var result = new Dictionary<string, Range>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + i * 16;
            var tag = d.Tag(at);
            var offset = d.U32(at + 8);
            var length = d.U32(at + 12);
            // The first test keeps the subtraction from going negative, and together they make
            // both casts below fit an int. It applies to every record, also to repeated tags and
            // to tables that are not used here.
            if (offset > d.Length || length > d.Length - offset) throw Bad($"table '{tag}' runs past the end of the font");
            result.TryAdd(tag, new Range((int)offset, (int)length));
        }
        return result;
    }

    /// <summary>Each glyph's bytes inside 'glyf' (empty for a glyph without outline).</summary>
    private static Range[] GlyphOffsets(Reader d, Range loca, Range glyf, int glyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        // There is one more offset than glyphs, because glyph g ends where glyph g + 1 starts: 3
        // glyphs with 2-byte offsets need 8 bytes.
        if ((glyphs + 1L) * size > loca.Length) throw Bad("glyph offsets run past their table");
        // Two-byte offsets are stored halved, so 50 means byte 100. Both kinds widen to long,
        // which keeps a large 4-byte offset positive.
        long Offset(int i) => longOffsets ? d.U32(loca.Start + i * 4) : d.U16(loca.Start + i * 2) * 2L;
        var result = new Range[glyphs];
        var start = Offset(0);
        for (var g = 0; g < glyphs; g++)
        {
            var end = Offset(g + 1);
            // Equal offsets are allowed and mean an empty glyph. As offsets never fall and each
            // end is bounded by the table, each start is bounded too, and the casts to int hold.
            if (end < start) throw Bad($"glyph {g} ends before it starts");
            if (end > glyf.Length) throw Bad($"glyph {g} runs past the glyph table");
            result[g] = new Range(glyf.Start + (int)start, (int)(end - start));
            start = end;
        }
        return result;
    }

    private static void CheckGlyphs(Reader d, Range glyf, Range[] glyphs, int count, int height)
    {
        // An entry stays null for an empty or simple glyph. The points array gets the counts of
        // simple glyphs here and the totals of composites once Expand finishes them.
        var components = new int[]?[count];
        var points = new long[count];
        for (var g = 0; g < count; g++)
        {
            var r = glyphs[g];
            if (r.Length == 0) continue;
            if (r.Length < 10) throw Bad($"glyph {g} is shorter than its header");
            var contours = d.S16(r.Start);
            int xMin = d.S16(r.Start + 2), yMin = d.S16(r.Start + 4), xMax = d.S16(r.Start + 6), yMax = d.S16(r.Start + 8);
            if (xMin > xMax || yMin > yMax) throw Bad($"glyph {g} has an inside-out box");
            // With a height of 1000, a box may be up to 4000 units wide and 4000 tall; exactly the
            // limit passes.
            if (xMax - xMin > MaxGlyphExtent * height || yMax - yMin > MaxGlyphExtent * height)
                throw Bad($"glyph {g} is more than {MaxGlyphExtent} times the font's height");
            // A glyph with zero contours takes neither branch and counts as having no points and
            // no parts.
            if (contours > 0) points[g] = SimpleGlyph(d, r, contours, g);
            else if (contours < 0) components[g] = Components(d, r, count, g);
        }
        // Composite glyphs: no cycle, bounded nesting and size (a rasteriser draws them out recursively).
        var state = new byte[count]; // 0 unseen, 1 on the path, 2 done
        var depth = new int[count];
        // This needs a second pass, because a composite may use a glyph with a higher index, whose
        // parts are known only when the first pass is over. The calls share state and depth, so a
        // glyph is expanded once however many others use it.
        for (var g = 0; g < count; g++) Expand(g, components, points, state, depth);
    }

    /// <summary>
    /// Walks depth-first with its own stack, not by recursion; an entry is a glyph and the index of
    /// its next part. For glyph 5 made of 3 and 4, (5,0) is popped, (5,1) and (3,0) are pushed and
    /// 3 finishes; 4 goes the same way, and (5,2) then adds up both.
    /// </summary>
    private static void Expand(int root, int[]?[] components, long[] points, byte[] state, int[] depth)
    {
        if (state[root] == 2) return;
        var stack = new Stack<(int Glyph, int Next)>();
        stack.Push((root, 0));
        state[root] = 1;
        while (stack.Count > 0)
        {
            var (g, next) = stack.Pop();
            var parts = components[g];
            if (parts is not null && next < parts.Length)
            {
                stack.Push((g, next + 1));
                var c = parts[next];
                // State 1 means c is still open on the stack, so meeting it again closes a loop. A
                // finished part, state 2, may be used any number of times.
                if (state[c] == 1) throw Bad($"composite glyph {c} contains itself");
                if (state[c] == 0)
                {
                    // The stack holds g and its ancestors at this point, so a long chain is
                    // stopped on the way down, before c is opened.
                    if (stack.Count >= MaxNesting) throw Bad($"composite glyphs nested more than {MaxNesting} deep");
                    state[c] = 1;
                    stack.Push((c, 0));
                }
                continue;
            }
            if (parts is not null)
            {
                // All parts are finished by now, so their points and depths are final. A part used
                // twice is counted twice, since it is drawn out each time.
                long total = 0;
                var deepest = 0;
                foreach (var c in parts)
                {
                    total += points[c];
                    deepest = Math.Max(deepest, depth[c] + 1);
                }
                if (total > MaxGlyphPoints) throw Bad($"composite glyph {g} draws out to more than {MaxGlyphPoints} points");
                // Finished parts are not walked again, so the stack check above cannot see the
                // levels beneath them; the stored depths bring them in.
                if (deepest > MaxNesting) throw Bad($"composite glyphs nested more than {MaxNesting} deep");
                points[g] = total;
                depth[g] = deepest;
            }
            state[g] = 2;
        }
    }

    /// <summary>Reads a simple glyph as a rasteriser does; returns its point count.</summary>
    private static int SimpleGlyph(Reader d, Range r, int contours, int g)
    {
        var at = r.Start + 10;
        var end = r.End;
        // The 2 extra bytes are the instruction length, which follows the contour ends.
        if (at + contours * 2L + 2 > end) throw Bad($"glyph {g}: contour ends run past the glyph");
        var previous = -1;
        for (var c = 0; c < contours; c++)
        {
            var last = d.U16(at + c * 2);
            // Each value is the index of a contour's last point, so rising values leave no contour
            // empty and the last one plus 1 is the point count: ends 3 and 7 mean 8 points. Being
            // 16-bit, they allow at most 65,536.
            if (last <= previous) throw Bad($"glyph {g}: contour ends out of order");
            previous = last;
        }
        var n = previous + 1;
        at += contours * 2;
        var instructions = d.U16(at);
        at += 2 + instructions;
        if (at > end) throw Bad($"glyph {g}: instructions run past the glyph");
        var flags = new byte[n];
        for (var i = 0; i < n;)
        {
            if (at >= end) throw Bad($"glyph {g}: flags run past the glyph");
            var f = d.Byte(at++);
            var repeat = 0;
            if ((f & 8) != 0)
            {
                if (at >= end) throw Bad($"glyph {g}: flags run past the glyph");
                repeat = d.Byte(at++);
            }
            // One stored flag stands for 1 + repeat points. A run that goes past the last point is
            // cut off at n, not refused.
            for (var k = 0; k <= repeat && i < n; k++) flags[i++] = f;
        }
        long coordinates = 0;
        // Adds the bytes of x and of y for each point: one for a short coordinate, none for one
        // equal to the previous, otherwise two. Flag 0x12 costs 1 + 2 = 3 bytes and flag 0x30
        // costs none.
        foreach (var f in flags) coordinates += ((f & 2) != 0 ? 1 : (f & 16) != 0 ? 0 : 2) + ((f & 4) != 0 ? 1 : (f & 32) != 0 ? 0 : 2);
        if (at + coordinates > end) throw Bad($"glyph {g}: coordinates run past the glyph");
        return n;
    }

    /// <summary>The glyphs a composite glyph is made of, read as a rasteriser does.</summary>
    private static int[] Components(Reader d, Range r, int count, int g)
    {
        var result = new List<int>();
        var at = r.Start + 10;
        while (true)
        {
            // Tested before each record is read. Every pass moves on by at least 6 bytes, so the
            // loop ends even if the flags keep announcing another component.
            if (at + 4 > r.End) throw Bad($"composite glyph {g} runs past its end");
            var flags = d.U16(at);
            var component = d.U16(at + 2);
            at += 4;
            if ((flags & 2) == 0) throw Bad($"composite glyph {g} places a component by matching points (not drawn)");
            // The flags decide the record's size: 0x2B has word offsets (4 bytes), a single scale
            // (2 bytes) and another component after it, so it takes 10 bytes with the 4 already
            // read.
            at += (flags & 1) != 0 ? 4 : 2;
            if ((flags & 8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            if (at > r.End) throw Bad($"composite glyph {g} runs past its end");
            // Expand indexes its arrays by these numbers, so one outside the font must not get
            // through.
            if (component >= count) throw Bad($"composite glyph {g} uses glyph {component}, the font has {count}");
            result.Add(component);
            if (result.Count > 1024) throw Bad($"composite glyph {g} has more than 1024 components");
            if ((flags & 0x20) == 0) return [.. result];
        }
    }

    /// <summary>The subtable a rasteriser takes (the last Unicode one), checked for every character it can look up.</summary>
    private static void CheckCharacterMap(Reader d, Range cmap, int glyphs)
    {
        var count = d.U16(cmap.Start + 2);
        if (4 + count * 8L > cmap.Length) throw Bad("character map records run past their table");
        // Held as a long, since a 4-byte offset added to the table's start can exceed an int; -1
        // means no match yet. Each later match overwrites the earlier one.
        long chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Start + 4 + i * 8;
            var platform = d.U16(record);
            var encoding = d.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.Start + (long)d.U32(record + 4);
        }
        if (chosen < 0) throw Bad("no Unicode character map");
        if (chosen + 2 > cmap.End) throw Bad("character map runs past its table");
        var map = (int)chosen;
        void Glyph(long glyph, long code)
        {
            if (glyph >= glyphs || glyph < 0) throw Bad($"character U+{code:X4} maps to glyph {glyph}, the font has {glyphs}");
        }
        switch (d.U16(map))
        {
            case 0:
            {
                var bytes = d.U16(map + 2);
                if (map + (long)bytes > d.Length) throw Bad("character map runs past the font");
                // The length includes a 6-byte header: 262 covers characters 0 to 255, and 6 or
                // less leaves nothing to check.
                for (var c = 0; c < bytes - 6; c++) Glyph(d.Byte(map + 6 + c), c);
                break;
            }
            case 6:
            {
                var first = d.U16(map + 6);
                var n = d.U16(map + 8);
                if (map + 10 + n * 2L > d.Length) throw Bad("character map runs past the font");
                for (var i = 0; i < n; i++) Glyph(d.U16(map + 10 + i * 2), first + i);
                break;
            }
            case 4:
                Format4(d, map, Glyph);
                break;
            case 12 or 13:
            {
                if (map + 16L > d.Length) throw Bad("character map runs past the font");
                var groups = d.U32(map + 12);
                if (map + 16L + groups * 12L > d.Length) throw Bad("character map groups run past the font");
                var twelve = d.U16(map) == 12;
                for (var i = 0L; i < groups; i++)
                {
                    var at = (int)(map + 16 + i * 12);
                    long start = d.U32(at), end = d.U32(at + 4), glyph = d.U32(at + 8);
                    if (start > end) throw Bad("character map group ends before it starts");
                    // Testing the end of a group is enough: in format 12 the glyphs rise with the
                    // characters, so the last is the highest, and in format 13 they all share one.
                    // U+0041 to U+005A from glyph 36 ends at 36 + 25 = 61.
                    Glyph(twelve ? glyph + (end - start) : glyph, end);
                }
                break;
            }
            case var f:
                throw Bad($"character map format {f} is not read");
        }
    }

    /// <summary>
    /// A format-4 subtable: its search fields must be the ones its segment count gives (a
    /// rasteriser searches by them, so other values walk it off the table), its segments sorted
    /// and apart, and every character of every segment must map to a glyph of the font.
    /// </summary>
    private static void Format4(Reader d, int map, Action<long, long> glyph)
    {
        var segments = d.U16(map + 6) >> 1;
        if (segments == 0) throw Bad("character map of no segments");
        // The largest power of two not above the segment count. For 39 segments it is 32, so the
        // three search fields must be 64, 5 and 14.
        var power = 1 << (31 - int.LeadingZeroCount(segments));
        if (d.U16(map + 8) != power * 2 || d.U16(map + 10) != int.Log2(power) || d.U16(map + 12) != (segments - power) * 2)
            throw Bad("character map search fields do not match its segment count");
        var ends = map + 14;
        // Four parallel arrays follow one another, with 2 bytes between the ends and the starts.
        // For 2 segments they begin at map + 14, 20, 24 and 28.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        if (ranges + segments * 2L > d.Length) throw Bad("character map segments run past the font");
        var previousEnd = -1;
        for (var i = 0; i < segments; i++)
        {
            int end = d.U16(ends + i * 2), start = d.U16(starts + i * 2);
            // Starting previousEnd at -1 lets the first segment begin at character 0. As segments
            // cannot overlap, the inner loop below runs at most 65,536 times in all.
            if (start > end || start <= previousEnd) throw Bad("character map segments out of order");
            previousEnd = end;
            var delta = d.S16(deltas + i * 2);
            var rangeAt = ranges + i * 2;
            var offset = d.U16(rangeAt);
            for (var c = start; c <= end; c++)
            {
                // Without an offset the glyph is the character plus delta, wrapped to 16 bits:
                // 0x41 with delta -29 gives 36. Otherwise the offset counts from its own position
                // in the array: at byte 100, offset 4 and the fourth character read byte 110. That
                // glyph is used as stored, without delta.
                glyph(offset == 0 ? (ushort)(c + delta) : d.U16(rangeAt + offset + (c - start) * 2L), c);
            }
        }
    }

    /// <summary>Big-endian reads that are a <see cref="FontProblem"/> outside the data.</summary>
    private readonly struct Reader(byte[] data)
    {
        public int Length => data.Length;

        /// <summary>
        /// The sum is done in long, so an offset near the top of the 32-bit range cannot wrap round
        /// and pass.
        /// </summary>
        private ReadOnlySpan<byte> At(long offset, int size) =>
            offset >= 0 && offset + size <= data.Length ? data.AsSpan((int)offset, size) : throw Bad($"a read at byte {offset} runs past the end of the font");

        public byte Byte(long offset) => At(offset, 1)[0];
        public ushort U16(long offset) => BinaryPrimitives.ReadUInt16BigEndian(At(offset, 2));
        public short S16(long offset) => BinaryPrimitives.ReadInt16BigEndian(At(offset, 2));
        public uint U32(long offset) => BinaryPrimitives.ReadUInt32BigEndian(At(offset, 4));

        /// <summary>
        /// Unprintable bytes become '?', which keeps messages readable. The result is also the key
        /// in ReadTables; no tag that Check looks up contains '?', so a replaced one cannot pass
        /// for it.
        /// </summary>
        public string Tag(long offset)
        {
            var s = At(offset, 4);
            Span<char> c = stackalloc char[4];
            for (var i = 0; i < 4; i++) c[i] = s[i] is >= 0x20 and < 0x7F ? (char)s[i] : '?';
            return new string(c);
        }
    }
}
