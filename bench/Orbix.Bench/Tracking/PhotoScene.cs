/*
 * Renders test frames by cropping an enlarged background photo, drawing a target picture over it
 * in perspective, and then applying motion blur, uneven light and noise. The constructor prepares
 * backgrounds and pictures once, and Render draws on a copy of the crop, so they can be reused for
 * every frame. Render also fills caches that live until Dispose, so calls on one scene must not
 * overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Camera;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Bench.Tracking;

/// <summary>Films printed pictures held over real photo backgrounds with a 640×480 camera.</summary>
public sealed class PhotoScene : IDisposable
{
    public const int Width = 640;
    public const int Height = 480;
    private readonly Mat[] backgrounds;
    private readonly EngineImage[] pictures;
    /// <summary>
    /// Keyed by the uneven-light strength in whole hundredths, so 0.5 is stored under 50 and
    /// strengths that round alike share one field.
    /// </summary>
    private readonly Dictionary<int, Mat> lightFields = new();
    private readonly PaperSheets sheets = new();

    public PhotoScene(IReadOnlyList<Texture> backgroundPhotos, IReadOnlyList<Texture> targetPictures)
    {
        // Backgrounds are a little larger than the frame so that every view sees another crop.
        backgrounds = backgroundPhotos.Select(b =>
        {
            using var rgba = Mat.FromPixelData(b.Height, b.Width, MatType.CV_8UC4, b.Rgba);
            // The larger ratio makes both sides cover 1.4 times the frame: a 1280×800 photo has
            // ratios 0.7 and 0.84 and is scaled by 0.84.
            var s = Math.Max(Width * 1.4 / b.Width, Height * 1.4 / b.Height);
            var big = new Mat();
            Cv2.Resize(rgba, big, new Size((int)Math.Ceiling(b.Width * s), (int)Math.Ceiling(b.Height * s)), 0, 0, InterpolationFlags.Area);
            return big;
        }).ToArray();
        Pictures = targetPictures;
        pictures = targetPictures.Select(EngineImage.FromTexture).ToArray();
        Camera = new CameraModel(Width, Height);
    }

    public IReadOnlyList<Texture> Pictures { get; }
    public CameraModel Camera { get; }

    /// <summary>The frame of <paramref name="view"/> and the true corners of its picture (null without one).</summary>
    public (CameraImage Image, Vector2[]? Corners) Render(PhotoView view, long frameNumber)
    {
        var bg = backgrounds[view.Background % backgrounds.Length];
        // The offset must lie between 0 and 1: at 0 the crop starts at the left edge, at 1 it ends
        // at the right one, and beyond that the rectangle would leave the photo.
        var x = (int)(view.BackgroundOffset.X * (bg.Width - Width));
        var y = (int)(view.BackgroundOffset.Y * (bg.Height - Height));
        // A matrix made from a rectangle shares its pixels with the photo, so without the clone
        // each frame would be drawn into the background.
        using var frame = new Mat(bg, new Rect(x, y, Width, Height)).Clone();
        Vector2[]? corners = null;
        if (view.Target >= 0)
        {
            var picture = pictures[view.Target];
            var pose = PictureView.Pose(view.Placement, Camera);
            // The truth comes from the same pose and corners that are used to draw the picture, so
            // the two can't drift apart.
            corners = PictureView.Corners(pose, picture.Height / (float)picture.Width, Camera);
            SceneRenderer.DrawPicture(frame, SceneRenderer.SheetFor(picture.Rgba, corners, sheets), corners);
        }
        // Motion blur comes before the noise, which would otherwise be smeared along with the
        // picture.
        if (view.MotionLength >= 2) MotionBlur(frame, view.MotionLength, view.MotionAngle);
        var light = (int)MathF.Round(view.Degradation.UnevenLight * 100);
        if (!lightFields.TryGetValue(light, out var field))
            lightFields[light] = field = SceneRenderer.LightField(Width, Height, view.Degradation.UnevenLight, 5)!;
        // Fresh sensor noise for every frame, from its number.
        using var noise = SceneRenderer.Noise(Width, Height, view.Degradation.NoiseSigma, unchecked((int)(frameNumber * 7919)));
        SceneRenderer.Degrade(frame, frame, new Rect(0, 0, Width, Height), view.Degradation, field, noise);
        var rgba = new byte[Width * Height * 4];
        // One copy is enough because a cloned matrix has no gaps between its rows.
        Marshal.Copy(frame.Data, rgba, 0, rgba.Length);
        return (new CameraImage(Width, Height, rgba, frameNumber, false), corners);
    }

    /// <summary>Smears the frame along a line of <paramref name="length"/> px at <paramref name="degrees"/>, as a moving hand does.</summary>
    private static void MotionBlur(Mat frame, float length, float degrees)
    {
        // Setting the lowest bit makes the size odd, so the kernel has a middle pixel: 10 becomes
        // 11, while 5 stays 5.
        var size = (int)Math.Ceiling(length) | 1;
        using var kernel = new Mat(size, size, MatType.CV_32FC1, Scalar.All(0));
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        var half = (length - 1) / 2;
        var centre = size / 2;
        Cv2.Line(kernel, new Point((int)MathF.Round(centre - c * half), (int)MathF.Round(centre - s * half)),
            new Point((int)MathF.Round(centre + c * half), (int)MathF.Round(centre + s * half)), Scalar.All(1), 1, LineTypes.AntiAlias);
        var sum = Cv2.Sum(kernel).Val0;
        // Scales the weights to a sum of 1, so the blur keeps the overall brightness.
        kernel.ConvertTo(kernel, MatType.CV_32FC1, 1 / sum);
        Cv2.Filter2D(frame, frame, -1, kernel, null, 0, BorderTypes.Reflect101);
    }

    public void Dispose()
    {
        foreach (var b in backgrounds) b.Dispose();
        foreach (var p in pictures) p.Dispose();
        foreach (var f in lightFields.Values) f?.Dispose();
        sheets.Dispose();
    }
}
