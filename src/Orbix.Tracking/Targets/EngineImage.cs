using System.Runtime.InteropServices;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Engine.Content.Decoding;

namespace Orbix.Tracking.Targets;

/// <summary>A decoded picture held by the tracking engine, in 8-bit RGBA, rows top-down.</summary>
public sealed class EngineImage : IDisposable
{
    private Mat? rgba;

    private EngineImage(Mat rgba)
    {
        this.rgba = rgba;
        Width = rgba.Width;
        Height = rgba.Height;
    }

    public int Width { get; }
    public int Height { get; }
    public bool IsReleased => rgba is null;

    internal Mat Rgba => rgba ?? throw new ObjectDisposedException(nameof(EngineImage));

    /// <summary>
    /// Decodes a JPEG or PNG file held in <paramref name="buffer"/>; null when it is neither, is
    /// damaged, or claims a size beyond the engine's picture limits (checked before the decoder
    /// sees it: a decoder allocates what the header claims).
    /// </summary>
    public static EngineImage? Decode(EngineBuffer buffer)
    {
        if (buffer.IsReleased) return null;
        var data = buffer.Bytes;
        if (!IsJpeg(data) && !IsPng(data)) return null;
        if (PictureDecoder.Problem(data, out _, out _) is not null) return null;
        Mat decoded;
        try
        {
            decoded = Cv2.ImDecode(data, ImreadModes.Color);
        }
        catch (OpenCVException)
        {
            return null;
        }
        if (decoded.Empty())
        {
            decoded.Dispose();
            return null;
        }
        var result = new Mat();
        Cv2.CvtColor(decoded, result, ColorConversionCodes.BGR2RGBA);
        decoded.Dispose();
        return new EngineImage(result);
    }

    public static EngineImage FromTexture(Texture texture) => FromRgba(texture.Width, texture.Height, texture.Rgba);

    public static EngineImage FromRgba(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4) throw new ArgumentException($"expected {width}×{height} RGBA pixels");
        var mat = new Mat(height, width, MatType.CV_8UC4);
        Marshal.Copy(rgba, 0, mat.Data, rgba.Length);
        return new EngineImage(mat);
    }

    internal static EngineImage FromGray(Mat gray)
    {
        var mat = new Mat();
        Cv2.CvtColor(gray, mat, ColorConversionCodes.GRAY2RGBA);
        return new EngineImage(mat);
    }

    internal EngineImage Copy() => new(Rgba.Clone());

    public byte[] CopyRgba()
    {
        var bytes = new byte[checked(Width * Height * 4)];
        Marshal.Copy(Rgba.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    public Texture ToTexture(string name) => new(name, Width, Height, CopyRgba());

    /// <summary>The picture in grey; safe while another thread disposes it (a target's features are extracted on another thread).</summary>
    internal Mat ToGray()
    {
        lock (gate)
        {
            var source = Rgba;
            var gray = new Mat();
            Cv2.CvtColor(source, gray, ColorConversionCodes.RGBA2GRAY);
            return gray;
        }
    }

    private readonly Lock gate = new();

    public void Dispose()
    {
        lock (gate)
        {
            rgba?.Dispose();
            rgba = null;
        }
    }

    private static bool IsJpeg(byte[] d) => d.Length > 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    private static bool IsPng(byte[] d) => d.Length > 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47;
}
