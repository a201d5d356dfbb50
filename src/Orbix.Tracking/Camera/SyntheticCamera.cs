using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Camera;

/// <summary>
/// A camera that films a made-up scene: a desk (rear camera), or a person (front camera
/// placeholder). Target pictures can be held up to it by name, seen in perspective, and every
/// frame is spoiled by noise, blur, uneven light and JPEG compression. A frame depends only on
/// the seed, the frame number and the settings, so headless runs repeat exactly.
/// </summary>
public sealed class SyntheticCamera : ICameraSource
{
    private readonly Mat background;
    private Mat? lightField;
    private float lightFieldFor = -1;
    private readonly Dictionary<string, EngineImage> pictures = new();
    private readonly List<HeldPicture> held = [];
    private readonly Dictionary<string, Vector2[]> lastCorners = new();

    public SyntheticCamera(SyntheticScene scene = SyntheticScene.Desk, int width = 640, int height = 480, int seed = 1, float fieldOfViewY = CameraModel.DefaultFieldOfViewY)
    {
        Scene = scene;
        Seed = seed;
        Model = new CameraModel(width, height, fieldOfViewY);
        background = scene == SyntheticScene.Desk ? DeskScene.Draw(width, height, seed) : SelfieScene.DrawBackground(width, height, seed);
        Degradation = scene == SyntheticScene.Desk ? ViewDegradation.Camera : ViewDegradation.Camera with { NoiseSigma = 2f };
    }

    public SyntheticScene Scene { get; }
    public int Seed { get; }
    public CameraModel Model { get; }
    public string Description => Scene == SyntheticScene.Desk ? "synthetic desk" : "synthetic selfie";

    /// <summary>How frames are spoiled; the light pattern's direction is fixed by the seed.</summary>
    public ViewDegradation Degradation { get; set; }

    /// <summary>Hand shake: how far, in pixels, a held picture wanders from frame to frame (0: perfectly still).</summary>
    public float Shake { get; set; } = 1f;

    /// <summary>Fraction (0..1) of the first held picture hidden behind a hand, from its right edge.</summary>
    public float Cover { get; set; }

    /// <summary>Where the first held picture is (the window tray drags, scales and tilts it).</summary>
    public PicturePlacement Placement
    {
        get => held.Count > 0 ? held[0].Placement : placement;
        set
        {
            placement = value;
            if (held.Count > 0) held[0] = held[0] with { Placement = value };
        }
    }

    private PicturePlacement placement = PicturePlacement.Default;

    /// <summary>The name of the first held picture, or null when nothing is held up.</summary>
    public string? ShownTarget => held.Count > 0 ? held[0].TargetName : null;

    public IReadOnlyList<HeldPicture> Held => held;

    /// <summary>Finds a target's picture by name (the engine points this at its loaded targets).</summary>
    public Func<string, EngineImage?>? TargetPictures { get; set; }

    /// <summary>True when a picture of that name can be held up (one of the camera's own, or one <see cref="TargetPictures"/> finds).</summary>
    public bool HasPicture(string targetName) => pictures.ContainsKey(targetName) || TargetPictures?.Invoke(targetName) is not null;

    /// <summary>The corners (pixel-edge coordinates: TL, TR, BR, BL) of each picture drawn in the latest frame, by name.</summary>
    public IReadOnlyDictionary<string, Vector2[]> LastCorners => lastCorners;

    /// <summary>The pose of each picture drawn in the latest frame, as it would be for a target of scale 1.</summary>
    public IReadOnlyDictionary<string, Matrix4x4> LastPoses => lastPoses;

    private readonly Dictionary<string, Matrix4x4> lastPoses = new();

    /// <summary>Holds up the picture of target <paramref name="targetName"/> (alone, at <see cref="Placement"/>); null takes every picture away.</summary>
    public void Show(string? targetName)
    {
        held.Clear();
        if (targetName is not null) held.Add(new HeldPicture(targetName, placement));
    }

    public void Show(string? targetName, PicturePlacement at)
    {
        placement = at;
        Show(targetName);
    }

    /// <summary>Holds up one more picture beside those already shown.</summary>
    public void ShowAlso(string targetName, PicturePlacement at) => held.Add(new HeldPicture(targetName, at));

    /// <summary>Registers a picture to show under <paramref name="name"/>, before the engine's targets.</summary>
    public void AddPicture(string name, Texture picture)
    {
        if (pictures.Remove(name, out var old)) old.Dispose();
        pictures[name] = EngineImage.FromTexture(picture);
    }

    public CameraImage? Capture(long frameNumber, double gameTime)
    {
        using var frame = background.Clone();
        if (Scene == SyntheticScene.Selfie) SelfieScene.DrawPerson(frame, frameNumber);
        lastCorners.Clear();
        lastPoses.Clear();
        for (var i = 0; i < held.Count; i++)
        {
            var h = held[i];
            var picture = pictures.GetValueOrDefault(h.TargetName) ?? TargetPictures?.Invoke(h.TargetName);
            if (picture is null || picture.IsReleased) continue;
            var pose = PictureView.Pose(Shaken(h.Placement, frameNumber, i), Model);
            var corners = PictureView.Corners(pose, picture.Height / (float)picture.Width, Model);
            if (corners.Any(c => !float.IsFinite(c.X) || !float.IsFinite(c.Y))) continue;
            SceneRenderer.DrawPicture(frame, picture.Rgba, corners);
            if (i == 0 && Cover > 0) DrawHand(frame, corners, Math.Clamp(Cover, 0, 1));
            lastCorners[h.TargetName] = corners;
            lastPoses[h.TargetName] = pose;
        }
        if (Degradation.UnevenLight != lightFieldFor)
        {
            lightField?.Dispose();
            lightField = SceneRenderer.LightField(Model.Width, Model.Height, Degradation.UnevenLight, Seed);
            lightFieldFor = Degradation.UnevenLight;
        }
        SceneRenderer.Degrade(frame, Degradation, lightField, unchecked((int)(Seed * 1_000_003L + frameNumber)));
        var rgba = new byte[Model.Width * Model.Height * 4];
        Marshal.Copy(frame.Data, rgba, 0, rgba.Length);
        return new CameraImage(Model.Width, Model.Height, rgba, frameNumber, Scene == SyntheticScene.Selfie);
    }

    private PicturePlacement Shaken(PicturePlacement p, long frame, int index)
    {
        if (Shake <= 0) return p;
        var t = frame * 0.21 + index * 1.7;
        var dx = (float)(Math.Sin(t) + 0.5 * Math.Sin(2.3 * t + 1)) * Shake / Model.Width / 1.5f;
        var dy = (float)(Math.Cos(0.8 * t) + 0.5 * Math.Sin(1.9 * t + 2)) * Shake / Model.Height / 1.5f;
        return p with { Center = p.Center + new Vector2(dx, dy), Rotation = p.Rotation + (float)Math.Sin(0.7 * t) * 0.15f * Shake };
    }

    private static void DrawHand(Mat frame, Vector2[] c, float cover)
    {
        // A hand over the right part of the picture, reaching past its edges.
        var topIn = Vector2.Lerp(c[1], c[0], cover);
        var bottomIn = Vector2.Lerp(c[2], c[3], cover);
        var right = (c[1] - c[0]) * 0.15f;
        var up = (c[0] - c[3]) * 0.15f;
        Point[] hand =
        [
            P(topIn + up), P(c[1] + up + right), P(c[2] - up + right), P(bottomIn - up),
        ];
        Cv2.FillPoly(frame, [hand], new Scalar(224, 172, 138, 255), LineTypes.AntiAlias);
    }

    private static Point P(Vector2 v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    public void Dispose()
    {
        background.Dispose();
        lightField?.Dispose();
        foreach (var p in pictures.Values) p.Dispose();
        pictures.Clear();
    }
}
