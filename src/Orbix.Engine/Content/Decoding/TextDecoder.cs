using System.Text;
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Content.Decoding;

/// <summary>UTF-8 text of entries and files; a leading byte-order mark is dropped.</summary>
internal static class TextDecoder
{
    /// <summary>Strict: invalid UTF-8 is a <see cref="ContentBundleException"/>.</summary>
    public static string Decode(string origin, string? entry, byte[] data)
    {
        try
        {
            return BundleFormat.Utf8.GetString(WithoutBom(data));
        }
        catch (DecoderFallbackException)
        {
            throw new ContentBundleException(origin, entry, "text is not valid UTF-8");
        }
    }

    /// <summary>Lenient: invalid bytes become U+FFFD.</summary>
    public static string Lenient(byte[] data) => Encoding.UTF8.GetString(WithoutBom(data));

    private static ReadOnlySpan<byte> WithoutBom(byte[] data) =>
        data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data.AsSpan(3) : data;
}
