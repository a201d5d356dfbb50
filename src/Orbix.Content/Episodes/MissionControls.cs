using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;

namespace Orbix.Content.Episodes;

/// <summary>
/// What the missions with stamps share: the success stamp, the failure stamp over a dimmed
/// screen, the retry control, and the opening items that fly off once the opening's hold is over.
/// </summary>
public static class MissionControls
{
    /// <summary>The stable name of the retry control, which automation scripts tap.</summary>
    public const string RetryControl = "RetryBtn";

    /// <summary>Where the mission frame puts every opening item before its clip plays.</summary>
    public static readonly Vector2 OpeningItemStart = new(0, 225);

    private static readonly Color FailureDim = new(0, 0, 0, 0.55f);

    /// <summary>"ClearStamp": the gold medal, 40 above the middle, shipped inactive.</summary>
    public static SceneObject SuccessStamp(MissionBuild build, SceneObject parent)
    {
        var o = Tree.Rect(parent, "ClearStamp", Layout.Center(400, 400, 0, 40), active: false);
        Tree.Image(o, build.Picture(UiArt.SuccessStamp()));
        return o;
    }

    /// <summary>
    /// "FailStamp": the failure stamp over a dimmed screen, shipped inactive. The dimmed layer takes
    /// the touches meant for the controls below it and keeps what a lost game left in place from
    /// showing through under the retry control.
    /// </summary>
    public static SceneObject FailureStamp(MissionBuild build, SceneObject parent)
    {
        var o = Tree.Rect(parent, "FailStamp", Layout.Fill(), active: false);
        Tree.Image(o, FailureDim, touchTarget: true);
        Tree.Image(Tree.Rect(o, "Stamp", Layout.Center(400, 400, 0, 40)), build.Picture(UiArt.FailStamp()));
        return o;
    }

    /// <summary><see cref="RetryControl"/>: the round retry button below the stamp, shipped inactive, calling <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static SceneObject Retry(MissionBuild build, SceneObject parent, Behaviour target, string method)
    {
        var retry = Tree.Rect(parent, RetryControl, Layout.Center(240, 240, 0, -330), active: false);
        Tree.Image(retry, build.Picture(UiArt.RetryButton()));
        Tree.Button(retry, target, method);
        return retry;
    }

    /// <summary>
    /// An opening item "&lt;name&gt;Flyer" at the frame's start, its picture <paramref name="offset"/>
    /// from it; its clip (stored as <paramref name="clipName"/>) moves the item through
    /// <paramref name="path"/> (offsets from the start, evenly over <paramref name="seconds"/>)
    /// and turns the picture by <paramref name="turn"/> degrees. Each clip moves its own item from
    /// where the frame puts it, so every opening shows the items in the same places.
    /// </summary>
    public static ClipPlayer Flyer(MissionBuild build, SceneObject panel, string name, string clipName, Picture picture, Vector2 size, Vector2 offset,
        float turn, float seconds, params Vector2[] path)
    {
        var item = Tree.Rect(panel, name + "Flyer", Layout.Center(10, 10, OpeningItemStart.X, OpeningItemStart.Y));
        Tree.Image(Tree.Rect(item, "Picture", Layout.Center(size.X, size.Y, offset.X, offset.Y)), picture);
        var clip = new AnimationClip(clipName);
        var keys = path.Select((p, i) => ((i + 1) * seconds / path.Length, OpeningItemStart + p));
        clip.AddAnchoredPosition("", [(0f, OpeningItemStart), .. keys]);
        if (turn != 0) clip.Add("Picture", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(seconds, turn));
        return Tree.Clips(item, build.Assets.AddClip(clip), playAutomatically: false);
    }
}
