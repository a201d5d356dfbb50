using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbix.Engine.Content.Cache;

/// <summary>What a cache entry holds: stored beside the bundle file as a small JSON file.</summary>
internal sealed record CacheRecord(
    [property: JsonPropertyName("url")] string Url,
    [property: JsonPropertyName("version")] int Version,
    [property: JsonPropertyName("length")] long Length,
    [property: JsonPropertyName("crc32")] uint Crc32)
{
    public static CacheRecord? TryRead(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 64 << 10) return null;
            return JsonSerializer.Deserialize<CacheRecord>(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Write(string path)
    {
        var temp = path + ".part";
        File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this));
        File.Move(temp, path, overwrite: true);
    }
}
