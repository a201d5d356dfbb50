using Orbix.Content.Authoring;
using Orbix.Engine.Assets;
using Orbix.Engine.Core;
using Orbix.Module.Scene;
using Orbix.Module.Tracking;

namespace Orbix.Content.Episodes;

/// <summary>What a mission's content builder works with: the episode tree made so far and the shared assets.</summary>
public sealed class MissionBuild
{
    private readonly Picture?[] targetPictures;

    internal MissionBuild(string mission, ContentAssets assets, EpisodeStyle style, SceneObject episode, SceneObject content,
        Ctrl ctrl, SoundManager sound, IReadOnlyList<Texture> targets)
    {
        Mission = mission;
        Assets = assets;
        Style = style;
        Episode = episode;
        Content = content;
        Ctrl = ctrl;
        Sound = sound;
        Targets = targets;
        targetPictures = new Picture?[targets.Count];
    }

    /// <summary>The mission number, "1" to "6".</summary>
    public string Mission { get; }

    public ContentAssets Assets { get; }

    public EpisodeStyle Style { get; }

    /// <summary>The episode scene object (root, with the screen canvas).</summary>
    public SceneObject Episode { get; }

    /// <summary><c>Ctrl.ObjectBend</c>: a rectangle over the whole screen, shipped inactive; the mission's own objects go under it.</summary>
    public SceneObject Content { get; }

    public Ctrl Ctrl { get; }

    public SoundManager Sound { get; }

    /// <summary>The mission's target pictures, as they are written to the read-only data folder (index 0 first).</summary>
    public IReadOnlyList<Texture> Targets { get; }

    /// <summary>Target picture <paramref name="index"/> as a picture of the bundle (stored once, as JPEG).</summary>
    public Picture TargetPicture(int index) =>
        targetPictures[index] ??= Assets.Find(Orbix.Engine.Scenes.AssetKinds.Picture, TargetPictureName(Mission, index)) as Picture
            ?? Assets.AddPicture(TargetPictureName(Mission, index), Targets[index], PictureFormat.Jpeg);

    /// <summary>The bundle's picture of a drawn texture, added under the texture's name the first time.</summary>
    public Picture Picture(Texture texture) => FrameParts.Add(Assets, texture);

    internal static string TargetPictureName(string mission, int index) => $"target_{mission}_{index}";
}
