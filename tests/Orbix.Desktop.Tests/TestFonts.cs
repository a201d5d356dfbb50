using System.Buffers.Binary;

namespace Orbix.Desktop.Tests;

/// <summary>An open-licence Korean font from the system's font folder (Debian's fonts-nanum, installed by scripts/deps.sh).</summary>
public static class TestFonts
{
    public const string KoreanFileName = "NanumGothic.ttf";

    public static string Korean => korean.Value;

    private static readonly Lazy<string> korean = new(() =>
    {
        const string root = "/usr/share/fonts";
        var found = Directory.Exists(root) ? Directory.EnumerateFiles(root, KoreanFileName, SearchOption.AllDirectories).FirstOrDefault() : null;
        return found ?? throw new FileNotFoundException($"{KoreanFileName} not found under {root}: run scripts/deps.sh (it installs fonts-nanum)");
    });

    /// <summary>The font with every glyph long enough rewritten as a composite of itself (native font code recurses without end on it).</summary>
    public static byte[] WithSelfReferencingGlyphs(byte[] font)
    {
        var copy = (byte[])font.Clone();
        int head = Table(copy, "head"), loca = Table(copy, "loca"), glyf = Table(copy, "glyf"), maxp = Table(copy, "maxp");
        var longOffsets = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(head + 50)) == 1;
        long Offset(int i) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(loca + i * 4)) : BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(loca + i * 2)) * 2L;
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(maxp + 4));
        for (var g = 0; g < glyphs; g++)
        {
            var at = glyf + (int)Offset(g);
            if (Offset(g + 1) - Offset(g) < 16) continue;
            BinaryPrimitives.WriteInt16BigEndian(copy.AsSpan(at), -1);
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + 10), 0x0002); // byte offsets, no more components
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + 12), (ushort)g);
        }
        return copy;
    }

    /// <summary>The font with every character map record pointing far past its end.</summary>
    public static byte[] WithCharacterMapOutside(byte[] font)
    {
        var copy = (byte[])font.Clone();
        var cmap = Table(copy, "cmap");
        var records = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(cmap + 2));
        for (var i = 0; i < records; i++) BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(cmap + 8 + i * 8), 0x7FFF_0000);
        return copy;
    }

    private static int Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        throw new ArgumentException($"no '{tag}' table");
    }
}
