using System.IO.Compression;
using System.Text;
using OpenCvSharp;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Targets;

/// <summary>
/// Target-data files (".otd"), little-endian:
/// magic "OTD3"; name, uid, meta (length-prefixed UTF-8); scale (float32);
/// reference width and height (int32) and its grey pixels (int32 length + deflated bytes);
/// feature count (int32), then per feature x, y (float32, reference pixels), pyramid level (byte),
/// orientation (byte, 32 steps of a turn) and 4 × uint64 descriptor; follow-point count (int32),
/// then x, y (float32) each. Older files still load with their features made again from the
/// stored reference: "OTD2" (the same layout, features of an earlier extractor: none near the
/// picture's edge, fewer on the coarse levels) and "OTD1" (no orientation).
/// </summary>
internal static class TargetDataFormat
{
    private static readonly byte[] Magic = "OTD3"u8.ToArray();
    private static readonly byte[] EarlierMagic = "OTD2"u8.ToArray();
    private static readonly byte[] OldMagic = "OTD1"u8.ToArray();
    private const int MaxSide = 4096;
    private const int MaxFeatures = 100_000;

    public static byte[] Write(TargetData data)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(data.Name);
            w.Write(data.Uid);
            w.Write(data.Meta);
            w.Write(data.Scale);
            var m = data.Model;
            w.Write(m.Width);
            w.Write(m.Height);
            var packed = Deflate(m.Gray);
            w.Write(packed.Length);
            w.Write(packed);
            var f = m.Features;
            w.Write(f.Count);
            for (var i = 0; i < f.Count; i++)
            {
                w.Write(f.X[i]);
                w.Write(f.Y[i]);
                w.Write(f.Level[i]);
                w.Write(f.Angle[i]);
                for (var k = 0; k < FeatureSet.DescriptorWords; k++) w.Write(f.Descriptors[i * FeatureSet.DescriptorWords + k]);
            }
            w.Write(m.TrackPoints.Length);
            foreach (var p in m.TrackPoints)
            {
                w.Write(p.X);
                w.Write(p.Y);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The data in <paramref name="bytes"/>, or null when they are not a valid target-data file.</summary>
    public static TargetData? Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            var magic = r.ReadBytes(Magic.Length);
            var old = magic.AsSpan().SequenceEqual(OldMagic);
            var earlier = magic.AsSpan().SequenceEqual(EarlierMagic);
            if (!old && !earlier && !magic.AsSpan().SequenceEqual(Magic)) return null;
            var name = r.ReadString();
            var uid = r.ReadString();
            var meta = r.ReadString();
            var scale = r.ReadSingle();
            if (name.Length == 0 || !float.IsFinite(scale) || scale <= 0) return null;
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            if (width < 16 || height < 16 || width > MaxSide || height > MaxSide) return null;
            var packedLength = r.ReadInt32();
            if (packedLength <= 0 || packedLength > bytes.Length) return null;
            var gray = Inflate(r.ReadBytes(packedLength), width * height);
            if (gray is null) return null;
            var count = r.ReadInt32();
            if (count < 0 || count > MaxFeatures) return null;
            var features = new FeatureSet(count);
            Span<ulong> d = stackalloc ulong[FeatureSet.DescriptorWords];
            for (var i = 0; i < count; i++)
            {
                var x = r.ReadSingle();
                var y = r.ReadSingle();
                var level = r.ReadByte();
                var angle = old ? (byte)0 : r.ReadByte();
                for (var k = 0; k < d.Length; k++) d[k] = r.ReadUInt64();
                if (!(x >= 0 && x <= width && y >= 0 && y <= height)) return null;
                features.Add(x, y, level, angle, d);
            }
            var pointCount = r.ReadInt32();
            if (pointCount < 0 || pointCount > MaxFeatures) return null;
            var points = new Point2f[pointCount];
            for (var i = 0; i < pointCount; i++) points[i] = new Point2f(r.ReadSingle(), r.ReadSingle());
            if (r.BaseStream.Position != bytes.Length) return null;
            if (old || earlier)
            {
                using var reference = Mat.FromPixelData(height, width, MatType.CV_8UC1, gray);
                return new TargetData(name, scale, uid, meta, TargetModel.Build(reference));
            }
            return new TargetData(name, scale, uid, meta, new TargetModel(width, height, gray, features, points));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var z = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return output.ToArray();
    }

    private static byte[]? Inflate(byte[] packed, int expected)
    {
        using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var raw = new byte[expected];
        var read = 0;
        while (read < expected)
        {
            var n = z.Read(raw, read, expected - read);
            if (n == 0) return null;
            read += n;
        }
        return z.ReadByte() == -1 ? raw : null;
    }
}
