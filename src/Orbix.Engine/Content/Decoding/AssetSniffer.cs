/*
 * Compares the leading bytes with fixed signatures and maps a format to its asset kind; null means
 * no match, and neither method throws on short or empty data.
 */
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Content.Decoding;

/// <summary>Recognises asset formats by their leading bytes.</summary>
internal static class AssetSniffer
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static BundleEntryFormat? Sniff(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return BundleEntryFormat.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return BundleEntryFormat.Jpeg;
        // Other formats share the RIFF container, so bytes 8 to 11 must also read WAVE. The length
        // test comes first because the slice would throw on shorter data.
        if (data.Length >= 12 && data.StartsWith("RIFF"u8) && data[8..12].SequenceEqual("WAVE"u8)) return BundleEntryFormat.Wav;
        if (data.StartsWith("OggS"u8)) return BundleEntryFormat.OggVorbis;
        // The same three tags that FontDecoder accepts.
        if (data.StartsWith((ReadOnlySpan<byte>)[0x00, 0x01, 0x00, 0x00]) || data.StartsWith("true"u8) || data.StartsWith("OTTO"u8))
            return BundleEntryFormat.TrueType;
        return null;
    }

    public static BundleEntryKind? KindOf(BundleEntryFormat format) => format switch
    {
        BundleEntryFormat.Png or BundleEntryFormat.Jpeg => BundleEntryKind.Picture,
        BundleEntryFormat.Wav or BundleEntryFormat.OggVorbis => BundleEntryKind.Sound,
        BundleEntryFormat.TrueType => BundleEntryKind.Font,
        _ => null,
    };
}
