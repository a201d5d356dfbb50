/*
 * Rejects a font whose header or tables do not fit inside the data before a Font is created, so
 * the background check starts only on a font with a sound table directory.
 */
using System.Buffers.Binary;
using Orbix.Engine.Assets;

namespace Orbix.Engine.Content.Decoding;

/// <summary>Checks the table directory of a TrueType/OpenType font and starts its full check in the background; the bytes are kept for the renderer.</summary>
internal static class FontDecoder
{
    public static Font Decode(string origin, string? entry, string name, byte[] data)
    {
        ContentBundleException Bad(string problem) => new(origin, entry, problem);

        var span = data.AsSpan();
        if (span.Length < 12) throw Bad("too short for a font");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) throw Bad("not a TrueType or OpenType font");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        if (tables == 0) throw Bad("font has no tables");
        // The header takes 12 bytes and each table record 16, so 10 tables need at least 172
        // bytes.
        if (12 + tables * 16 > span.Length) throw Bad($"table directory of {tables} tables runs past the end of the font");
        for (var t = 0; t < tables; t++)
        {
            var record = span.Slice(12 + t * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // The length is compared with what is left after the offset because a uint sum could
            // wrap: 100 + 0xFFFFFFF0 gives 84 and would pass.
            if (offset > span.Length || length > span.Length - offset) throw Bad($"font table {t} runs past the end of the font");
        }
        var font = new Font(name, data);
        font.CheckInBackground();
        return font;
    }
}
