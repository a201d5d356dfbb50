using System.Numerics;
using Orbix.Content.Art;
using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Engine.Rendering;
using Orbix.Engine.Scenes;
using Orbix.Engine.Ui;

namespace Orbix.Content.Episodes;

/// <summary>
/// The pieces of the mission frame that the missions' content shows alike: the time bar, the
/// success stamp, the failure stamp over a dimmed screen, the retry control and the opening's
/// flying items. Each picture is added to the bundle once, whichever mission adds it first.
/// </summary>
public static class FrameParts
{
    /// <summary>Where the mission frame puts every opening item before its clip plays.</summary>
    public static readonly Vector2 OpeningItemStart = new(0, 225);

    /// <summary>Seconds an opening item's clip takes.</summary>
    public const float FlyTime = 2;

    /// <summary>The retry control's name, which automation scripts tap.</summary>
    public const string RetryName = "RetryBtn";

    /// <summary>Where the stamps sit on the screen, in portrait and in landscape.</summary>
    public static readonly Layout StampPlace = Layout.Oriented(new Box(0, 40, 400, 400), new Box(0, -10, 340, 340));

    /// <summary>Where the retry control sits: below the stamp in portrait, beside it in landscape.</summary>
    public static readonly Layout RetryPlace = Layout.Oriented(new Box(0, -330, 240, 240), new Box(340, -10, 200, 200));

    private static readonly Color FailureDim = new(0, 0, 0, 0.55f);

    /// <summary>A texture as a picture of the bundle, added the first time.</summary>
    public static Picture Add(ContentAssets assets, Texture texture) =>
        assets.Find(AssetKinds.Picture, texture.Name) as Picture ?? assets.AddPicture(texture.Name, texture);

    /// <summary>The time bar: its frame with the fill (the frame's <c>TimeProgressBar</c>) inside.</summary>
    public static UiImage TimeBar(ContentAssets assets, SceneObject parent, Layout layout)
    {
        var bar = Tree.Rect(parent, "TimeBar", layout);
        Tree.Image(bar, Add(assets, UiArt.TimeBarFrame()));
        var fill = Tree.Image(Tree.Rect(bar, "Fill", Layout.Center(576, 36, 16, -2)), Add(assets, UiArt.TimeBarFill()));
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>The success stamp "ClearStamp", shipped inactive, a little above the middle.</summary>
    public static SceneObject ClearStamp(ContentAssets assets, SceneObject parent)
    {
        var o = Tree.Rect(parent, "ClearStamp", StampPlace, active: false);
        Tree.Image(o, Add(assets, UiArt.SuccessStamp()));
        return o;
    }

    /// <summary>
    /// The failure stamp "FailStamp" over a dimmed screen, shipped inactive: a failed game stays
    /// on the screen behind it, and the retry control, shown above the stamp, would sit on what
    /// the game left there. The dimmed layer also takes the touches meant for the controls below it.
    /// </summary>
    public static SceneObject FailStamp(ContentAssets assets, SceneObject parent)
    {
        var o = Tree.Rect(parent, "FailStamp", Layout.Fill(), active: false);
        Tree.Image(o, FailureDim, touchTarget: true);
        Tree.Image(Tree.Rect(o, "Stamp", StampPlace), Add(assets, UiArt.FailStamp()));
        return o;
    }

    /// <summary>The retry control "RetryBtn" below the failure stamp, shipped inactive; a press calls <paramref name="method"/>.</summary>
    public static SceneObject RetryControl(ContentAssets assets, SceneObject parent, Behaviour ctrl, string method)
    {
        var retry = Tree.Rect(parent, RetryName, RetryPlace, active: false);
        Tree.Image(retry, Add(assets, UiArt.RetryButton()));
        Tree.Button(retry, ctrl, method);
        return retry;
    }

    /// <summary>
    /// An opening item "&lt;name&gt;Flyer" at the frame's start, its picture <paramref name="offset"/>
    /// from it; its clip (<paramref name="clipPrefix"/> + name) moves the item through
    /// <paramref name="path"/> (offsets from the start, evenly over two seconds) and turns the
    /// picture by <paramref name="turn"/> degrees. The clip moves its own item from the start, so
    /// every opening, a retry's too, shows the item where the first did.
    /// </summary>
    public static ClipPlayer Flyer(ContentAssets assets, SceneObject panel, string clipPrefix, string name, Picture picture, Vector2 size, Vector2 offset, float turn, params Vector2[] path)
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
