/*
 * Pins the JSON form of a cache record in both directions and checks that unreadable input gives
 * null instead of an exception. The expected bytes come from System.Text.Json itself, so the
 * hand-built output is compared with the real serializer, not with a stored string.
 */
using System.Text.Json;
using Orbix.Engine.Content.Cache;

namespace Orbix.Engine.Tests.Content;

public class CacheRecordTests
{
    /// <summary>Records stored by earlier builds were written by the JSON serializer; both ways must agree byte for byte.</summary>
    [Theory]
    [InlineData("file:///data/AssetBundles/kestrova.orbix3d", 3, 17683874L, 4011223344u)]
    [InlineData("https://example.org/번들/<a&b>'+\"\\.orbix3d", int.MaxValue, long.MaxValue, uint.MaxValue)]
    [InlineData("", 0, 0L, 0u)]
    [InlineData("file:///C:/a%2Cb/~x_y-z.(1)[2];q=@!$*#?/kestrova.orbix3d", -1, -5L, 1u)]
    [InlineData("file:///a b/k.orbix3d", 1, 1L, 1u)]
    [InlineData("file:///a`b{c}|d^e/k.orbix3d", 1, 1L, 1u)]
    public void A_record_is_written_as_the_serializer_writes_it_and_read_back(string url, int version, long length, uint crc)
    {
        using var temp = new TempFolder();
        var record = new CacheRecord(url, version, length, crc);
        // The names and order of these properties are the stored format: the comparison is on
        // bytes, so renaming or moving one fails the test.
        var serializer = JsonSerializer.SerializeToUtf8Bytes(new { url, version, length, crc32 = crc });
        Assert.Equal(serializer, record.ToJson());
        var path = temp.File("entry.json");
        // The file holds the serializer's bytes, not the output of ToJson, so reading is tested on
        // its own.
        File.WriteAllBytes(path, serializer);
        Assert.Equal(record, CacheRecord.TryRead(path));
    }

    /// <summary>
    /// A quoted number, a negative value for the unsigned crc32, an array as root, a cut-off object
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("""{"url":"u","version":"3","length":1,"crc32":2}""")]
    [InlineData("""{"url":"u","version":3,"length":1,"crc32":-2}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"url":"u",""")]
    [InlineData("")]
    public void A_damaged_record_reads_as_none(string json)
    {
        using var temp = new TempFolder();
        var path = temp.File("entry.json");
        File.WriteAllText(path, json);
        Assert.Null(CacheRecord.TryRead(path));
    }
}
