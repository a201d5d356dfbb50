/*
 * Runs real desktop sessions and bare recordings into WAV files and compares the files with a mix
 * worked out by hand. The session test starts a saw and a constant one-shot at known frames, then
 * checks each sample of the first channel. The other tests append raw blocks to a recording,
 * either one on disk that is read back between appends or one over a stream that runs full, and
 * check how an output path that cannot be created is reported. Read is the shared parser: it also
 * checks the header, so a file with wrong sizes fails there before any sample is compared.
 */
using System.Buffers.Binary;
using Orbix.Desktop.Audio;
using Orbix.Desktop.CommandLine;
using Orbix.Desktop.Hosting;
using Orbix.Desktop.Tests.Hosting;
using Orbix.Engine.Audio;
using Orbix.Engine.Hosting;
using Orbix.Engine.Logging;

namespace Orbix.Desktop.Tests.Audio;

public class SoundRecordingTests
{
    private const int Rate = 48000;
    /// <summary>
    /// Rate / SawPeriod is exactly 100, so the one-second clip holds whole periods and its loop
    /// joins without a jump.
    /// </summary>
    private const int SawPeriod = 480;
    private const float SawTop = 0.25f;
    /// <summary>
    /// Added to SawTop this stays at 0.75, below full scale, so the layered part of the mix can be
    /// compared without clipping.
    /// </summary>
    private const float ShotLevel = 0.5f;

    /// <summary>The music: a 1-second saw at the output rate (so a sample tells its position), looping.</summary>
    private static readonly AudioClip Saw = new("saw", 1, Rate, [.. Enumerable.Range(0, Rate).Select(SawAt)]);

    /// <summary>The one-shot: 0.1 s at a constant level.</summary>
    private static readonly AudioClip Shot = new("shot", 1, Rate, Enumerable.Repeat(ShotLevel, Rate / 10).ToArray());

    /// <summary>
    /// The product is taken in float before the division, so nothing is cut to an integer: position
    /// 240 gives 0.25 * 240 / 480 = 0.125, and position 480 is back at 0.
    /// </summary>
    private static float SawAt(int position) => SawTop * (position % SawPeriod) / SawPeriod;

    /// <summary>
    /// Two game seconds at 1/60: the music starts in frame 30 (0.5 s), a one-shot in frame 60
    /// (1.0 s) and the music starts over in frame 90 (1.5 s).
    /// </summary>
    [Fact]
    public void TheMixIsWrittenInGameTimeSampleExact()
    {
        using var dir = new TempFolder();
        var wav = dir.File("mix.wav");
        var options = new ProgramOptions { Headless = true, Seconds = 2, AudioOutPath = wav, LogPath = dir.File("l.txt") };
        // The inner using block disposes the session before the file is read, so the comparison
        // sees the finished recording.
        using (var session = new DesktopSession(options, game =>
        {
            var music = game.Scene.Create("Music").AddComponent<AudioPlayer>();
            music.Clip = Saw;
            music.Loop = true;
            game.FrameStarting += g =>
            {
                if (g.Time.FrameCount == 30 || g.Time.FrameCount == 90) music.Play();
                if (g.Time.FrameCount == 60) music.PlayOneShot(Shot);
            };
        }))
        {
            Assert.Null(session.Run());
        }

        var (rate, channels, left) = Read(wav);
        Assert.Equal((Rate, 2), (rate, channels));
        // Two game seconds make 96000 samples per channel, however fast the headless run went.
        Assert.Equal(2 * Rate, left.Length);
        var musicStart = Rate / 2;
        Assert.All(left[..musicStart], s => Assert.Equal(0, s));
        // From its first sample the music plays from its beginning; at 1.0 s the one-shot layers over
        // it for 0.1 s without cutting it; at 1.5 s it starts over.
        var restart = Rate * 3 / 2;
        for (var i = musicStart; i < left.Length; i++)
        {
            // The position counts from the latest Play: sample 24000 expects position 0, and
            // sample 72000 expects 0 again.
            var expected = SawAt(i < restart ? i - musicStart : i - restart);
            if (i >= Rate && i < Rate + Rate / 10) expected += ShotLevel;
            // The tolerance of 0.001 is about 33 steps of a 16-bit sample, enough for rounding but
            // far below the one-shot's level.
            Assert.True(Math.Abs(left[i] - expected) < 1e-3, $"sample {i}: {left[i]}, expected {expected}");
        }
    }

    [Fact]
    public void TheFileIsWholeWhileItGrows()
    {
        using var dir = new TempFolder();
        var path = dir.File("grow.wav");
        using var recording = SoundRecording.Create(path, Rate, new Log());
        // Samples are interleaved for two channels: 12000 frames make 24000 floats. After n
        // appends the file must hold n * 12000 frames.
        var quarter = new float[Rate / 4 * 2];
        Array.Fill(quarter, 0.1f);
        for (var n = 1; n <= 3; n++)
        {
            recording.Append(quarter);
            // Reading while the recording is still open is the point here: Read compares the
            // header sizes with the real length, so they must be right after each append and not
            // just at the end.
            var (_, _, left) = Read(path);
            Assert.Equal(n * Rate / 4, left.Length);
        }
    }

    [Fact]
    public void AWriteThatFailsIsOneLogLineAndTheRecordingStops()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        // Half a second is 24000 stereo frames, or 96000 bytes at 16 bits, so the first append
        // already runs past the 1000 bytes the stream takes.
        var stream = new FailingStream(failAfter: 1000);
        using var recording = new SoundRecording("out.wav", new WavFileWriter(stream, Rate, 2), log);
        var half = new float[Rate / 2 * 2];
        recording.Append(half);
        // The second append comes after the failure; it must neither throw nor add another error
        // line.
        recording.Append(half);
        var line = Assert.Single(sink.Errors);
        Assert.StartsWith("audio out: out.wav: ", line);
        Assert.True(recording.Failed);
    }

    [Fact]
    public void AnAudioOutThatCannotBeMadeIsAStartUpError()
    {
        using var dir = new TempFolder();
        var options = new ProgramOptions { Headless = true, Seconds = 1, AudioOutPath = dir.File("no/such/folder/a.wav") };
        using var session = new DesktopSession(options, _ => { });
        // Only Run is expected to throw. Building the session with the same bad path has to
        // succeed.
        var e = Assert.Throws<StartupException>(() => session.Run());
        Assert.StartsWith("--audio-out: ", e.Message);
    }

    /// <summary>Sample rate, channels and the first channel's samples as -1..1, as far as the header says.</summary>
    private static (int Rate, int Channels, float[] Left) Read(string path)
    {
        byte[] bytes;
        // Sharing for write is needed because the recording may still hold the file open; a
        // narrower share would make this open fail on Windows.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size counts the bytes after its own field, hence the file length less 8.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        // Format tag 1 is plain PCM.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        var channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - WavFileWriter.HeaderSize, size);
        var frames = size / (2 * channels);
        var left = new float[frames];
        // Steps over whole frames and takes the first channel of each: in stereo the samples sit
        // at bytes 44, 48, 52 and so on.
        for (var i = 0; i < frames; i++) left[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2 * channels)) / 32767f;
        return (rate, channels, left);
    }

    /// <summary>A memory stream that fails every write once it holds <c>failAfter</c> bytes (a full disk).</summary>
    private sealed class FailingStream(int failAfter) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses the whole write and stores no part of it. With 44 bytes held and a limit of
            // 1000, a write of 956 passes and one of 957 throws.
            if (Length + count > failAfter) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Applies the same limit to span writes, so it holds whichever overload the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > failAfter) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }
}
