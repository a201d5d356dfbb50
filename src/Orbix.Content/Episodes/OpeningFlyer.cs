using System.Numerics;
using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;

namespace Orbix.Content.Episodes;

/// <summary>
/// The animated items of a mission opening: each sits where the mission frame puts every opening
/// item before its clip plays, (0, 225), and its clip (played once the opening's hold is over)
/// flies it out of the title card. Each clip moves its own item from that start, so every opening
/// (a retry's too) shows the items again.
/// </summary>
public static class OpeningFlyer
{
    /// <summary>Where the mission frame puts every opening item before its clip plays.</summary>
    public static readonly Vector2 MissionFrameStart = new(0, 225);

    /// <summary>Seconds a flight takes.</summary>
    public const float FlyTime = 2;

    /// <summary>
    /// An opening item "&lt;name&gt;Flyer" at the frame's start, its picture <paramref name="offset"/>
    /// from it; its clip "<paramref name="clipPrefix"/>&lt;name&gt;" moves the item through
    /// <paramref name="path"/> (offsets from the start, evenly over <see cref="FlyTime"/>) and turns
    /// the picture by <paramref name="turn"/> degrees.
    /// </summary>
    public static ClipPlayer Add(MissionBuild build, SceneObject panel, string clipPrefix, string name, Picture picture, Vector2 size, Vector2 offset, float turn,
        params Vector2[] path)
    {
        var item = Tree.Rect(panel, name + "Flyer", Layout.Center(10, 10, MissionFrameStart.X, MissionFrameStart.Y));
        Tree.Image(Tree.Rect(item, "Picture", Layout.Center(size.X, size.Y, offset.X, offset.Y)), picture);
        var clip = new AnimationClip(clipPrefix + name);
        var keys = path.Select((p, i) => ((i + 1) * FlyTime / path.Length, MissionFrameStart + p));
        clip.AddAnchoredPosition("", [(0f, MissionFrameStart), .. keys]);
        if (turn != 0) clip.Add("Picture", CurveProperty.RotationZ, ClipKey.Linear(0, 0), ClipKey.Linear(FlyTime, turn));
        return Tree.Clips(item, build.Assets.AddClip(clip), playAutomatically: false);
    }
}
