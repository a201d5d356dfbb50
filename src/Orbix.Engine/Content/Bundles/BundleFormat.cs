using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Orbix.Engine.Content.Bundles;

/// <summary>Layout constants and limits of the bundle file (see Content/README.md).</summary>
internal static class BundleFormat
{
    /// <summary>"ORBIX3D" followed by 0x1A.</summary>
    public static ReadOnlySpan<byte> Magic => "ORBIX3D\x1a"u8;

    public const ushort Version = 1;
    public const int HeaderSize = 36;
    public const int RecordSize = 28;

    public const int MaxEntries = 65_536;
    public const int MaxNameBytes = 1_024;
    public const int MaxTableBytes = 64 << 20;
    public const long MaxEntryLength = 1L << 30;

    /// <summary>Strict UTF-8: invalid bytes are an error, not a replacement character.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static uint Crc(ReadOnlySpan<byte> data) => Crc32.HashToUInt32(data);

    public static bool FitsKind(BundleEntryKind kind, BundleEntryFormat format) => kind switch
    {
        BundleEntryKind.Scene or BundleEntryKind.Clip or BundleEntryKind.Animator => format == BundleEntryFormat.Json,
        BundleEntryKind.Picture => format is BundleEntryFormat.Png or BundleEntryFormat.Jpeg,
        BundleEntryKind.Sound => format is BundleEntryFormat.Wav or BundleEntryFormat.OggVorbis,
        BundleEntryKind.Font => format == BundleEntryFormat.TrueType,
        _ => false,
    };

    public static bool IsText(BundleEntryKind kind) =>
        kind is BundleEntryKind.Scene or BundleEntryKind.Clip or BundleEntryKind.Animator;

    /// <summary>Why <paramref name="name"/> cannot be an entry name, or null when it can.</summary>
    public static string? CheckName(string name)
    {
        if (name.Length == 0) return "empty name";
        foreach (var c in name)
            if (char.IsControl(c)) return "name contains a control character";
        return null;
    }

    /// <summary>Writes the header for a table of <paramref name="table"/> bytes and a file of <paramref name="fileLength"/> bytes.</summary>
    public static void WriteHeader(Span<byte> header, int entryCount, ReadOnlySpan<byte> table, long fileLength)
    {
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[10..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], (uint)entryCount);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], (uint)table.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[20..], Crc(table));
        BinaryPrimitives.WriteUInt64LittleEndian(header[24..], (ulong)fileLength);
        BinaryPrimitives.WriteUInt32LittleEndian(header[32..], Crc(header[..32]));
    }
}
