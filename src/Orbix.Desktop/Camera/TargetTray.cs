using System.Numerics;
using Orbix.Desktop.Rendering;
using Orbix.Engine.Assets;
using Orbix.Engine.Input;
using Orbix.Engine.Rendering;
using Orbix.Tracking.Camera;

namespace Orbix.Desktop.Camera;

/// <summary>
/// The window's tray of the current mission's target pictures, a strip of
/// thumbnails along the left edge of the window, beside the game. A click on a
/// thumbnail holds that picture up to the synthetic camera, a click on it again
/// takes it away; the held picture can be moved, scaled, tilted and turned. The
/// strip's points and sizes are window pixels; moves are screen pixels.
/// </summary>
public sealed class TargetTray
{
    /// <summary>The tray's controls, one per line, for the help text and the developer overlay.</summary>
    public static readonly IReadOnlyList<string> Controls =
    [
        "click a picture in the tray: hold it up to the camera; click it again or X: take it away",
        "right-drag or Shift+drag: move it; mouse wheel: scale it",
        "W/S, A/D: tilt it; Q/E: turn it; R: back to the middle, face-on",
    ];

    public const float StripWidth = 132;
    public const float Padding = 10;
    public const float TiltStep = 5;
    public const float ScaleStep = 1.1f;

    private static readonly Color StripColor = new(0, 0, 0, 0.55f);
    private static readonly Color EmptyColor = new(0.45f, 0.45f, 0.45f);
    private static readonly Color HeldColor = Color.FromBytes(40, 200, 255);

    private readonly Func<IReadOnlyList<string>> targets;
    private readonly TargetPictureFiles pictures;
    private readonly Func<(int Width, int Height)> screen;
    private readonly Func<CameraImage?> cameraImage;
    private readonly Func<float> height;
    private readonly List<(string Name, RectF Rect)> layout = new();
    private bool holding;

    /// <param name="targets">The names of the current mission's targets, in order.</param>
    /// <param name="screen">The screen size in pixels.</param>
    /// <param name="cameraImage">The camera picture as last drawn behind the game.</param>
    /// <param name="height">The strip's height, the window's (by default the screen's).</param>
    public TargetTray(Func<IReadOnlyList<string>> targets, TargetPictureFiles pictures, SyntheticCamera camera,
        Func<(int Width, int Height)> screen, Func<CameraImage?> cameraImage, Func<float>? height = null)
    {
        this.targets = targets;
        this.pictures = pictures;
        this.screen = screen;
        this.cameraImage = cameraImage;
        this.height = height ?? (() => screen().Height);
        Camera = camera;
    }

    public SyntheticCamera Camera { get; }

    /// <summary>The thumbnails, top to bottom.</summary>
    public IReadOnlyList<(string Name, RectF Rect)> Layout()
    {
        var screenHeight = height();
        layout.Clear();
        var names = targets();
        if (names.Count == 0) return layout;
        var side = StripWidth - 2 * Padding;
        // Square slots; a mission with many pictures makes them smaller so that all fit.
        var slot = MathF.Min(side, (screenHeight - Padding) / names.Count - Padding);
        for (var i = 0; i < names.Count; i++)
        {
            layout.Add((names[i], new RectF(Padding + (side - slot) / 2, Padding + i * (slot + Padding), slot, slot)));
        }
        return layout;
    }

    /// <summary>The strip behind the thumbnails; null when there is nothing to show.</summary>
    public RectF? Strip()
    {
        var l = Layout();
        return l.Count == 0 ? null : new RectF(0, 0, StripWidth, l[^1].Rect.Bottom + Padding);
    }

    /// <summary>
    /// Offers a pointer event to the tray before the game sees it. A press on the
    /// strip belongs to the tray (a press on a thumbnail toggles its picture), and
    /// so does the rest of that press; true when the tray took the event.
    /// </summary>
    public bool Offer(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (holding || Strip() is not { } strip || !strip.Contains(e.Position)) return holding;
                holding = true;
                foreach (var (name, rect) in Layout())
                {
                    if (rect.Contains(e.Position)) Toggle(name);
                }
                return true;
            case PointerPhase.Up when holding:
                holding = false;
                return true;
            default:
                return holding;
        }
    }

    /// <summary>
    /// Holds up the picture of <paramref name="name"/>, or takes it away when it is
    /// the one held up. A picture not yet moved is held up to fit the part of the
    /// camera picture the screen shows (a tall screen shows a narrow part of it).
    /// </summary>
    public void Toggle(string name)
    {
        if (Camera.ShownTarget == name)
        {
            Camera.Show(null);
            return;
        }
        if (Camera.Placement == PicturePlacement.Default) Camera.Placement = Middle();
        Camera.Show(name);
    }

    public void TakeAway() => Camera.Show(null);

    /// <summary>Moves the picture by a screen distance, over the camera picture as it fills the screen.</summary>
    public void Move(Vector2 screenDelta)
    {
        if (cameraImage() is not { } image || image.Mirrored) return; // the picture is held up to the rear camera only
        var (screenWidth, screenHeight) = screen();
        var view = CameraView.Fit(image.Width, image.Height, screenWidth, screenHeight);
        var d = view.ToCameraDelta(screenDelta);
        var p = Camera.Placement;
        Camera.Placement = (p with { Center = p.Center + new Vector2(d.X / image.Width, d.Y / image.Height) }).Clamped();
    }

    /// <summary>Scales the picture by <see cref="ScaleStep"/> per step (negative: smaller).</summary>
    public void Scale(float steps)
    {
        var p = Camera.Placement;
        Camera.Placement = (p with { Width = p.Width * MathF.Pow(ScaleStep, steps) }).Clamped();
    }

    /// <summary>Tilts by whole steps: <paramref name="x"/> about the picture's horizontal axis, <paramref name="y"/> about its vertical one, <paramref name="turn"/> in its plane.</summary>
    public void Tilt(int x, int y, int turn)
    {
        var p = Camera.Placement;
        Camera.Placement = (p with { TiltX = p.TiltX + x * TiltStep, TiltY = p.TiltY + y * TiltStep, Rotation = p.Rotation + turn * TiltStep }).Clamped();
    }

    /// <summary>Back to the middle, face-on, at the size that fits the screen.</summary>
    public void ResetPlacement() => Camera.Placement = Middle();

    /// <summary>The middle of the view, face-on, <see cref="PicturePlacement.Default"/>'s width or less so that it shows whole on the screen.</summary>
    public PicturePlacement Middle()
    {
        if (cameraImage() is not { } image) return PicturePlacement.Default;
        var (w, h) = screen();
        return Middle(image.Width, image.Height, w, h);
    }

    /// <summary>
    /// The middle of a camera picture of <paramref name="imageWidth"/> × <paramref name="imageHeight"/>,
    /// face-on, at <see cref="PicturePlacement.Default"/>'s width or at 0.8 of the part of the picture a
    /// screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> shows, whichever is less.
    /// </summary>
    public static PicturePlacement Middle(int imageWidth, int imageHeight, int screenWidth, int screenHeight)
    {
        var placement = PicturePlacement.Default;
        var shown = CameraView.Fit(imageWidth, imageHeight, screenWidth, screenHeight).Source.Width / imageWidth;
        return placement with { Width = MathF.Min(placement.Width, 0.8f * shown) };
    }

    /// <summary>The strip, the thumbnails and the held one's frame as draw items (labels: <see cref="Layout"/>).</summary>
    public void Draw(DrawList list)
    {
        if (Strip() is not { } strip) return;
        list.Add(DrawItems.Image(strip, StripColor));
        foreach (var (name, rect) in Layout())
        {
            var picture = pictures.Picture(name);
            var shown = picture is null ? rect : Fit(rect, picture.Width / picture.Height);
            if (name == Camera.ShownTarget) Frame(list, Grow(shown, 5), 5, HeldColor);
            list.Add(DrawItems.Image(shown, picture is null ? EmptyColor : Color.White, picture: picture));
        }
    }

    /// <summary>The largest rectangle of aspect ratio <paramref name="aspect"/> (width / height) centred in <paramref name="slot"/>.</summary>
    private static RectF Fit(RectF slot, float aspect)
    {
        var w = aspect >= 1 ? slot.Width : slot.Height * aspect;
        var h = aspect >= 1 ? slot.Width / aspect : slot.Height;
        return new RectF(slot.X + (slot.Width - w) / 2, slot.Y + (slot.Height - h) / 2, w, h);
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void Frame(DrawList list, RectF r, float thickness, Color color)
    {
        list.Add(DrawItems.Image(new RectF(r.X, r.Y, r.Width, thickness), color));
        list.Add(DrawItems.Image(new RectF(r.X, r.Bottom - thickness, r.Width, thickness), color));
        list.Add(DrawItems.Image(new RectF(r.X, r.Y, thickness, r.Height), color));
        list.Add(DrawItems.Image(new RectF(r.Right - thickness, r.Y, thickness, r.Height), color));
    }
}
