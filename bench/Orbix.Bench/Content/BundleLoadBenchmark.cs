/*
 * Writes a bundle to a new temporary folder once, then times opening it, loading its one scene and
 * disposing both. Setup must build before anything else, because the memory report and the
 * benchmark both open the path that Build stores. Each load runs against a MainThreadQueue that
 * its caller drains in a loop until the operation is done, so the calling thread plays the main
 * thread's part. Cleanup deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Orbix.Engine.Content;
using Orbix.Engine.Content.Bundles;
using StbImageWriteSharp;

namespace Orbix.Bench.Content;

/// <summary>
/// Loading one named scene asset with all its pictures from a 20 MB bundle file: 2,000 scene
/// objects' worth of JSON and 200 pictures (PNG, 384×384). Measures open, asynchronous load
/// (read, check, decode off the main thread, hand-over at a drain) and unload.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmark
{
    private const int Pictures = 200;
    private const int Objects = 2_000;
    private const int Side = 384;

    private string folder = "";
    private string path = "";

    [GlobalSetup]
    public void Setup()
    {
        Build();
        ReportMemory();
    }

    private void Build()
    {
        folder = Path.Combine(Path.GetTempPath(), "orbix-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "kestrova.orbix3d");
        var writer = new ContentBundleWriter();
        // The fixed seed repeats the same noise in each run, so bundle size and decoding work stay
        // comparable.
        var random = new Random(7);
        var uses = new List<BundleEntryRef>();
        for (var i = 0; i < Pictures; i++)
        {
            writer.AddPicture($"pic{i:000}", Picture(random));
            uses.Add(BundleEntryRef.Picture($"pic{i:000}"));
        }
        writer.AddScene("kestrova3", SceneJson(), uses);
        writer.Save(path);
        Console.WriteLine($"// bundle: {new FileInfo(path).Length / 1e6:F1} MB, {Pictures} pictures, scene JSON {Encoding.UTF8.GetByteCount(SceneJson()) / 1e6:F2} MB");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int LoadSceneAsync()
    {
        var queue = new MainThreadQueue();
        using var bundle = ContentBundle.Open(path);
        using var op = bundle.LoadSceneAsync("kestrova3", queue);
        while (!op.IsDone)
        {
            queue.Drain();
            // Gives other threads a chance to run while nothing is ready to hand over.
            Thread.Yield();
        }
        if (op.Error is not null) throw new InvalidOperationException(op.Error);
        return op.Result!.Pictures.Count;
    }

    /// <summary>Managed heap before the load, while the scene is held, and after unload and release.</summary>
    private void ReportMemory()
    {
        // Forces full collections first, so the figure counts objects still reachable rather than
        // garbage awaiting collection.
        static double Heap() => GC.GetTotalMemory(forceFullCollection: true) / 1e6;
        var before = Heap();
        var assets = new AssetTable();
        var queue = new MainThreadQueue();
        var bundle = ContentBundle.Open(path, assets);
        var op = bundle.LoadSceneAsync("kestrova3", queue);
        while (!op.IsDone) queue.Drain();
        var scene = op.Result!;
        var holding = Heap();
        bundle.Unload();
        op.Dispose();
        var released = assets.ReleaseUnused();
        // Keeps the scene reachable up to here, so the holding figure includes it; clearing the
        // variable then leaves no reference in it when the last figure is taken.
        GC.KeepAlive(scene);
        scene = null;
        var after = Heap();
        Console.WriteLine($"// managed heap: {before:F1} MB before load, {holding:F1} MB holding the scene, " +
                          $"{after:F1} MB after unload, dispose and release of {released} assets");
    }

    /// <summary>A gradient with low-amplitude noise: about 100 KB as PNG.</summary>
    private static byte[] Picture(Random random)
    {
        var px = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                // Four bytes a pixel, row by row: x = 1, y = 2 gives (2 × 384 + 1) × 4 = 3076.
                var i = (y * Side + x) * 4;
                // x / 2 is at most 191 and the noise adds 0 or 1, so the sum never overflows a
                // byte.
                px[i] = (byte)(x / 2 + random.Next(2));
                px[i + 1] = (byte)(y / 2);
                px[i + 2] = 128;
                px[i + 3] = 255;
            }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(px, Side, Side, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    private static string SceneJson()
    {
        var sb = new StringBuilder("{\"name\":\"kestrova3\",\"objects\":[");
        for (var i = 0; i < Objects; i++)
        {
            if (i > 0) sb.Append(',');
            // Object 0 is the root with parent -1; the others form a tree with up to four children
            // a node, so 1 to 4 sit under 0 and 5 to 8 under 1. A parent's index is always below
            // its child's. The picture number wraps at 200, so ten objects share each picture.
            sb.Append($"{{\"name\":\"object{i}\",\"parent\":{(i == 0 ? -1 : (i - 1) / 4)},\"active\":true,")
              .Append($"\"position\":[{i % 40 * 12.5},{i / 40 * 8.25},0],\"scale\":[1,1,1],\"rotation\":[0,0,{i % 360}],")
              .Append($"\"components\":[{{\"type\":\"UiImage\",\"picture\":\"pic{i % Pictures:000}\",\"fill\":1,\"raycast\":{(i % 3 == 0 ? "true" : "false")}}},")
              .Append($"{{\"type\":\"UiRect\",\"anchor\":[0.5,0.5],\"size\":[{100 + i % 50},{60 + i % 30}]}}]}}");
        }
        return sb.Append("]}").ToString();
    }
}
