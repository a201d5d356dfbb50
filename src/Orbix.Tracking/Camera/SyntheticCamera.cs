using System.Numerics;
using OpenCvSharp;
using Orbix.Engine.Assets;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Recognition;
using Orbix.Tracking.Targets;

namespace Orbix.Tracking.Camera;

/// <summary>
/// A camera that films a made-up scene: a desk (rear camera), or a person (front camera
/// placeholder). Target pictures can be held up to it by name, seen in perspective, and every
/// frame is spoiled by blur, uneven light, fixed sensor noise and JPEG compression. A frame depends
/// only on the seed, the frame number (hand shake, the person's sway) and the settings, so headless
/// runs repeat exactly. The empty scene is spoiled once; a frame spoils again only the part that
/// shows something else, which gives the same pixels as spoiling it whole.
/// </summary>
public sealed class SyntheticCamera : ICameraSource
{
    /// <summary>A phone camera's rate, which the program's synthetic cameras film at.</summary>
    public const double PhoneFrameRate = 30;

    private Mat? background;
    private readonly PaperSheets sheets;
    private Spoiling? spoiling;
    private readonly List<Spoiling> droppedSpoilings = [];
    private SceneState? lastState;
    private double lastFrameTime;
    private readonly Dictionary<string, EngineImage> pictures = new();
    private readonly List<HeldPicture> held = [];
    private readonly Dictionary<string, Vector2[]> lastCorners = new();

    public SyntheticCamera(SyntheticScene scene = SyntheticScene.Desk, int width = 640, int height = 480, int seed = 1, float fieldOfViewY = CameraModel.DefaultFieldOfViewY)
    {
        Scene = scene;
        Seed = seed;
        Model = new CameraModel(width, height, fieldOfViewY);
        Degradation = scene == SyntheticScene.Desk ? ViewDegradation.Camera : ViewDegradation.Camera with { NoiseSigma = 2f };
        sheets = new PaperSheets { InUse = sheet => preparing.Any(p => p.Sheet == sheet) || drawings.Any(d => d.Plan.Pictures.Any(p => p.Sheet == sheet)) };
    }

    public SyntheticScene Scene { get; }
    public int Seed { get; }
    public CameraModel Model { get; }

    /// <summary>The field of view the scene is drawn with (50° unless given).</summary>
    public float FieldOfViewY => Model.FieldOfViewY;
    public string Description => Scene == SyntheticScene.Desk ? "synthetic desk" : "synthetic selfie";

    /// <summary>
    /// Frames per second of game time at which the camera films what moves by itself (hand shake, the
    /// person's sway); 0 (the default) makes every <see cref="Capture"/> a new frame. With a rate, a change
    /// of what is held up, where, how covered or how spoiled is filmed at once, and a scene where nothing
    /// changed gives no new frame (<see cref="Capture"/> returns null and the last frame stays current).
    /// </summary>
    public double FrameRate { get; set; }

    /// <summary>How frames are spoiled; the light pattern's direction and the sensor noise are fixed by the seed.</summary>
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

    /// <summary>
    /// Frame <paramref name="frameNumber"/> (RGBA, rows top-down); null when <see cref="FrameRate"/> is set and
    /// nothing changed since the last frame, or only what moves by itself and less than a frame's time ago.
    /// While the scene moves by itself, the next frames are drawn ahead on other threads, side by side, as the
    /// scene is now; each is taken when the scene is still so at its frame, else drawn again, so frames are the
    /// same as drawn one by one.
    /// </summary>
    public CameraImage? Capture(long frameNumber, double gameTime)
    {
        ForgetFinishedDrawings();
        var state = State();
        var moves = Scene == SyntheticScene.Selfie || (Shake > 0 && state.Pictures.Length > 0);
        if (FrameRate > 0 && lastState is { } last)
        {
            var due = gameTime - lastFrameTime >= 1 / FrameRate - 1e-9;
            if (state.Equals(last) && !(moves && due)) return null;
        }
        lastState = state;
        lastFrameTime = gameTime;
        var taken = TakeAhead(frameNumber, state);
        var frame = taken ?? Draw(Prepare(frameNumber, state));
        lastCorners.Clear();
        lastPoses.Clear();
        foreach (var (name, corners, pose) in frame.Drawn)
        {
            lastCorners[name] = corners;
            lastPoses[name] = pose;
        }
        // Right after a change the scene may well change again (a picture dragged): one frame ahead, until one is taken.
        if (moves) DrawAhead(frameNumber, state, taken is null ? 1 : FramesAhead);
        return frame.Image;
    }

    /// <summary>What a frame draws, worked out on the caller's thread: the pictures' sheets and where they land, and how it is spoiled.</summary>
    private sealed record FramePlan(long FrameNumber, SceneState State, (int Index, PaperSheets.Sheet Sheet, Vector2[] Corners, Matrix4x4 Pose)[] Pictures, Spoiling Spoiling);

    private sealed record DrawnFrame(CameraImage Image, (string Name, Vector2[] Corners, Matrix4x4 Pose)[] Drawn);

    /// <summary>A frame being drawn ahead: its plan, its drawing, and the picture the drawing gives.</summary>
    private sealed record AheadFrame(FramePlan Plan, Task<DrawnFrame> Drawing, Task<CameraImage> Image);

    private readonly List<AheadFrame> ahead = [];

    private readonly List<(int Index, PaperSheets.Sheet Sheet, Vector2[] Corners, Matrix4x4 Pose)> preparing = [];

    /// <summary>Every drawing started on another thread and not seen finished, taken or dropped: what they read stays.</summary>
    private readonly List<(FramePlan Plan, Task Drawing)> drawings = [];

    /// <summary>
    /// Everything of a frame that reads what the game may change or release (the held pictures) or that
    /// uses the image library's random numbers (the scene, the sensor noise): done on the caller's thread.
    /// </summary>
    private FramePlan Prepare(long frameNumber, SceneState state)
    {
        if (warming is { } w)
        {
            warming = null;
            w.GetAwaiter().GetResult();
        }
        // The scene is drawn at the first frame (or ahead, see WarmUp): a camera never opened costs nothing.
        background ??= DrawScene();
        var spoiled = SpoilingFor(state.Degradation);
        // The frame's sheets so far count as in use: with more pictures held up than sheets are kept, a later one must not drop them.
        preparing.Clear();
        foreach (var (i, picture) in state.Pictures)
        {
            var h = state.Held[i];
            var pose = PictureView.Pose(Shaken(h.Placement, frameNumber, i, state.Shake), Model);
            var corners = PictureView.Corners(pose, picture.Height / (float)picture.Width, Model);
            if (corners.Any(c => !float.IsFinite(c.X) || !float.IsFinite(c.Y))) continue;
            preparing.Add((i, SceneRenderer.SheetFor(picture.Rgba, corners, sheets), corners, pose));
        }
        var plan = new FramePlan(frameNumber, state, [.. preparing], spoiled);
        preparing.Clear();
        return plan;
    }

    /// <summary>
    /// Draws a planned frame on a canvas of its own; reads only the camera's own images, which stay as they are
    /// while a drawing may read them, so frames may be drawn on other threads, side by side.
    /// </summary>
    private DrawnFrame Draw(FramePlan plan)
    {
        var canvas = TakeCanvas();
        try
        {
            // The clean frame: the empty scene where the canvas's last frame drew, then this frame's pictures.
            var clean = canvas.Image;
            if (canvas.Drawn.Width > 0)
            {
                using var from = new Mat(background!, canvas.Drawn);
                using var to = new Mat(clean, canvas.Drawn);
                from.CopyTo(to);
            }
            // A drawing that fails leaves the canvas to be made clean everywhere.
            canvas.Drawn = new Rect(0, 0, Model.Width, Model.Height);
            var dirty = new Rect();
            if (Scene == SyntheticScene.Selfie)
            {
                SelfieScene.DrawPerson(clean, plan.FrameNumber);
                dirty = new Rect(0, 0, Model.Width, Model.Height);
            }
            var drawn = new List<(string, Vector2[], Matrix4x4)>();
            foreach (var (i, sheet, corners, pose) in plan.Pictures)
            {
                dirty = Union(dirty, SceneRenderer.DrawPicture(clean, sheet, corners));
                if (i == 0 && plan.State.Cover > 0) dirty = Union(dirty, DrawHand(clean, corners, Math.Clamp(plan.State.Cover, 0, 1)));
                drawn.Add((plan.State.Held[i].TargetName, corners, pose));
            }
            var rgba = GC.AllocateUninitializedArray<byte>(Model.Width * Model.Height * 4);
            using (var frame = Mat.FromPixelData(Model.Height, Model.Width, MatType.CV_8UC4, rgba))
            {
                var s = plan.Spoiling;
                s.Spoilt.CopyTo(frame);
                if (dirty.Width > 0) SceneRenderer.Degrade(clean, frame, dirty, plan.State.Degradation, s.Light, s.Noise);
            }
            canvas.Drawn = dirty;
            return new DrawnFrame(new CameraImage(Model.Width, Model.Height, rgba, plan.FrameNumber, Scene == SyntheticScene.Selfie), [.. drawn]);
        }
        finally
        {
            ReturnCanvas(canvas);
        }
    }

    /// <summary>A clean frame to draw on: the empty scene, but inside <see cref="Drawn"/>, where the last frame drawn on it drew.</summary>
    private sealed class Canvas(Mat image)
    {
        public Mat Image { get; } = image;
        public Rect Drawn { get; set; }
    }

    /// <summary>Canvases not drawn on now, shared by the threads that draw.</summary>
    private readonly Stack<Canvas> canvases = new();

    private Canvas TakeCanvas()
    {
        lock (canvases)
        {
            if (canvases.TryPop(out var canvas)) return canvas;
        }
        return new Canvas(background!.Clone());
    }

    private void ReturnCanvas(Canvas canvas)
    {
        lock (canvases)
        {
            // As many as frames are drawn at once in a steady scene; more, made while frames dropped finish, would only hold memory.
            if (canvases.Count < FramesAhead)
            {
                canvases.Push(canvas);
                return;
            }
        }
        canvas.Image.Dispose();
    }

    private Task? warming;

    /// <summary>The empty scene, from the seed.</summary>
    private Mat DrawScene() => Scene == SyntheticScene.Desk ? DeskScene.Draw(Model.Width, Model.Height, Seed) : SelfieScene.DrawBackground(Model.Width, Model.Height, Seed);

    /// <summary>
    /// Draws the empty scene and spoils it, as the first frame needs, on another thread; the first
    /// <see cref="Capture"/> waits for it. The same pixels as drawing them then: the scene comes from
    /// the seed, and the sensor noise seeds the image library's random numbers of the thread it is made on.
    /// </summary>
    public void WarmUp()
    {
        if (warming is not null || background is not null) return;
        var degradation = Degradation;
        warming = Task.Run(() =>
        {
            var scene = DrawScene();
            ReturnCanvas(new Canvas(scene.Clone()));
            background = scene;
            SpoilingFor(degradation);
        });
    }

    /// <summary>
    /// How many frames are drawn ahead in a steady scene, side by side: frames are ready when they are asked for
    /// even when a frame is asked for sooner than one takes to draw (a headless run). Three keep up with
    /// recognition as four do, and each one more holds its frames and canvas (about 10 MB more at the peak).
    /// </summary>
    private const int FramesAhead = 3;

    /// <summary>
    /// Starts drawing the frames after <paramref name="frameNumber"/> that are not drawn ahead yet, up to
    /// <paramref name="depth"/>, of the scene as it is now.
    /// </summary>
    private void DrawAhead(long frameNumber, SceneState state, int depth)
    {
        for (var next = (ahead.Count > 0 ? ahead[^1].Plan.FrameNumber : frameNumber) + 1; next <= frameNumber + depth; next++)
        {
            var plan = Prepare(next, state);
            var drawing = Task.Run(() => Draw(plan));
            ahead.Add(new AheadFrame(plan, drawing, drawing.ContinueWith(d => d.GetAwaiter().GetResult().Image, TaskContinuationOptions.ExecuteSynchronously)));
            drawings.Add((plan, drawing));
        }
        PicturesAhead = [.. ahead.Select(a => a.Image)];
    }

    /// <summary>
    /// The next frames, in order, while they are drawn ahead (the very images <see cref="Capture"/> returns
    /// when the scene is still so then); empty when none is.
    /// </summary>
    internal IReadOnlyList<Task<CameraImage>> PicturesAhead { get; private set; } = [];

    /// <summary>
    /// The frame drawn ahead when it is this one (waiting for its drawing), else null: then every frame drawn
    /// ahead is dropped, and finishes on its own.
    /// </summary>
    private DrawnFrame? TakeAhead(long frameNumber, SceneState state)
    {
        PicturesAhead = [];
        if (ahead.Count == 0) return null;
        var a = ahead[0];
        if (a.Plan.FrameNumber != frameNumber || !a.Plan.State.Equals(state))
        {
            ahead.Clear();
            return null;
        }
        ahead.RemoveAt(0);
        return a.Drawing.ConfigureAwait(false).GetAwaiter().GetResult();
    }

    /// <summary>Forgets the drawings that finished, and frees what was kept only for them.</summary>
    private void ForgetFinishedDrawings()
    {
        if (drawings.Count == 0) return;
        drawings.RemoveAll(d => d.Drawing.IsCompleted);
        droppedSpoilings.RemoveAll(s =>
        {
            if (drawings.Any(d => d.Plan.Spoiling == s)) return false;
            s.Dispose();
            return true;
        });
        sheets.FreeDropped();
    }

    /// <summary>The empty scene spoiled whole, with the light field and sensor noise that spoil the rest of a frame alike.</summary>
    private sealed class Spoiling(ViewDegradation degradation, Mat spoilt, Mat? light, SceneRenderer.SensorNoise? noise) : IDisposable
    {
        public ViewDegradation Degradation { get; } = degradation;
        public Mat Spoilt { get; } = spoilt;
        public Mat? Light { get; } = light;
        public SceneRenderer.SensorNoise? Noise { get; } = noise;

        public void Dispose()
        {
            Spoilt.Dispose();
            Light?.Dispose();
            Noise?.Dispose();
        }
    }

    /// <summary>The spoiling of <paramref name="degradation"/>, made again when the degradation changes (the one before is kept while drawings read it).</summary>
    private Spoiling SpoilingFor(ViewDegradation degradation)
    {
        if (spoiling is { } current && current.Degradation.Equals(degradation)) return current;
        if (spoiling is not null) droppedSpoilings.Add(spoiling);
        var light = SceneRenderer.LightField(Model.Width, Model.Height, degradation.UnevenLight, Seed);
        var noise = SceneRenderer.Noise(Model.Width, Model.Height, degradation.NoiseSigma, Seed);
        var spoilt = background!.Clone();
        SceneRenderer.Degrade(background, spoilt, new Rect(0, 0, Model.Width, Model.Height), degradation, light, noise);
        return spoiling = new Spoiling(degradation, spoilt, light, noise);
    }

    /// <summary>What the camera films, apart from the frame number: compared to tell a still scene.</summary>
    private SceneState State()
    {
        var pictures = new List<(int, EngineImage)>();
        for (var i = 0; i < held.Count; i++)
        {
            var picture = this.pictures.GetValueOrDefault(held[i].TargetName) ?? TargetPictures?.Invoke(held[i].TargetName);
            if (picture is not null && !picture.IsReleased) pictures.Add((i, picture));
        }
        return new SceneState([.. held], [.. pictures], Cover, Shake, Degradation);
    }

    private sealed record SceneState(HeldPicture[] Held, (int Index, EngineImage Image)[] Pictures, float Cover, float Shake, ViewDegradation Degradation)
    {
        public bool Equals(SceneState? other) => other is not null && Held.SequenceEqual(other.Held) && Pictures.SequenceEqual(other.Pictures)
            && Cover == other.Cover && Shake == other.Shake && Degradation.Equals(other.Degradation);

        public override int GetHashCode() => HashCode.Combine(Held.Length, Pictures.Length, Cover, Shake, Degradation);
    }

    private static Rect Union(Rect a, Rect b) => a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : a | b;

    private PicturePlacement Shaken(PicturePlacement p, long frame, int index, float shake)
    {
        if (shake <= 0) return p;
        var t = frame * 0.21 + index * 1.7;
        var dx = (float)(Math.Sin(t) + 0.5 * Math.Sin(2.3 * t + 1)) * shake / Model.Width / 1.5f;
        var dy = (float)(Math.Cos(0.8 * t) + 0.5 * Math.Sin(1.9 * t + 2)) * shake / Model.Height / 1.5f;
        return p with { Center = p.Center + new Vector2(dx, dy), Rotation = p.Rotation + (float)Math.Sin(0.7 * t) * 0.15f * shake };
    }

    /// <summary>Returns the part of the frame it drew on.</summary>
    private static Rect DrawHand(Mat frame, Vector2[] c, float cover)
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
        return SceneRenderer.Bounds(hand.Select(p => new Point2f(p.X, p.Y)), 2, frame);
    }

    private static Point P(Vector2 v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    public void Dispose()
    {
        // Frames drawn ahead, or the scene warming up, are let finish: they read the images disposed here.
        foreach (var (_, drawing) in drawings) ((IAsyncResult)drawing).AsyncWaitHandle.WaitOne();
        drawings.Clear();
        ahead.Clear();
        PicturesAhead = [];
        if (warming is { } w) ((IAsyncResult)w).AsyncWaitHandle.WaitOne();
        warming = null;
        background?.Dispose();
        lock (canvases)
        {
            foreach (var c in canvases) c.Image.Dispose();
            canvases.Clear();
        }
        sheets.Dispose();
        spoiling?.Dispose();
        foreach (var s in droppedSpoilings) s.Dispose();
        droppedSpoilings.Clear();
        foreach (var p in pictures.Values) p.Dispose();
        pictures.Clear();
    }
}
