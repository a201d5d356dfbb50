using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orbix.Engine.Content.Cache;

/// <summary>What a cache entry holds: stored beside the bundle file as a small JSON file.</summary>
internal sealed record CacheRecord(
    string Url,
    int Version,
    long Length,
    uint Crc32)
{
    private const int MaxBytes = 64 << 10;

    public static CacheRecord? TryRead(string path)
    {
        try
        {
            return Parse(Platform.LocalFiles.ReadAll(path, MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    // Read and written by hand: the serializer's first use costs a start tens of milliseconds.
    // The text is the serializer's: {"url":…,"version":…,"length":…,"crc32":…}; unknown names are
    // skipped and missing ones keep their defaults.
    private static CacheRecord? Parse(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return null;
        string url = null!;
        var (version, length, crc32) = (0, 0L, 0u);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "url": url = p.Value.GetString()!; break;
                case "version": version = p.Value.GetInt32(); break;
                case "length": length = p.Value.GetInt64(); break;
                case "crc32": crc32 = p.Value.GetUInt32(); break;
            }
        }
        return new CacheRecord(url, version, length, crc32);
    }

    internal byte[] ToJson()
    {
        // A URL the writer would write as it stands is written here: the writer's first use (its
        // escaping tables) costs a fetch about ten milliseconds. Any other goes through the writer.
        if (Url.All(IsPlain))
        {
            return Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $$"""{"url":"{{Url}}","version":{{Version}},"length":{{Length}},"crc32":{{Crc32}}}"""));
        }
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("url", Url);
            w.WriteNumber("version", Version);
            w.WriteNumber("length", Length);
            w.WriteNumber("crc32", Crc32);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Characters the writer's default escaping leaves as they are (a safe subset of them).</summary>
    private static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || "/:._-~%,;=@!$()*[]#?".Contains(c);

    /// <summary>Written to a name of its own and moved into place whole.</summary>
    public void Write(string path) => Write(path, ToJson());

    /// <summary>A record's text (<see cref="ToJson"/>) written as <see cref="Write(string)"/> does.</summary>
    internal static void Write(string path, byte[] json)
    {
        var (temp, stream) = BundleCache.CreatePart(path);
        try
        {
            using (stream)
            {
                stream.Write(json);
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
