using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

public static class Probe
{
    public static void Run()
    {
        Cv2.SetNumThreads(1);
        var cam = new CameraModel(640, 480);
        var pics = Enumerable.Range(0, 6).Select(i => ProceduralPicture.Draw(100 + i, 640, 480)).ToArray();
        var models = pics.Select(p => { using var g = new Mat(); Cv2.CvtColor(p, g, ColorConversionCodes.RGBA2GRAY); return TargetModel.Build(g); }).ToArray();
        Console.WriteLine("features per target: " + string.Join(",", models.Select(m => m.Features.Count)) + " track pts " + string.Join(",", models.Select(m => m.TrackPoints.Length)));
        var db = new FeatureDatabase(models);
        using var desk = DeskScene.Draw(640, 480, 7);
        using var light = SceneRenderer.LightField(640, 480, 0.5f, 7);
        var views = EvalView.Grid(300, 1);
        int hit = 0, wrong = 0; var errs = new List<double>(); var times = new List<double>();
        var tf = new List<double>(); var tm = new List<double>(); var byWidth = new Dictionary<float, (int, int)>();
        foreach (var v in views)
        {
            var t = v.Index % 6;
            using var frame = desk.Clone();
            var pose = PictureView.Pose(v.Placement, cam);
            var corners = PictureView.Corners(pose, 480f / 640f, cam);
            SceneRenderer.DrawPicture(frame, pics[t], corners);
            SceneRenderer.Degrade(frame, v.Degradation, light, v.Index);
            frame.GetArray(out Vec4b[] px);
            var bytes = new byte[640 * 480 * 4];
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan()).CopyTo(bytes);
            using var gf = GrayFrame.FromRgba(bytes, 640, 480, v.Index);
            var sw = Stopwatch.StartNew();
            var ff = Detector.FrameFeatures(gf);
            tf.Add(sw.Elapsed.TotalMilliseconds);
            var mm = BinaryMatcher.Match(ff, db, 64, 0.8f);
            tm.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            var byT = new int[6]; foreach (var m in mm) byT[db.Owner[m.Train]]++;
            if (v.Index < 5) Console.WriteLine("matches per target " + string.Join(",", byT));
            var pts1 = Enumerable.Range(0, 30).Select(i => new Point2f(i * 3, i * 7 % 50)).ToArray();
            var sw2 = Stopwatch.StartNew(); HomographyFit.Robust(pts1, pts1.Select(p => new Point2f(p.Y, p.X * 2)).ToArray(), 4); if (v.Index < 5) Console.WriteLine($"fit {sw2.Elapsed.TotalMilliseconds:F2}");
            sw2.Restart(); gf.Level(3); if (v.Index < 5) Console.WriteLine($"pyr {sw2.Elapsed.TotalMilliseconds:F2}");
            sw.Restart();
            var det = Detector.Detect(gf, db);
            times.Add(sw.Elapsed.TotalMilliseconds);
            var ok = det.FirstOrDefault(d => d.ModelIndex == t);
            wrong += det.Count(d => d.ModelIndex != t);
            var (a, b) = byWidth.GetValueOrDefault(v.Placement.Width);
            if (ok is not null)
            {
                hit++;
                var c = ok.Homography.Corners(models[t].Width, models[t].Height);
                errs.Add(Enumerable.Range(0, 4).Average(i => (double)(c[i] - corners[i]).Length()));
                byWidth[v.Placement.Width] = (a + 1, b + 1);
            }
            else
            {
                byWidth[v.Placement.Width] = (a, b + 1);
                if (args_verbose)
                {
                    var own = mm.Where(m => db.Owner[m.Train] == t).OrderBy(m => m.Distance).ToList();
                    var src = own.Select(m => new Point2f(db.X[m.Train], db.Y[m.Train])).ToArray();
                    var dst = own.Select(m => new Point2f(ff.X[m.Query], ff.Y[m.Query])).ToArray();
                    var fit = own.Count >= 4 ? HomographyFit.Robust(src, dst, 4) : null;
                    var app = fit is null ? -2 : AppearanceCheck.Score(gf, models[t], fit.Value.Homography);
                    var plaus = fit is not null && QuadCheck.IsPlausible(fit.Value.Homography, models[t].Width, models[t].Height, 640, 480);
                    Console.WriteLine($"miss {v.Index} w {v.Placement.Width} tilt {v.Placement.TiltX:F0},{v.Placement.TiltY:F0} blur {v.Degradation.BlurSigma:F1} noise {v.Degradation.NoiseSigma:F1} br {v.Degradation.Brightness:F1}: matches {own.Count} inl {fit?.Inliers} plaus {plaus} app {app:F2}");
                }
            }
        }
        times.Sort(); errs.Sort();
        Console.WriteLine($"recall {hit}/{views.Count} wrong {wrong} median err {errs[errs.Count / 2]:F2} p90 {errs[(int)(errs.Count * 0.9)]:F2} median time {times[times.Count / 2]:F2} ms");
        Console.WriteLine($"T0 {Detector.T0/views.Count:F2} T1 {Detector.T1/views.Count:F2} T2 {Detector.T2/views.Count:F2} T3 {Detector.T3/views.Count:F2} T4 {Detector.T4/views.Count:F2}");
        tf.Sort(); tm.Sort(); Console.WriteLine($"features {tf[tf.Count/2]:F2} +match {tm[tm.Count/2]:F2}");
        foreach (var kv in byWidth.OrderBy(k => k.Key)) Console.WriteLine($"  width {kv.Key}: {kv.Value.Item1}/{kv.Value.Item2}");
    }

    public static bool args_verbose = Environment.GetEnvironmentVariable("PROBE_VERBOSE") == "1";
}
