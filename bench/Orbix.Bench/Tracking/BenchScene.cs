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

    public void Dispose() => Camera.Dispose();
}
