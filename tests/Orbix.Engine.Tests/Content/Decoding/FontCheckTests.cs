/*
 * Checks that fonts report the right problem when several with equal bytes are made one after
 * another. Two good and two flat fonts are created in either order, and each outcome is compared
 * with its own bytes.
 */
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Tests.Content.Decoding;

public class FontCheckTests
{
    /// <summary>A font's check is made once for equal bytes; fonts that differ keep their own outcome, whichever is asked first.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fonts_of_equal_bytes_share_their_check_and_others_keep_their_own(bool goodFirst)
    {
        var good = TinyFont.Build();
        // Offset 6 of 'hhea' is the descender; 800 makes it equal to the ascender, which the check
        // refuses.
        var flat = TinyFont.Build(tables: t => TrueTypeCheckTests.Word(t, "hhea", 6, 800));
        // The spreads copy the arrays, so equal fonts share content but not the array object.
        var fonts = goodFirst
            ? new[] { new Font("a", good), new Font("b", flat), new Font("c", [.. good]), new Font("d", [.. flat]) }
            : [new Font("b", flat), new Font("a", good), new Font("d", [.. flat]), new Font("c", [.. good])];

        foreach (var font in fonts)
        {
            if (font.TrueTypeData.AsSpan().SequenceEqual(good)) Assert.Null(font.Problem);
            else Assert.Equal(TrueTypeCheck.Problem(flat), font.Problem);
        }
        Assert.NotNull(TrueTypeCheck.Problem(flat));
    }
}
