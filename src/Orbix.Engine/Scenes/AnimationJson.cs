using Orbix.Engine.Animation;

namespace Orbix.Engine.Scenes;

/// <summary>
/// Animation clips and animator controllers as JSON texts, the form content bundles store
/// them in (entries of kind "clip" and "animator"; see AnimationJson.md in this folder).
/// Pictures of a clip and clips of a controller are named assets, resolved and named by the
/// same <see cref="IAssetResolver"/> and <see cref="IAssetNamer"/> as scene descriptions.
/// Reading and writing report every problem at once in a <see cref="SceneDescriptionException"/>,
/// each at the JSON path of the offending value.
/// </summary>
public static class AnimationJson
{
    public static string WriteClip(AnimationClip clip, IAssetNamer? assets = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new AnimationJsonWriter(assets).Clip(clip);
    }

    /// <param name="assets">Resolves the pictures of picture curves (kind "picture").</param>
    public static AnimationClip ReadClip(string json, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new AnimationJsonReader(assets, "animation clip").Read(json, static (r, e) => r.Clip(e));
    }

    public static string WriteAnimator(AnimatorController controller, IAssetNamer? assets = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return new AnimationJsonWriter(assets).Animator(controller);
    }

    /// <param name="assets">Resolves the clips of the states (kind "clip").</param>
    public static AnimatorController ReadAnimator(string json, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new AnimationJsonReader(assets, "animator controller").Read(json, static (r, e) => r.Animator(e));
    }
}
