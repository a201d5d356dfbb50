using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;

namespace Orbix.Bench.Tracking;

/// <summary>Six procedural target pictures and a synthetic 640×480 camera to film them.</summary>
public sealed class BenchScene : IDisposable
{
    public const int TargetCount = 6;

    public BenchScene(int seed = 11)
    {
        Pictures = Enumerable.Range(0, TargetCount).Select(i => ProceduralPicture.Create(100 + i, 640, 480, $"t{i}")).ToArray();
        Models = Pictures.Select(p =>
        {
            using var rgba = Mat.FromPixelData(p.Height, p.Width, MatType.CV_8UC4, p.Rgba);
            using var gray = new Mat();
            Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
            return TargetModel.Build(gray);
        }).ToArray();
        Camera = new SyntheticCamera(SyntheticScene.Desk, 640, 480, seed) { Shake = 0 };
        for (var i = 0; i < TargetCount; i++) Camera.AddPicture(Pictures[i].Name, Pictures[i]);
    }

    public Orbix.Engine.Assets.Texture[] Pictures { get; }
    internal TargetModel[] Models { get; }
    public SyntheticCamera Camera { get; }

    /// <summary>A frame showing target <paramref name="target"/> (or nothing when negative) as <paramref name="view"/> says.</summary>
    public (CameraImage Image, Vector2[]? Corners) Render(EvalView view, int target, long frameNumber)
    {
        Camera.Degradation = view.Degradation;
        Camera.Show(target >= 0 ? Pictures[target].Name : null, view.Placement);
        var image = Camera.Capture(frameNumber, 0)!;
        return (image, target >= 0 ? Camera.LastCorners.GetValueOrDefault(Pictures[target].Name) : null);
    }

    /// <summary>
    /// Two frames of target 0 held up in a shaking hand, one after the other, and its follow points
    /// where the tracker flows them from in the first (placed through the find, index coordinates).
    /// </summary>
    internal (CameraImage First, CameraImage Second, Point2f[] Points) FlowPair()
    {
        var view = EvalView.Grid(6, 1)[2];
        Camera.Shake = 1;
        var first = Render(view, 0, 1).Image;
        var second = Render(view, 0, 2).Image;
        using var gray = GrayFrame.FromRgba(first.Rgba, first.Width, first.Height, 1);
        var found = Detector.Detect(gray, new FeatureDatabase([Models[0]])).Single().Homography;
        Point2f[] points = [.. Models[0].TrackPoints.Select(p => found.Apply(p.X, p.Y)).Select(p => new Point2f(p.X - 0.5f, p.Y - 0.5f))];
        return (first, second, points);
    }

    public void Dispose() => Camera.Dispose();
}
