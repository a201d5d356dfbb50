/*
 * Checks the structural test of TrueType fonts, which answers null for a usable font and a
 * description of the problem otherwise. Sound fonts must pass, among them the one the program
 * ships; then the three-glyph font is damaged in one way per case, and the message must name that
 * damage. The helpers that write big-endian words into tables or glyphs are shared with other
 * tests in this folder.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Tests.Content.Decoding;

public class TrueTypeCheckTests
{
    [Fact]
    public void A_sound_font_passes_and_so_does_the_shipped_korean_one()
    {
        Assert.Null(TrueTypeCheck.Problem(TinyFont.Build()));
        // A real font guards against rules so strict that only the tiny built one would pass.
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(ShippedFont())));
    }

    /// <summary>
    /// Changes the table in place and keeps only the low 16 bits of the value. The table must exist
    /// and reach past the offset.
    /// </summary>
    internal static void Word(Dictionary<string, byte[]> t, string tag, int at, int value) =>
        BinaryPrimitives.WriteUInt16BigEndian(t[tag].AsSpan(at), (ushort)value);

    /// <summary>
    /// The first text picks the case in the switch below, the second is a part of the message
    /// expected. "CFF outlines" has no case of its own and takes the default one, so a misspelt
    /// name would end there too.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "self-referencing composite", "composite glyph 2 contains itself" },
        { "composite cycle", "contains itself" },
        { "deep nesting", "nested more than 8 deep" },
        { "component out of range", "uses glyph 9, the font has 3" },
        { "component by matching points", "by matching points" },
        { "character map offset far out", "character map runs past its table" },
        { "character to a missing glyph", "maps to glyph" },
        { "search fields walk out", "search fields do not match its segment count" },
        { "unknown character map format", "character map format 2 is not read" },
        { "no metrics", "0 horizontal metrics for 3 glyphs" },
        { "glyph offsets backwards", "ends before it starts" },
        { "contour ends past the glyph", "run past the glyph" },
        { "huge glyph box", "more than 4 times the font's height" },
        { "flat font", "ascender not above descender" },
        { "no glyph table", "no 'glyf' table" },
        { "CFF outlines", "CFF outlines" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_a_rasteriser_would_follow_is_found(string damage, string problem)
    {
        // Offsets into "cmap" add 12 for its header. At 12 + 24 lies the first segment's delta:
        // with 10, 'A' (65) maps to glyph 75 of a font with 3. In "loca", 40 at offset 4 moves the
        // start of glyph 1 behind its end at 34. "deep nesting" makes glyphs 2 to 11, each using
        // the one before, a chain of ten composites. Matching points come from flags without the
        // 0x0002 bit. The default case overwrites the first four bytes with "OTTO".
        var font = damage switch
        {
            "self-referencing composite" => TinyFont.Build(g => [g[0], g[1], TinyFont.Composite(2)]),
            "composite cycle" => TinyFont.Build(g => [g[0], g[1], TinyFont.Composite(3), TinyFont.Composite(1, 2)]),
            "deep nesting" => TinyFont.Build(g => [g[0], g[1], .. Enumerable.Range(2, 10).Select(i => TinyFont.Composite((ushort)(i - 1)))]),
            "component out of range" => TinyFont.Build(g => [g[0], g[1], TinyFont.Composite(9)]),
            "component by matching points" => TinyFont.Build(g => [g[0], g[1], Patched(TinyFont.Composite(1), 10, 0x0001)]),
            "character map offset far out" => TinyFont.Build(tables: t => BinaryPrimitives.WriteUInt32BigEndian(t["cmap"].AsSpan(8), 0x7FFF_FF00)),
            "character to a missing glyph" => TinyFont.Build(tables: t => Word(t, "cmap", 12 + 24, 10)),
            "search fields walk out" => TinyFont.Build(tables: t => { Word(t, "cmap", 12 + 10, 15); Word(t, "cmap", 12 + 8, 0xFFFE); }),
            "unknown character map format" => TinyFont.Build(tables: t => Word(t, "cmap", 12, 2)),
            "no metrics" => TinyFont.Build(tables: t => Word(t, "hhea", 34, 0)),
            "glyph offsets backwards" => TinyFont.Build(tables: t => BinaryPrimitives.WriteUInt32BigEndian(t["loca"].AsSpan(4), 40)),
            "contour ends past the glyph" => TinyFont.Build(g => [g[0], Patched(TinyFont.Square(), 10, 0x4000), g[2]]),
            "huge glyph box" => TinyFont.Build(g => [g[0], Patched(TinyFont.Square(), 6, 30_000), g[2]]),
            "flat font" => TinyFont.Build(tables: t => Word(t, "hhea", 6, 800)),
            "no glyph table" => TinyFont.Build(tables: t => t.Remove("glyf")),
            _ => Patched(TinyFont.Build(), 0, 0x4F54, 0x544F),
        };
        Assert.Contains(problem, TrueTypeCheck.Problem(font));
    }

    /// <summary>
    /// Works on a copy, so the glyph or font passed in stays intact. The words are written
    /// big-endian, one after another from the offset.
    /// </summary>
    internal static byte[] Patched(byte[] bytes, int at, params int[] words)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + i * 2), (ushort)words[i]);
        return copy;
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root until the font is found. A missing
    /// font throws, so the test fails rather than passing unseen.
    /// </summary>
    private static string ShippedFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "content", "fonts", "NanumGothic.ttf");
            if (File.Exists(font)) return font;
        }
        throw new FileNotFoundException("content/fonts/NanumGothic.ttf not found above the test folder");
    }
}
