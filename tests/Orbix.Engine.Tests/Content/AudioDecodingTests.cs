/*
 * Verifies that WAV and Ogg Vorbis data decode to AudioClip objects with interleaved float
 * samples, and that malformed input or clip shapes are rejected. WAV tests encode known values,
 * wrap them with ContentFixtures and compare exactly, or damage chosen header bytes and compare
 * the whole error message. Ogg is lossy, so its test measures the pitch of each channel by
 * counting zero crossings instead of comparing samples.
 */
using System.Buffers.Binary;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Engine.Tests.Content;

public class AudioDecodingTests
{
    /// <summary>Samples -1, -0.5, 0, 0.5 written in each supported encoding.</summary>
    private static byte[] Encode(int bits, bool isFloat)
    {
        // These values are exact in every encoding used here, which permits an exact comparison
        // after decoding. +1 is left out because it would overflow signed integers: 1 × 32768 does
        // not fit in 16 bits.
        double[] values = [-1, -0.5, 0, 0.5];
        var size = bits / 8;
        var bytes = new byte[values.Length * size];
        for (var i = 0; i < values.Length; i++)
        {
            var s = bytes.AsSpan(i * size);
            var v = values[i];
            switch (isFloat, bits)
            {
                case (true, 32): BinaryPrimitives.WriteSingleLittleEndian(s, (float)v); break;
                case (true, _): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
                // 8-bit WAV is unsigned with its midpoint at 128, so the four values become 0, 64,
                // 128 and 192. The wider integer formats are signed.
                case (false, 8): s[0] = (byte)(128 + v * 128); break;
                case (false, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)(v * 32768)); break;
                case (false, 24):
                    // There is no 24-bit integer type, so the low three bytes are written by hand,
                    // lowest first. For -0.5, x is -4194304 and the bytes are 00 00 C0.
                    var x = (int)(v * 8388608);
                    s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)(v * 2147483648.0)); break;
            }
        }
        return bytes;
    }

    [Theory]
    [InlineData(8, false, false)]
    [InlineData(16, false, false)]
    [InlineData(24, false, false)]
    [InlineData(32, false, false)]
    [InlineData(32, true, false)]
    [InlineData(64, true, false)]
    [InlineData(16, false, true)]
    [InlineData(32, true, true)]
    public void Wav_samples_of_every_encoding_come_out_as_floats(int bits, bool isFloat, bool extensible)
    {
        // Format tag 3 means IEEE float and 1 means integer PCM. Four samples over two channels
        // make the two frames expected below.
        var wav = ContentFixtures.Wav(2, 44100, bits, Encode(bits, isFloat), isFloat ? (ushort)3 : (ushort)1, extensible);
        var clip = WavDecoder.Decode("t", null, "clip", wav);
        Assert.Equal((2, 44100, 2), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal([-1f, -0.5f, 0f, 0.5f], clip.Samples);
        Assert.Equal(2 / 44100f, clip.Length, 7);
    }

    /// <summary>
    /// Each string both selects the damage to apply and serves as the exact problem text expected
    /// in the exception.
    /// </summary>
    [Theory]
    [InlineData("no data chunk")]
    [InlineData("data of 6 bytes is not a whole number of 4-byte frames")]
    [InlineData("block align 3 does not match 2 channels of 16 bits")]
    [InlineData("bad sample rate 0")]
    public void Malformed_wav_is_named(string problem)
    {
        var wav = ContentFixtures.Wav16(2, 8000, 1, 2, 3, 4);
        switch (problem)
        {
            // Drops the 8 sample bytes, then overwrites the "data" chunk's header with an empty
            // chunk named "junk", so the file stays well formed but has no data chunk.
            case "no data chunk": wav = wav[..^8]; BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(wav.Length - 4), 0); "junk"u8.CopyTo(wav.AsSpan(wav.Length - 8)); break;
            // Removes two sample bytes and sets the chunk size to match. The size field sits just
            // before the 6 remaining bytes, hence length minus 10. Stereo 16-bit frames take 4
            // bytes, and 6 is not a multiple of that.
            case "data of 6 bytes is not a whole number of 4-byte frames": wav = [.. wav[..^2]]; BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(wav.Length - 10), 6); break;
            case "block align 3 does not match 2 channels of 16 bits": wav[32] = 3; break;
            default: wav.AsSpan(24, 4).Clear(); break;
        }
        var e = Assert.Throws<ContentBundleException>(() => WavDecoder.Decode("t", "sound:x", "x", wav));
        Assert.Equal($"t: entry 'sound:x': {problem}", e.Message);
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_the_tones_it_was_made_from()
    {
        var clip = OggDecoder.Decode("t", null, "tone", ContentFixtures.Ogg());
        Assert.Equal((2, 11025), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Frames, 3300, 3320);
        Assert.InRange(clip.Length, 0.29f, 0.31f);
        // A tone crosses zero twice per cycle, so crossings / 2 / seconds gives hertz: 264
        // crossings in 0.3 s is 440 Hz. Different ranges for the two channels would also expose
        // swapped channels.
        Assert.InRange(ZeroCrossings(clip.Samples, 0, 2) / 2 / clip.Length, 425, 455);
        Assert.InRange(ZeroCrossings(clip.Samples, 1, 2) / 2 / clip.Length, 645, 675);
    }

    private static double ZeroCrossings(float[] samples, int channel, int channels)
    {
        // Starts at the channel's second sample so there is a previous one to compare with. A zero
        // sample is not counted itself, so 0.2, 0, -0.2 adds one crossing rather than two.
        var n = 0;
        for (var i = channel + channels; i < samples.Length; i += channels)
            if (Math.Sign(samples[i]) != Math.Sign(samples[i - channels]) && samples[i] != 0) n++;
        return n;
    }

    [Fact]
    public void An_audio_clip_checks_its_shape()
    {
        // Three samples cannot be split into two channels. Assert.Throws demands the exact type,
        // so this case must throw ArgumentException itself, not the derived out-of-range exception
        // expected below.
        Assert.Throws<ArgumentException>(() => new Orbix.Engine.Audio.AudioClip("x", 2, 8000, new float[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Orbix.Engine.Audio.AudioClip("x", 0, 8000, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Orbix.Engine.Audio.AudioClip("x", 1, 0, []));
    }
}
