using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Ui;

namespace Orbix.Content.Episodes;

/// <summary>
/// The parts of the mission frame as the missions' content shows them: the time bar, the success
/// stamp, the failure stamp over a dimmed screen, the retry control and the opening's flying items.
/// </summary>
public static class FrameParts
{
    /// <summary>Where the mission frame puts every opening item before its clip plays.</summary>
    public static readonly Vector2 OpeningItemStart = new(0, 225);

    /// <summary>Seconds an opening item takes to fly its path.</summary>
    public const float FlyTime = 2;

    private static readonly Color FailureDim = new(0, 0, 0, 0.55f);

    /// <summary>"TimeBar": the shared frame with its fill ("Fill", horizontal), which the frame's time bar is.</summary>
    public static UiImage TimeBar(SceneObject parent, Layout layout, Func<Texture, Picture> add)
    {
        var bar = Tree.Rect(parent, "TimeBar", layout);
        Tree.Image(bar, add(UiArt.TimeBarFrame()));
        var fill = Tree.Image(Tree.Rect(bar, "Fill", Layout.Center(576, 36, 16, -2)), add(UiArt.TimeBarFill()));
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>A stamp picture a little above the middle of the screen, hidden.</summary>
    public static SceneObject Stamp(SceneObject parent, string name, Picture picture)
    {
        var o = Tree.Rect(parent, name, Layout.Center(400, 400, 0, 40), active: false);
        Tree.Image(o, picture);
        return o;
    }

    /// <summary>
    /// "FailStamp": the failure stamp ("Stamp") over a dimmed screen, hidden. The game stays in
    /// place behind a time-out; the dim keeps the retry control, shown above the stamp, readable
    /// and takes the touches meant for the controls below it.
    /// </summary>
    public static SceneObject FailureLayer(SceneObject parent, Picture stamp)
    {
        var o = Tree.Rect(parent, "FailStamp", Layout.Fill(), active: false);
        Tree.Image(o, FailureDim, touchTarget: true);
        Tree.Image(Tree.Rect(o, "Stamp", Layout.Center(400, 400, 0, 40)), stamp);
        return o;
    }

    /// <summary>The retry control, below the stamp, hidden; its button calls <paramref name="method"/>.</summary>
    public static SceneObject RetryControl(SceneObject parent, string name, Picture picture, Behaviour ctrl, string method)
    {
        var retry = Tree.Rect(parent, name, Layout.Center(240, 240, 0, -330), active: false);
        Tree.Image(retry, picture);
        Tree.Button(retry, ctrl, method);
        return retry;
    }

    /// <summary>
    /// An opening item "&lt;name&gt;Flyer" at the frame's start, its picture <paramref name="offset"/>
    /// from it; its clip (<paramref name="clipPrefix"/> + name) moves the item through
    /// <paramref name="path"/> (offsets from the start, evenly over two seconds) and turns the
    /// picture by <paramref name="turn"/> degrees. Each clip moves its own item from where the frame
    /// puts it, so a retry's opening shows the items again.
    /// </summary>
    public static ClipPlayer Flyer(ContentAssets assets, SceneObject panel, string clipPrefix, string name, Picture picture, Vector2 size, Vector2 offset, float turn,
        params Vector2[] path)
    {
        var item = Tree.Rect(panel, name + "Flyer", Layout.Center(10, 10, OpeningItemStart.X, OpeningItemStart.Y));
        Tree.Image(Tree.Rect(item, "Picture", Layout.Center(size.X, size.Y, offset.X, offset.Y)), picture);
        var clip = new AnimationClip(clipPrefix + name);
        var keys = path.Select((p, i) => ((i + 1) * FlyTime / path.Length, OpeningItemStart + p));
        clip.AddAnchoredPosition("", [(0f, OpeningItemStart), .. keys]);
        if (turn != 0) clip.Add("Picture", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(FlyTime, turn));
        return Tree.Clips(item, assets.AddClip(clip), playAutomatically: false);
    }
}
