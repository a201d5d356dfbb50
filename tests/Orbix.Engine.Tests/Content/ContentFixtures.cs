using System.Buffers.Binary;
using System.Text;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using StbImageWriteSharp;

namespace Orbix.Engine.Tests.Content;

/// <summary>Small real files for content tests, made in code (the Ogg sound is a committed fixture).</summary>
internal static class ContentFixtures
{
    /// <summary>RGBA pixels whose colour encodes the position: R = x, G = y, B = seed, A = 255.</summary>
    public static byte[] Pixels(int width, int height, byte seed = 0)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                px[i] = (byte)x;
                px[i + 1] = (byte)y;
                px[i + 2] = seed;
                px[i + 3] = 255;
            }
        return px;
    }

    public static byte[] Png(int width, int height, byte seed = 0) => Png(width, height, Pixels(width, height, seed));

    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int width, int height, byte gray = 128)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = gray; px[i + 1] = gray; px[i + 2] = gray; px[i + 3] = 255; }
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(px, width, height, ColorComponents.RedGreenBlueAlpha, ms, 90);
        return ms.ToArray();
    }

    /// <summary>A RIFF WAVE file. <paramref name="format"/> 1 is PCM, 3 is IEEE float; extensible wraps it in 0xFFFE.</summary>
    public static byte[] Wav(int channels, int rate, int bits, byte[] sampleBytes, ushort format = 1, bool extensible = false)
    {
        var fmtSize = extensible ? 40 : 16;
        var blockAlign = channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(4 + 8 + fmtSize + 8 + sampleBytes.Length + (sampleBytes.Length & 1));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("LIST"u8);
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("data"u8);
        w.Write(sampleBytes.Length);
        w.Write(sampleBytes);
        if ((sampleBytes.Length & 1) == 1) w.Write((byte)0);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>16-bit PCM WAV of the given samples.</summary>
    public static byte[] Wav16(int channels, int rate, params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return Wav(channels, rate, 16, bytes);
    }

    public static byte[] Ogg() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "tone.ogg"));

    /// <summary>A TrueType file with a table directory of one 'head' table (enough to check the structure).</summary>
    public static byte[] Font()
    {
        var data = new byte[12 + 16 + 4];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 1);
        "head"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(24), 4);
        return data;
    }

    /// <summary>
    /// A bundle with every entry kind: scene "level1" uses animator "hero" (which uses clip "walk",
    /// which uses picture "hero_walk"), picture "sky", sound "jump" and font "title";
    /// scene "level2" uses clip "walk" and sound "theme" (Ogg); picture "unused" is used by nobody.
    /// </summary>
    public static ContentBundleWriter EveryKind() => new ContentBundleWriter()
        .AddScene("level1", """{"name":"level1","children":[]}""",
            [BundleEntryRef.Animator("hero"), BundleEntryRef.Picture("sky"), BundleEntryRef.Sound("jump"), BundleEntryRef.Font("title")])
        .AddScene("level2", """{"name":"level2","caption":"안녕"}""", [BundleEntryRef.Clip("walk"), BundleEntryRef.Sound("theme")])
        .AddAnimator("hero", """{"states":["idle","walk"]}""", [BundleEntryRef.Clip("walk")])
        .AddClip("walk", """{"frames":2}""", [BundleEntryRef.Picture("hero_walk")])
        .AddPicture("sky", Png(8, 4, 1))
        .AddPicture("hero_walk", Jpeg(16, 16))
        .AddPicture("unused", Png(2, 2, 9))
        .AddSound("jump", Wav16(1, 8000, 0, 16384, -16384, 32767))
        .AddSound("theme", Ogg())
        .AddFont("title", Font());

    /// <summary>Drains <paramref name="queue"/> until <paramref name="op"/> is done; returns the progress seen after each drain.</summary>
    public static List<float> Pump(MainThreadQueue queue, ContentOperation op, int timeoutMs = 20_000)
    {
        var seen = new List<float>();
        var waited = 0;
        while (!op.IsDone)
        {
            queue.Drain();
            seen.Add(op.Progress);
            if (op.IsDone) break;
            Assert.True(waited < timeoutMs, $"{op.Description} did not finish");
            Thread.Sleep(1);
            waited++;
        }
        return seen;
    }

    public static string Utf8(byte[] data) => Encoding.UTF8.GetString(data);
}
