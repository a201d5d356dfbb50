using System.Buffers.Binary;

namespace Orbix.Desktop.Tests.Hosting;

/// <summary>The era quest with <c>--audio-out</c>: its opening music starts in frame 5, when the quest's opening starts.</summary>
[Collection(ProgramCollection.Name)]
public class AudioOutRunTests(PackedContent content)
{
    [Fact]
    public void TheOpeningMusicIsInTheFileFromTheFrameItStarted()
    {
        using var cwd = content.AsCurrentDirectory();
        using var dir = new TempFolder();
        var wav = dir.File("m3.wav");
        var (code, _, err) = ProgramRuns.Run("--headless", "--mission", "3", "--camera", "none", "--seconds", "3",
            "--audio-out", wav, "--log", dir.File("l.txt"), "--data-dir", dir.File("data"));
        Assert.True(code == 0, err);

        var bytes = File.ReadAllBytes(wav);
        var frames = (bytes.Length - 44) / 4;
        Assert.Equal(3 * 48000, frames);
        short Left(int frame) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + frame * 4));
        var first = Enumerable.Range(0, frames).First(i => Left(i) != 0);
        Assert.Equal(5 * 800, first);
        // Loud from there on: no quiet tenth of a second while the music plays.
        for (var start = first; start + 4800 <= frames; start += 4800)
        {
            var rms = Math.Sqrt(Enumerable.Range(start, 4800).Average(i => (double)Left(i) * Left(i))) / short.MaxValue;
            Assert.True(rms > 0.02, $"quiet at {start / 48000.0:0.00} s: {rms:0.000}");
        }
    }
}
