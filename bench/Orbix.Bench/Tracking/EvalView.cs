using Orbix.Tracking.Camera;

namespace Orbix.Bench.Tracking;

/// <summary>One view of the evaluation grid: where the picture is held and how the frame is spoiled.</summary>
public sealed record EvalView(int Index, PicturePlacement Placement, ViewDegradation Degradation)
{
    /// <summary>
    /// The grid: picture width 30–90 % of the frame, tilt up to 45° about either axis, any in-plane
    /// rotation, blur σ up to 1.5 px, noise σ up to 8, brightness ×0.6–1.4. Drawn from a fixed seed.
    /// </summary>
    public static List<EvalView> Grid(int count, int seed)
    {
        var rng = new Random(seed);
        var views = new List<EvalView>(count);
        float[] widths = [0.3f, 0.4f, 0.5f, 0.6f, 0.75f, 0.9f];
        for (var i = 0; i < count; i++)
        {
            var width = widths[i % widths.Length];
            var tilt = (float)(rng.NextDouble() * 45);
            var tiltAxis = rng.NextDouble() * Math.PI * 2;
            var tiltX = tilt * (float)Math.Cos(tiltAxis);
            var tiltY = tilt * (float)Math.Sin(tiltAxis);
            // Keep the picture inside the frame: the freedom of its centre shrinks as it grows.
            var freedom = Math.Max(0, 1 - width * 1.1f) / 2;
            var cx = 0.5f + (float)(rng.NextDouble() * 2 - 1) * freedom * 0.8f;
            var cy = 0.5f + (float)(rng.NextDouble() * 2 - 1) * freedom * 0.6f;
            var placement = new PicturePlacement(new System.Numerics.Vector2(cx, cy), width, tiltX, tiltY, (float)(rng.NextDouble() * 360));
            var degradation = new ViewDegradation(
                NoiseSigma: (float)(rng.NextDouble() * 8),
                BlurSigma: (float)(rng.NextDouble() * 1.5),
                Brightness: 0.6f + (float)(rng.NextDouble() * 0.8),
                UnevenLight: 0.5f,
                JpegQuality: 85);
            views.Add(new EvalView(i, placement, degradation));
        }
        return views;
    }
}
