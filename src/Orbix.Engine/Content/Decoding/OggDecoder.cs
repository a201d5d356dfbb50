/*
 * Reads interleaved samples chunk by chunk into a growing array, then trims it to whole frames for
 * the clip. Every failure leaves as a ContentBundleException.
 */
using NVorbis;
using Orbix.Engine.Audio;

namespace Orbix.Engine.Content.Decoding;

/// <summary>Decodes Ogg Vorbis with NVorbis, in chunks, up to <see cref="SoundLimits.MaxSamples"/>.</summary>
internal static class OggDecoder
{
    public static AudioClip Decode(string origin, string? entry, string name, byte[] data)
    {
        ContentBundleException Bad(string problem, Exception? inner = null) => new(origin, entry, problem, inner);

        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is < 1 or > SoundLimits.MaxChannels) throw Bad($"bad channel count {channels}");
            if (rate is < 1 or > SoundLimits.MaxSampleRate) throw Bad($"bad sample rate {rate}");

            var chunk = new float[4096 * channels];
            // Starts with room for eight samples per input byte, at least one chunk and at most
            // the limit, so that few streams need to grow it.
            var output = new float[Math.Min(Math.Max(data.Length * 8, chunk.Length), SoundLimits.MaxSamples)];
            var total = 0;
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                // Tested before growing and copying, so the capped array below still has room for
                // the chunk.
                if (read > SoundLimits.MaxSamples - total) throw Bad($"decodes to more than {SoundLimits.MaxSamples} samples");
                if (total + read > output.Length)
                    Array.Resize(ref output, (int)Math.Min(Math.Max((long)output.Length * 2, total + read), SoundLimits.MaxSamples));
                chunk.AsSpan(0, read).CopyTo(output.AsSpan(total));
                total += read;
            }
            // Drops an incomplete last frame: 7 stereo samples become 6.
            total -= total % channels;
            if (total != output.Length) Array.Resize(ref output, total);
            return new AudioClip(name, channels, rate, output);
        }
        catch (ContentBundleException)
        {
            // Rethrown as it is, so that the errors raised above are not wrapped again as decoding
            // failures.
            throw;
        }
        catch (Exception e)
        {
            throw Bad($"Ogg Vorbis does not decode: {e.Message}", e);
        }
    }
}
