using System.Buffers.Binary;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Tests.Content;

/// <summary>Edits bundle bytes at known places of the layout, optionally fixing the checksums again.</summary>
internal static class BundleBytes
{
    public const int VersionAt = 8;
    public const int CountAt = 12;
    public const int TableLengthAt = 16;
    public const int FileLengthAt = 24;
    public const int TableAt = BundleFormat.HeaderSize;

    public static long TableLength(byte[] b) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(TableLengthAt));

    /// <summary>Offsets of each record in the table, in order.</summary>
    public static List<int> Records(byte[] b)
    {
        var list = new List<int>();
        var count = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(CountAt));
        var pos = TableAt;
        for (var i = 0; i < count; i++)
        {
            list.Add(pos);
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pos + 2));
            var uses = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pos + 4));
            pos += BundleFormat.RecordSize + nameLength + 4 * uses;
        }
        return list;
    }

    /// <summary>Recomputes the table and header checksums, as a writer would have.</summary>
    public static byte[] Reseal(byte[] b)
    {
        var tableLength = (int)Math.Min(TableLength(b), Math.Max(0, b.Length - TableAt));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(20), BundleFormat.Crc(b.AsSpan(TableAt, tableLength)));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(32), BundleFormat.Crc(b.AsSpan(0, 32)));
        return b;
    }

    /// <summary>Recomputes an entry's checksum, so the damage reaches its decoder.</summary>
    public static void ResealEntry(byte[] b, int record)
    {
        var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(record + 8));
        var length = (int)BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(record + 16));
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(record + 24), BundleFormat.Crc(b.AsSpan(offset, length)));
    }
}
