using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Tracking.Scoring;

/// <summary>
/// Scores the target pictures of one mission for how reliably they will be recognised (see
/// <see cref="TargetScore"/>). The content packer refuses pictures below <see cref="PackerThreshold"/>.
/// </summary>
public static class TargetScorer
{
    /// <summary>The lowest score the content packer accepts.</summary>
    public const int PackerThreshold = 60;

    private const int FeatureGoal = 350;
    private const int SpreadCells = 4;
    private const int CloseDistance = 16;

    /// <summary>The test views: sizes 30–80 % of the frame, tilts up to 40°, turned, blurred, noisy, dim and bright, JPEG-spoiled.</summary>
    private static readonly (PicturePlacement Placement, ViewDegradation Degradation)[] Views =
    [
        (new(new Vector2(0.5f, 0.5f), 0.6f), new ViewDegradation()),
        (new(new Vector2(0.4f, 0.45f), 0.3f, 0, 0, 30), new ViewDegradation(NoiseSigma: 5)),
        (new(new Vector2(0.6f, 0.5f), 0.45f, 35, 0, 120), new ViewDegradation(BlurSigma: 1.2f)),
        (new(new Vector2(0.5f, 0.55f), 0.5f, 0, -40, 200), new ViewDegradation(Brightness: 0.65f)),
        (new(new Vector2(0.45f, 0.5f), 0.8f, -25, 20, 300), new ViewDegradation(Brightness: 1.35f, NoiseSigma: 6)),
        (new(new Vector2(0.55f, 0.45f), 0.35f, 20, 25, 75), new ViewDegradation(BlurSigma: 1f, NoiseSigma: 4)),
        (new(new Vector2(0.5f, 0.5f), 0.4f, -40, 0, 160), new ViewDegradation(NoiseSigma: 7, JpegQuality: 60)),
        (new(new Vector2(0.5f, 0.5f), 0.7f, 10, -30, 250), new ViewDegradation(BlurSigma: 1.5f, Brightness: 0.8f)),
        (new(new Vector2(0.35f, 0.6f), 0.3f, 15, -15, 20), new ViewDegradation(NoiseSigma: 4, BlurSigma: 0.8f)),
        (new(new Vector2(0.6f, 0.4f), 0.4f, -30, -10, 340), new ViewDegradation(Brightness: 0.5f)),
        (new(new Vector2(0.5f, 0.5f), 0.55f, 0, 30, 95), new ViewDegradation(JpegQuality: 40)),
        (new(new Vector2(0.45f, 0.55f), 0.35f, 25, 0, 185), new ViewDegradation(BlurSigma: 1.3f, Brightness: 1.2f)),
        (new(new Vector2(0.55f, 0.5f), 0.5f, -15, -35, 265), new ViewDegradation(NoiseSigma: 6)),
        (new(new Vector2(0.5f, 0.45f), 0.3f, 30, 20, 140), new ViewDegradation()),
        (new(new Vector2(0.4f, 0.5f), 0.6f, -35, 15, 45), new ViewDegradation(BlurSigma: 1f, JpegQuality: 55)),
        (new(new Vector2(0.6f, 0.55f), 0.45f, 5, 40, 220), new ViewDegradation(Brightness: 0.75f, NoiseSigma: 5)),
    ];

    /// <summary>
    /// Easy views, the way a child first shows a card: 30–60 % of the frame wide, tilted up to
    /// 30° about any axis, turned any way, anywhere it fits, a little noise and blur (seeded).
    /// </summary>
    private static readonly (PicturePlacement Placement, ViewDegradation Degradation)[] EasyViews = MakeEasyViews(48, seed: 5);

    /// <summary>A picture found well placed in fewer than this share of the easy views scores below <see cref="PackerThreshold"/>, whatever its other parts.</summary>
    public const double MinRecognisedShare = 0.7;

    /// <summary>A find whose worst corner is farther than this many pixels from where the picture is does not count.</summary>
    private const float PlacementTolerance = 10f;

    public static IReadOnlyList<TargetScore> Score(IReadOnlyList<(string Name, Texture Picture)> pictures)
    {
        var models = pictures.Select(p => Model(p.Picture)).ToList();
        var db = new FeatureDatabase(models);
        using var camera = new SyntheticCamera(SyntheticScene.Desk, seed: 77) { Shake = 0 };
        foreach (var (name, picture) in pictures) camera.AddPicture(name, picture);
        var scores = new List<TargetScore>(pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var reasons = new List<string>();
            var m = models[i];
            var featureShare = Math.Min(1.0, m.Features.Count / (double)FeatureGoal);
            if (featureShare < 0.6) reasons.Add($"few distinct corners ({m.Features.Count} features): add detail and contrast");
            var covered = CoveredCells(m);
            var spreadShare = covered / (double)(SpreadCells * SpreadCells);
            if (spreadShare < 0.75) reasons.Add($"detail only in part of the picture ({covered} of {SpreadCells * SpreadCells} areas): fill the plain areas");
            var (distinctShare, closest) = Distinctiveness(models, i);
            if (distinctShare < 0.8 && closest >= 0) reasons.Add($"looks like {pictures[closest].Name}: {100 * (1 - distinctShare):F0} % of its features match it closely");
            var (found, mistaken) = SelfRecognition(camera, db, pictures, i, Views);
            var selfShare = (found - mistaken) / (double)Views.Length;
            if (found < Views.Length) reasons.Add($"recognised in {found} of {Views.Length} test views");
            if (mistaken > 0) reasons.Add($"mistaken for another picture in {mistaken} test views");
            var f = 25 * featureShare;
            var s = 20 * spreadShare;
            var d = 20 * distinctShare;
            var r = 35 * Math.Max(0, selfShare);
            var total = (int)Math.Round(f + s + d + r);
            // The parts predict; the views measure. A picture the engine misses too often when it
            // is shown plainly fails, however many corners it has (smooth or repetitive pictures do).
            var (easy, _) = SelfRecognition(camera, db, pictures, i, EasyViews);
            if (easy < MinRecognisedShare * EasyViews.Length)
            {
                total = Math.Min(total, PackerThreshold - 1);
                reasons.Add($"recognised in only {easy} of {EasyViews.Length} easy views (under {100 * MinRecognisedShare:F0} %)");
            }
            scores.Add(new TargetScore(pictures[i].Name, total, f, s, d, r, reasons));
        }
        return scores;
    }

    private static bool WellPlaced(Vector2[] corners, Vector2[] truth)
    {
        for (var k = 0; k < 4; k++)
            if (Vector2.Distance(corners[k], truth[k]) > PlacementTolerance) return false;
        return true;
    }

    private static TargetModel Model(Texture picture)
    {
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        using var gray = new Mat();
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
        return TargetModel.Build(gray);
    }

    private static int CoveredCells(TargetModel m)
    {
        var counts = new int[SpreadCells * SpreadCells];
        for (var k = 0; k < m.Features.Count; k++)
        {
            var cx = Math.Min(SpreadCells - 1, (int)(m.Features.X[k] * SpreadCells / m.Width));
            var cy = Math.Min(SpreadCells - 1, (int)(m.Features.Y[k] * SpreadCells / m.Height));
            counts[cy * SpreadCells + cx]++;
        }
        var needed = Math.Max(3, m.Features.Count / (SpreadCells * SpreadCells * 4));
        return counts.Count(c => c >= needed);
    }

    /// <summary>Share of the picture's features with no close match in any other picture, and the picture it shares most with.</summary>
    private static (double Share, int Closest) Distinctiveness(List<TargetModel> models, int index)
    {
        var own = models[index].Features;
        if (own.Count == 0 || models.Count < 2) return (own.Count == 0 ? 0 : 1, -1);
        var worst = (Share: 1.0, Closest: -1);
        for (var j = 0; j < models.Count; j++)
        {
            if (j == index) continue;
            var other = models[j].Features;
            var close = 0;
            for (var a = 0; a < own.Count; a++)
            {
                for (var b = 0; b < other.Count; b++)
                {
                    var d = 0;
                    for (var k = 0; k < FeatureSet.DescriptorWords; k++)
                        d += BitOperations.PopCount(own.Descriptors[a * FeatureSet.DescriptorWords + k] ^ other.Descriptors[b * FeatureSet.DescriptorWords + k]);
                    if (d > CloseDistance) continue;
                    close++;
                    break;
                }
            }
            var share = 1 - close / (double)own.Count;
            if (share < worst.Share) worst = (share, j);
        }
        return worst;
    }

    private static (PicturePlacement, ViewDegradation)[] MakeEasyViews(int count, int seed)
    {
        var rng = new Random(seed);
        var views = new (PicturePlacement, ViewDegradation)[count];
        var camera = new ViewDegradation(NoiseSigma: 3, BlurSigma: 0.5f, JpegQuality: 85);
        for (var i = 0; i < count; i++)
        {
            var width = 0.3f + 0.3f * (float)rng.NextDouble();
            var tilt = 30 * (float)rng.NextDouble();
            var axis = rng.NextDouble() * Math.PI * 2;
            // Room left around the picture (its height is about 3/4 of its width, turned any way).
            var extent = width * 1.1f;
            var roomX = Math.Max(0, 1 - extent) / 2 * 0.9f;
            var roomY = Math.Max(0, 1 - extent * 640 / 480f * 0.8f) / 2 * 0.9f;
            var centre = new Vector2(0.5f + roomX * (float)(rng.NextDouble() * 2 - 1), 0.5f + roomY * (float)(rng.NextDouble() * 2 - 1));
            views[i] = (new PicturePlacement(centre, width, tilt * (float)Math.Cos(axis), tilt * (float)Math.Sin(axis), (float)(rng.NextDouble() * 360 - 180)), camera);
        }
        return views;
    }

    private static (int Found, int Mistaken) SelfRecognition(SyntheticCamera camera, FeatureDatabase db, IReadOnlyList<(string Name, Texture Picture)> pictures, int index,
        (PicturePlacement Placement, ViewDegradation Degradation)[] views)
    {
        int found = 0, mistaken = 0;
        for (var v = 0; v < views.Length; v++)
        {
            camera.Degradation = views[v].Degradation;
            camera.Show(pictures[index].Name, views[v].Placement);
            var image = camera.Capture(v + 1, 0)!;
            using var frame = GrayFrame.FromRgba(image.Rgba, image.Width, image.Height, v + 1);
            var detections = Detector.Detect(frame, db, camera.Model);
            var truth = camera.LastCorners.GetValueOrDefault(pictures[index].Name);
            var m = db.Models[index];
            if (truth is not null && detections.Any(d => d.ModelIndex == index && WellPlaced(d.Homography.Corners(m.Width, m.Height), truth))) found++;
            if (detections.Any(d => d.ModelIndex != index)) mistaken++;
        }
        return (found, mistaken);
    }
}
