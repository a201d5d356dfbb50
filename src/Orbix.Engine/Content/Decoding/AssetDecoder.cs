/*
 * Routes an entry's bytes to the decoder for its kind and returns the finished asset as a plain
 * object.
 */
using Orbix.Engine.Content.Bundles;

namespace Orbix.Engine.Content.Decoding;

/// <summary>Turns the bytes of a picture, sound or font into its engine asset.</summary>
internal static class AssetDecoder
{
    /// <summary>
    /// A sound's bytes are sniffed only when no format is given; a picture's format is passed on
    /// even when null, and a font's is ignored. An unlisted kind is an argument error, not a
    /// content error.
    /// </summary>
    public static object Decode(BundleEntryKind kind, BundleEntryFormat? format, string origin, string? entry, string name, byte[] data) =>
        kind switch
        {
            BundleEntryKind.Picture => PictureDecoder.Decode(origin, entry, name, data, format),
            BundleEntryKind.Sound => (format ?? AssetSniffer.Sniff(data)) switch
            {
                BundleEntryFormat.Wav => WavDecoder.Decode(origin, entry, name, data),
                BundleEntryFormat.OggVorbis => OggDecoder.Decode(origin, entry, name, data),
                _ => throw new ContentBundleException(origin, entry, "not a WAV or Ogg Vorbis sound"),
            },
            BundleEntryKind.Font => FontDecoder.Decode(origin, entry, name, data),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an asset kind"),
        };
}
