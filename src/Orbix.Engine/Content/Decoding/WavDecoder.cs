/*
 * Turns a sound held in memory into an AudioClip of floats, with the channels interleaved as
 * stored. Decode walks the chunks once, noting the format fields and the sample bytes, and judges
 * them only afterwards, so those two chunks may come in either order. Convert then fills a buffer
 * sized from the checked values. Data that breaks a rule is thrown as a ContentBundleException
 * with the caller's origin and entry.
 */
using System.Buffers.Binary;
using Orbix.Engine.Audio;

namespace Orbix.Engine.Content.Decoding;

/// <summary>Decodes RIFF WAVE: PCM 8/16/24/32-bit and IEEE float 32/64-bit, plain or extensible.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(string origin, string? entry, string name, byte[] data)
    {
        ContentBundleException Bad(string problem) => new(origin, entry, problem);

        var span = data.AsSpan();
        if (span.Length < 12 || !span.StartsWith("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw Bad("not a RIFF WAVE sound");
        // One format chunk sets all five, so a format that is not null means the others have
        // values too. A later format chunk replaces them.
        int? format = null, channels = null, rate = null, blockAlign = null, bits = null;
        ReadOnlySpan<byte> samples = default;
        var found = false;
        var pos = 12;
        // A tail of fewer than 8 bytes cannot hold a chunk header and is ignored.
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(pos + 4)..]);
            pos += 8;
            if (size > span.Length - pos) throw Bad($"chunk '{Tag(id)}' of {size} bytes runs past the end of the sound");
            var body = span.Slice(pos, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw Bad("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                // Capped because the cast would turn a rate above int.MaxValue negative; the
                // capped value is still beyond MaxSampleRate and is refused below.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    if (body.Length < 40) throw Bad("extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = body;
                found = true;
            }
            // Chunks are padded to an even length: a body of 5 bytes moves the position by 6.
            pos += (int)size + (int)(size & 1);
        }
        if (format is null) throw Bad("no format chunk");
        if (!found) throw Bad("no data chunk");
        if (format is not (FormatPcm or FormatFloat)) throw Bad($"unsupported WAVE format {format} (PCM and IEEE float are read)");
        if (channels is < 1 or > SoundLimits.MaxChannels) throw Bad($"bad channel count {channels}");
        if (rate is < 1 or > SoundLimits.MaxSampleRate) throw Bad($"bad sample rate {rate}");
        var valid = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!valid) throw Bad($"unsupported sample size of {bits} bits for {(format == FormatPcm ? "PCM" : "float")}");
        var bytesPerSample = bits!.Value / 8;
        // For 2 channels of 16 bits this must be 4. Channels and bits have passed their checks, so
        // a matching value is at least 1 and the remainder below never divides by zero.
        if (blockAlign != channels * bytesPerSample) throw Bad($"block align {blockAlign} does not match {channels} channels of {bits} bits");
        if (samples.Length % blockAlign != 0) throw Bad($"data of {samples.Length} bytes is not a whole number of {blockAlign}-byte frames");

        var output = new float[samples.Length / bytesPerSample];
        Convert(samples, output, format == FormatFloat, bytesPerSample);
        return new AudioClip(name, channels!.Value, rate!.Value, output);
    }

    private static void Convert(ReadOnlySpan<byte> input, float[] output, bool isFloat, int size)
    {
        for (int i = 0, p = 0; i < output.Length; i++, p += size)
        {
            var s = input.Slice(p, size);
            // PCM is scaled to the range -1 to 1. 8-bit samples are unsigned, so 0 gives -1 and
            // 128 gives 0. For 24 bits, shifting up and back spreads the sign bit: bytes FF FF FF
            // become -1, not 16,777,215. Float input is neither scaled nor clamped.
            output[i] = (isFloat, size) switch
            {
                (true, 4) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 1) => (s[0] - 128) / 128f,
                (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 3) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
            };
        }
    }

    private static string Tag(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(c);
    }
}
