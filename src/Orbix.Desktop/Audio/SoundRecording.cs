using Orbix.Engine.Logging;

namespace Orbix.Desktop.Audio;

/// <summary>
/// The program's sound mix written to a WAV file (<c>--audio-out</c>): stereo at the mixer's
/// rate. Samples are gathered and written a quarter of a second at a time, and at the end. A
/// write that fails is one error line; recording stops there and the game goes on.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    public const int Channels = 2;

    private readonly string path;
    private readonly Log log;
    private readonly float[] pending;
    private WavFileWriter? writer;
    private int count;

    /// <param name="path">Names the file in the error line.</param>
    public SoundRecording(string path, WavFileWriter writer, Log log)
    {
        this.path = path;
        this.writer = writer;
        this.log = log;
        pending = new float[writer.SampleRate / 4 * Channels];
    }

    /// <summary>Creates the file; a file that cannot be made throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static SoundRecording Create(string path, int sampleRate, Log log) => new(path, WavFileWriter.Create(path, sampleRate, Channels), log);

    /// <summary>Sample frames taken so far (written or waiting to be).</summary>
    public long Frames => (writer?.Frames ?? 0) + count / Channels;

    public bool Failed => writer is null;

    /// <summary>Takes interleaved stereo samples, in the order they sound.</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty && writer is not null)
        {
            var n = Math.Min(samples.Length, pending.Length - count);
            samples[..n].CopyTo(pending.AsSpan(count));
            count += n;
            samples = samples[n..];
            if (count == pending.Length) Flush();
        }
    }

    public void Dispose()
    {
        Flush();
        writer?.Dispose();
        writer = null;
    }

    private void Flush()
    {
        if (writer is null || count == 0) return;
        try
        {
            writer.Write(pending.AsSpan(0, count));
            count = 0;
        }
        catch (IOException e)
        {
            log.Error($"audio out: {path}: {e.Message}; the recording stops here");
            writer.Dispose();
            writer = null;
        }
    }
}
