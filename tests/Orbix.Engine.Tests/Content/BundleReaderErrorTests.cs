/*
 * Damages a valid bundle in one precise place per case and checks that the reader reports that
 * problem as a ContentBundleException. The cases go from the outside in: header and table, single
 * records, then payloads. To reach an inner check, a case must recompute the checksums in front of
 * it with BundleBytes, entry first and table and header after. Header and record faults surface
 * when the bundle is opened, payload faults when the entry is read.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Tests.Content;

public class BundleReaderErrorTests
{
    /// <summary>
    /// Builds a fresh array on each call, so the damage functions may edit it in place.
    /// </summary>
    private static byte[] Good() => ContentFixtures.EveryKind().ToArray();

    /// <summary>
    /// Cases without Reseal also pin the order of checks. Version 0 is reported despite the stale
    /// header checksum, so the version is checked first, while the changed count is caught by the
    /// checksum before it is used. Byte 30 of the table lies in the first record's name, which
    /// starts at byte 28.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty file", _ => [] },
        { "truncated: 20 bytes, shorter than the 36-byte header", b => b[..20] },
        { "truncated: the header says", b => b[..^1] },
        { "truncated: the header says", b => b[..(b.Length / 2)] },
        { "data after the end", b => [.. b, 0] },
        { "not a content bundle (bad signature)", b => { b[0] = (byte)'P'; return b; } },
        { "not a content bundle (bad signature)", _ => ContentFixtures.Png(4, 4) },
        { "unsupported format version 2 (this reader reads version 1)", b => { b[BundleBytes.VersionAt] = 2; return BundleBytes.Reseal(b); } },
        { "unsupported format version 0 (this reader reads version 1)", b => { b[BundleBytes.VersionAt] = 0; return b; } },
        { "header checksum mismatch", b => { b[BundleBytes.CountAt] ^= 1; return b; } },
        { "entry table checksum mismatch", b => { b[BundleBytes.TableAt + 30] ^= 1; return b; } },
        { "too many entries (4294967295, at most 65536)", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(BundleBytes.CountAt), uint.MaxValue); return BundleBytes.Reseal(b); } },
        { "runs past the end of the file", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(BundleBytes.TableLengthAt), (uint)b.Length); return BundleBytes.Reseal(b); } },
        { "entry table too large", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(BundleBytes.TableLengthAt), uint.MaxValue); return BundleBytes.Reseal(b); } },
        { "unknown header flags 0x0001", b => { b[10] = 1; return BundleBytes.Reseal(b); } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_bundle_is_rejected_with_the_problem_named(string problem, Func<byte[], byte[]> damage)
    {
        var e = Assert.Throws<ContentBundleException>(() => ContentBundle.FromBytes("ep.orbix3d", damage(Good())));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("ep.orbix3d: ", e.Message);
    }

    /// <summary>
    /// The damage hits record 1, scene:level2, at r. Its name fills r + 28 to r + 33, so the list
    /// of used entries starts at r + 34, and writing 1 there makes the entry use itself. Changing
    /// the last character to 1 repeats the name of another scene. The label #1 appears where the
    /// fault is found before a usable name has been read.
    /// </summary>
    public static TheoryData<string, string, Action<byte[], int>> DamagedRecords => new()
    {
        { "#1", "unknown entry kind 9", (b, r) => b[r] = 9 },
        { "scene:level2", "format 2 does not fit this kind", (b, r) => b[r + 1] = 2 },
        { "#1", "bad name length 0", (b, r) => b[r + 2] = b[r + 3] = 0 },
        { "scene:level2", "reserved field is not zero", (b, r) => b[r + 6] = 1 },
        { "scene:level2", "expected", (b, r) => b[r + 8] += 1 },
        { "scene:level2", "too large (18446744073709551615 bytes", (b, r) => BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(r + 16), ulong.MaxValue) },
        { "scene:level2", "run past the end of the file", (b, r) => BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(r + 16), 1 << 29) },
        { "scene:level2", "uses 65535 entries, the bundle has 10", (b, r) => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(r + 4), ushort.MaxValue) },
        { "scene:level2", "uses entry #4000000000", (b, r) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(r + 28 + 6), 4_000_000_000) },
        { "scene:level2", "uses itself", (b, r) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(r + 28 + 6), 1) },
        { "#1", "name is not valid UTF-8", (b, r) => b[r + 28] = 0xFF },
        { "scene:level\u0001", "control character", (b, r) => b[r + 28 + 5] = 1 },
        { "scene:level1", "duplicate entry", (b, r) => b[r + 28 + 5] = (byte)'1' },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_table_record_is_rejected_naming_the_entry(string entry, string problem, Action<byte[], int> damage)
    {
        var bytes = Good();
        damage(bytes, BundleBytes.Records(bytes)[1]);
        // Without resealing, the table checksum would reject the bundle first and the record
        // checks would not run.
        var e = Assert.Throws<ContentBundleException>(() => ContentBundle.FromBytes("ep", BundleBytes.Reseal(bytes)));
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The entry is not resealed, yet the bundle opens, because payload checksums are compared on
    /// reading.
    /// </summary>
    [Fact]
    public void A_corrupted_entry_is_found_by_its_checksum_when_read()
    {
        var bytes = Good();
        var record = BundleBytes.Records(bytes)[4];
        var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(record + 8));
        bytes[offset + 40] ^= 0x10;

        using var bundle = ContentBundle.FromBytes("ep", bytes);
        var e = Assert.Throws<ContentBundleException>(() => bundle.LoadPicture("sky"));
        Assert.Equal("picture:sky", e.Entry);
        Assert.Matches("^ep: entry 'picture:sky': checksum mismatch \\(stored [0-9a-f]{8}, computed [0-9a-f]{8}\\)$", e.Message);
        Assert.Equal("level2", bundle.LoadScene("level2").Name);
        // Only the bytes of sky were changed, so this failure shows that loading a scene also
        // reads the entries it uses. The scene level2 loads because it does not depend on the
        // picture.
        Assert.Throws<ContentBundleException>(() => bundle.LoadScene("level1"));
    }

    /// <summary>
    /// The number is the entry's index in the table, and offsets count from the start of its
    /// payload. PNG keeps width at 16 and height at 20, so 8000 by 8000 claims 64,000,000 pixels
    /// and breaks the limits, while 4000 by 4000 is refused with a different message. In the sound,
    /// a size of 1000 is written where only eight bytes follow. Byte 27 of the font is the low byte
    /// of the first table's length.
    /// </summary>
    public static TheoryData<int, string, Action<byte[]>> DamagedPayloads => new()
    {
        { 4, "picture claims", b => { BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 4000); BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), 4000); } },
        { 4, "beyond the limits", b => BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 100_000) },
        { 4, "beyond the limits", b => { BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 8000); BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), 8000); } },
        { 4, "not a PNG or JPEG", b => b[1] = (byte)'X' },
        { 7, "not a RIFF WAVE", b => b[0] = (byte)'X' },
        { 7, "runs past the end of the sound", b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 12), 1000) },
        { 7, "bad channel count 0", b => b[22] = 0 },
        { 7, "unsupported sample size of 12 bits", b => b[34] = 12 },
        { 7, "unsupported WAVE format 2", b => b[20] = 2 },
        { 8, "Ogg Vorbis does not decode", b => b.AsSpan(28, 40).Clear() },
        { 9, "not a TrueType or OpenType font", b => b[0] = 7 },
        { 9, "runs past the end of the font", b => b[27] = 99 },
    };

    [Theory]
    [MemberData(nameof(DamagedPayloads))]
    public void An_asset_that_does_not_decode_is_a_bundle_error(int index, string problem, Action<byte[]> damage)
    {
        var bytes = Good();
        var record = BundleBytes.Records(bytes)[index];
        var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(record + 8));
        var length = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(record + 16));
        // The payload is damaged as a copy and written back at the same length, so the offsets in
        // the table stay right.
        var payload = bytes.AsSpan(offset, length).ToArray();
        damage(payload);
        payload.CopyTo(bytes, offset);
        // Makes the entry's checksum match the damaged payload, so that the decoder has to find
        // the fault. The table changes with it and is resealed below.
        BundleBytes.ResealEntry(bytes, record);

        using var bundle = ContentBundle.FromBytes("ep", BundleBytes.Reseal(bytes));
        var entry = bundle.Entries[index];
        var e = Assert.Throws<ContentBundleException>(() => entry.Kind switch
        {
            BundleEntryKind.Picture => (object)bundle.LoadPicture(entry.Name),
            BundleEntryKind.Sound => bundle.LoadSound(entry.Name),
            _ => bundle.LoadFont(entry.Name),
        });
        Assert.Equal(entry.ToString(), e.Entry);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_rejected()
    {
        var bytes = new ContentBundleWriter().AddScene("s", "{\"a\":1}").ToArray();
        // Replaces the digit 1 near the end of the text. The byte 0xC0 cannot occur in valid
        // UTF-8.
        bytes[^2] = 0xC0;
        BundleBytes.ResealEntry(bytes, BundleBytes.Records(bytes)[0]);
        using var bundle = ContentBundle.FromBytes("ep", BundleBytes.Reseal(bytes));
        var e = Assert.Throws<ContentBundleException>(() => bundle.ReadText(BundleEntryKind.Scene, "s"));
        Assert.Equal("ep: entry 'scene:s': text is not valid UTF-8", e.Message);
    }

    /// <summary>
    /// The failure to open is wrapped in the bundle exception, and its message starts with the bare
    /// file name, not the full path.
    /// </summary>
    [Fact]
    public void A_missing_file_is_a_bundle_error()
    {
        using var temp = new TempFolder();
        var e = Assert.Throws<ContentBundleException>(() => ContentBundle.Open(temp.File("none.orbix3d")));
        Assert.StartsWith("none.orbix3d: cannot open", e.Message);
    }
}
