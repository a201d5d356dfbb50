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
    private const int MaxBytes = 64 << 10;

    public static CacheRecord? TryRead(string path)
    {
        try
        {
            return JsonSerializer.Deserialize(Platform.LocalFiles.ReadAll(path, MaxBytes), CacheRecordJson.Default.CacheRecord);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Written to a name of its own and moved into place whole.</summary>
    public void Write(string path)
    {
        var (temp, stream) = BundleCache.CreatePart(path);
        try
        {
            using (stream)
            {
                stream.Write(JsonSerializer.SerializeToUtf8Bytes(this, CacheRecordJson.Default.CacheRecord));
                stream.Flush();
                File.Move(temp, path, overwrite: true);
            }
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}

/// <summary>The record's JSON, made at build time (no reflection at run time, which costs a start tens of milliseconds).</summary>
[JsonSerializable(typeof(CacheRecord))]
internal sealed partial class CacheRecordJson : JsonSerializerContext;
