/*
 * Converts assets to file bytes and back without keeping state. ContentAssets passes the encoders
 * as callbacks that run when an asset's bytes are first asked for, and calls the decoders at once
 * when it is given a finished file. All decoders go through one generic helper that packs the
 * bytes into a temporary bundle and loads them again.
 */
using System.Buffers.Binary;
using Orbix.Engine.Assets;
using Orbix.Engine.Audio;
using Orbix.Engine.Content.Bundles;
using StbImageWriteSharp;

namespace Orbix.Content.Authoring;

/// <summary>
/// File forms of assets: PNG and JPEG pictures, 16-bit PCM WAV sounds. Decoding goes through a
/// one-entry bundle, so an authored asset is exactly what the engine will load from the packed one.
/// </summary>
internal static class AssetCodec
{
    /// <summary>
    /// The documentation of PictureFormat.Jpeg states this number too, so change both together.
    /// </summary>
    public const int JpegQuality = 90;

    /// <summary>
    /// Any format other than Jpeg is written as PNG. The pixels go in as four bytes each, and JPEG
    /// drops the alpha.
    /// </summary>
    public static byte[] EncodePicture(Texture texture, PictureFormat format)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        if (format == PictureFormat.Jpeg)
            writer.WriteJpg(texture.Rgba, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream, JpegQuality);
        else
            writer.WritePng(texture.Rgba, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Mono or multi-channel 16-bit PCM at the clip's rate; samples outside -1..1 are clipped.</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        // 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
        const int headerSize = 44;
        // Samples holds the values of all channels, so its length is not multiplied by the channel
        // count again.
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[headerSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 1000 samples give 2036 in a file of 2044
        // bytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        // The format chunk's body is 16 bytes long, and the 1 after it marks plain PCM.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Scaling by 32767 keeps both ends in range: 1 becomes 32767 and -1 becomes -32767.
            // Without the clamp, louder samples would not fit a short.
            var v = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(headerSize + 2 * i)..], v);
        }
        return bytes;
    }

    public static Picture DecodePicture(string name, byte[] encoded) => Decode(name, w => w.AddPicture(name, encoded), b => b.LoadPicture(name));

    public static AudioClip DecodeSound(string name, byte[] encoded) => Decode(name, w => w.AddSound(name, encoded), b => b.LoadSound(name));

    public static Font DecodeFont(string name, byte[] encoded) => Decode(name, w => w.AddFont(name, encoded), b => b.LoadFont(name));

    /// <summary>
    /// The add and load callbacks must use the same entry name. Loading finishes before the bundle
    /// is disposed, and the caller receives the asset after that.
    /// </summary>
    private static T Decode<T>(string name, Action<ContentBundleWriter> add, Func<ContentBundle, T> load)
    {
        var writer = new ContentBundleWriter();
        add(writer);
        using var bundle = ContentBundle.FromBytes(name, writer.ToArray());
        return load(bundle);
    }
}
