/*
 * Turns the first bytes of a bundle into a list of entries and an index by kind and name. Read
 * checks the header, then the table's size and checksum, then calls ReadRecord once per entry,
 * passing along the position in the table and the byte where the entry's data must start. The
 * constructor is private, so a table exists only after every check has passed. Entry data is not
 * read here; its checksums are only stored for ContentBundle to compare.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orbix.Engine.Content.Bundles;

/// <summary>The checked header and entry table of a bundle.</summary>
internal sealed class BundleTable
{
    /// <summary>
    /// Maps to positions in Entries. The kind is part of the key, so a picture and a sound may
    /// share a name.
    /// </summary>
    private readonly Dictionary<(BundleEntryKind, string), int> byName;

    private BundleTable(BundleEntryInfo[] entries, Dictionary<(BundleEntryKind, string), int> byName, long fileLength)
    {
        Entries = entries;
        this.byName = byName;
        FileLength = fileLength;
    }

    public BundleEntryInfo[] Entries { get; }

    public long FileLength { get; }

    /// <summary>
    /// Names match by exact, case-sensitive comparison; an absent entry gives null.
    /// </summary>
    public BundleEntryInfo? Find(BundleEntryKind kind, string name) =>
        byName.TryGetValue((kind, name), out var i) ? Entries[i] : null;

    /// <summary>Reads and checks the header and table; every problem is a <see cref="ContentBundleException"/>.</summary>
    public static BundleTable Read(BundleSource source, string origin)
    {
        ContentBundleException Bad(string problem) => new(origin, null, problem);

        var fileLength = source.Length;
        if (fileLength < BundleFormat.HeaderSize)
            throw Bad(fileLength == 0 ? "empty file" : $"truncated: {fileLength} bytes, shorter than the {BundleFormat.HeaderSize}-byte header");
        Span<byte> header = stackalloc byte[BundleFormat.HeaderSize];
        if (!source.TryRead(0, header)) throw Bad("truncated while reading the header");
        if (!header[..8].SequenceEqual(BundleFormat.Magic)) throw Bad("not a content bundle (bad signature)");
        // The version is checked before the header checksum, so a bundle of another version is
        // reported as such, not as damaged.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[8..]);
        if (version != BundleFormat.Version)
            throw Bad($"unsupported format version {version} (this reader reads version {BundleFormat.Version})");
        var headerCrc = BinaryPrimitives.ReadUInt32LittleEndian(header[32..]);
        // The checksum covers the 32 bytes before it, so the fields read below are used only once
        // it matches.
        if (BundleFormat.Crc(header[..32]) != headerCrc) throw Bad("header checksum mismatch");
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(header[10..]);
        if (flags != 0) throw Bad($"unknown header flags 0x{flags:x4}");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        var tableLength = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        var tableCrc = BinaryPrimitives.ReadUInt32LittleEndian(header[20..]);
        var declaredLength = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        // Compared unsigned, so a declared length too big for a long also ends up here as
        // truncation.
        if (declaredLength > (ulong)fileLength)
            throw Bad($"truncated: the header says {declaredLength} bytes, the file has {fileLength}");
        if (declaredLength < (ulong)fileLength)
            throw Bad($"the file has {fileLength} bytes, the header says {declaredLength} (data after the end)");
        if (fileLength > ContentLimits.MaxBundleBytes)
            throw Bad($"{fileLength} bytes, more than the limit of {ContentLimits.MaxBundleBytes} for a bundle");
        // The count and table size are bounded before anything is allocated from them.
        if (count > BundleFormat.MaxEntries) throw Bad($"too many entries ({count}, at most {BundleFormat.MaxEntries})");
        if (tableLength > BundleFormat.MaxTableBytes) throw Bad($"entry table too large ({tableLength} bytes)");
        if (tableLength > fileLength - BundleFormat.HeaderSize)
            throw Bad($"the entry table ({tableLength} bytes) runs past the end of the file");
        // This is only a lower bound, as names and use lists come on top: 3 entries need at least
        // 3 × 28 = 84 bytes. ReadRecord checks the rest.
        if (tableLength < (long)count * BundleFormat.RecordSize)
            throw Bad($"the entry table ({tableLength} bytes) is too short for {count} entries");

        var table = new byte[tableLength];
        if (!source.TryRead(BundleFormat.HeaderSize, table)) throw Bad("truncated while reading the entry table");
        if (BundleFormat.Crc(table) != tableCrc) throw Bad("entry table checksum mismatch");

        var entries = new BundleEntryInfo[count];
        var byName = new Dictionary<(BundleEntryKind, string), int>((int)count);
        var pos = 0;
        // Entry data starts right after the table: a 100-byte table puts the first entry at byte
        // 136, and if that entry is 50 bytes long the next must start at 186.
        long expectedOffset = BundleFormat.HeaderSize + tableLength;
        for (var i = 0; i < count; i++)
        {
            var entry = ReadRecord(table, ref pos, i, (int)count, expectedOffset, fileLength, origin);
            if (!byName.TryAdd((entry.Kind, entry.Name), i))
                throw new ContentBundleException(origin, entry.ToString(), "duplicate entry");
            entries[i] = entry;
            expectedOffset = entry.Offset + entry.Length;
        }
        // With the check below, this leaves no byte of the file outside the header, the table and
        // the entries.
        if (pos != table.Length) throw Bad($"{table.Length - pos} unused bytes at the end of the entry table");
        if (expectedOffset != fileLength)
            throw Bad($"the entries end at byte {expectedOffset}, the file at byte {fileLength}");
        return new BundleTable(entries, byName, fileLength);
    }

    /// <summary>
    /// Reads one record and moves pos past it. Records vary in size: 28 fixed bytes, the name, then
    /// 4 bytes per used entry, so a 5-byte name with 2 uses takes 41 bytes.
    /// </summary>
    private static BundleEntryInfo ReadRecord(byte[] table, ref int pos, int index, int count,
        long expectedOffset, long fileLength, string origin)
    {
        // The local function reads this variable when called, so errors say "#3" until the name is
        // decoded and "picture:name" afterwards.
        var label = $"#{index}";
        ContentBundleException Bad(string problem) => new(origin, label, problem);

        if (table.Length - pos < BundleFormat.RecordSize) throw Bad("record runs past the end of the entry table");
        var r = table.AsSpan(pos, BundleFormat.RecordSize);
        var kind = (BundleEntryKind)r[0];
        var format = (BundleEntryFormat)r[1];
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(r[2..]);
        var useCount = BinaryPrimitives.ReadUInt16LittleEndian(r[4..]);
        var reserved = BinaryPrimitives.ReadUInt16LittleEndian(r[6..]);
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(r[8..]);
        var length = BinaryPrimitives.ReadUInt64LittleEndian(r[16..]);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(r[24..]);
        pos += BundleFormat.RecordSize;

        if (!Enum.IsDefined(kind)) throw Bad($"unknown entry kind {(byte)kind}");
        if (nameLength is 0 or > BundleFormat.MaxNameBytes) throw Bad($"bad name length {nameLength}");
        if (table.Length - pos < nameLength) throw Bad("name runs past the end of the entry table");
        string name;
        try
        {
            name = BundleFormat.Utf8.GetString(table, pos, nameLength);
        }
        catch (DecoderFallbackException)
        {
            throw Bad("name is not valid UTF-8");
        }
        pos += nameLength;
        label = new BundleEntryRef(kind, name).ToString();
        if (BundleFormat.CheckName(name) is { } nameProblem) throw Bad(nameProblem);
        if (!BundleFormat.FitsKind(kind, format)) throw Bad($"format {(byte)format} does not fit this kind");
        if (reserved != 0) throw Bad("reserved field is not zero");
        // Equality with the running offset rules out gaps and overlaps, and makes the cast to long
        // at the end exact.
        if (offset != (ulong)expectedOffset)
            throw Bad($"starts at byte {offset}, expected {expectedOffset} (entries are stored in table order without gaps)");
        // This must come before the cast below, which could turn a huge length negative and let it
        // pass.
        if (length > (ulong)BundleFormat.MaxEntryLength) throw Bad($"too large ({length} bytes, at most {BundleFormat.MaxEntryLength})");
        // The right side cannot be negative, because the table and each earlier entry were already
        // found to fit in the file. A zero length passes, and the next entry then starts at the
        // same byte.
        if ((long)length > fileLength - expectedOffset)
            throw Bad($"{length} bytes from byte {offset} run past the end of the file ({fileLength} bytes)");
        if (useCount > count) throw Bad($"uses {useCount} entries, the bundle has {count}");
        if (table.Length - pos < useCount * 4) throw Bad("list of used entries runs past the end of the entry table");
        var uses = new int[useCount];
        for (var u = 0; u < useCount; u++)
        {
            var used = BinaryPrimitives.ReadUInt32LittleEndian(table.AsSpan(pos));
            pos += 4;
            // An index may point to a later record, so it is checked against the count, not
            // against the records read so far.
            if (used >= count) throw Bad($"uses entry #{used}, the bundle has {count}");
            // Only direct self-use is refused. Longer cycles and repeated indices pass, so code
            // that follows uses must remember what it has visited, as ContentBundle does.
            if (used == index) throw Bad("uses itself");
            uses[u] = (int)used;
        }
        return new BundleEntryInfo(index, kind, format, name, (long)offset, (long)length, crc, uses);
    }
}
