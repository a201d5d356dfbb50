using System.Buffers.Binary;

namespace Orbix.Desktop.Rendering;

/// <summary>
/// Vertical metrics of a TrueType font, in font units, read from its head and
/// hhea tables. The font size of a text is the em size in pixels.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Used when the tables cannot be read.</summary>
    public static readonly FontMetrics Fallback = new(1000, 800, -200, 0);

    /// <summary>Ascender to descender, as a multiple of the em size.</summary>
    public float Extent => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Distance between baselines, as a multiple of the em size.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    public static FontMetrics Read(ReadOnlySpan<byte> ttf)
    {
        try
        {
            var tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
            int head = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = ttf.Slice(12 + i * 16, 16);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (record[..4].SequenceEqual("head"u8)) head = offset;
                else if (record[..4].SequenceEqual("hhea"u8)) hhea = offset;
            }
            if (head < 0 || hhea < 0) return Fallback;
            var upem = BinaryPrimitives.ReadUInt16BigEndian(ttf[(head + 18)..]);
            var ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 6)..]);
            var gap = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 8)..]);
            return upem > 0 && ascender > descender ? new FontMetrics(upem, ascender, descender, Math.Max((short)0, gap)) : Fallback;
        }
        catch (ArgumentOutOfRangeException)
        {
            return Fallback;
        }
    }
}
