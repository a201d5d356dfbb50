using Orbix.Engine.Animation;
using Orbix.Engine.Content;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Module.Platform;

/// <summary>
/// The assets of one loaded scene for its binding: pictures, sounds and fonts as decoded,
/// clips and animator controllers read from their texts, nested trees bound into templates;
/// each made once and shared by every field that names it.
/// </summary>
internal sealed class EngineContentResolver : IAssetResolver
{
    private readonly SceneAsset scene;
    private readonly SceneBinder binder;
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> animators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> trees = new(StringComparer.Ordinal);
    private readonly HashSet<string> binding = new(StringComparer.Ordinal);

    public EngineContentResolver(SceneAsset scene, SceneBinder binder)
    {
        this.scene = scene;
        this.binder = binder;
    }

    public object? Resolve(string kind, string name, Type fieldType) => kind switch
    {
        AssetKinds.Picture => scene.Pictures.GetValueOrDefault(name),
        AssetKinds.Texture => scene.Pictures.GetValueOrDefault(name)?.Texture,
        AssetKinds.Font => scene.Fonts.GetValueOrDefault(name),
        AssetKinds.Sound => scene.Sounds.GetValueOrDefault(name),
        AssetKinds.Clip => Clip(name),
        AssetKinds.Animator => Animator(name),
        AssetKinds.Scene => Tree(name, fieldType),
        _ => null,
    };

    private AnimationClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (!scene.Clips.TryGetValue(name, out var json)) return null;
        return clips[name] = AnimationJson.ReadClip(json, this);
    }

    private AnimatorController? Animator(string name)
    {
        if (animators.TryGetValue(name, out var controller)) return controller;
        if (!scene.Animators.TryGetValue(name, out var json)) return null;
        return animators[name] = AnimationJson.ReadAnimator(json, this);
    }

    /// <summary>The nested tree, or for a component field the first component of its root that fits.</summary>
    private object? Tree(string name, Type fieldType)
    {
        if (!trees.TryGetValue(name, out var tree))
        {
            if (!scene.Scenes.TryGetValue(name, out var json)) return null;
            if (!binding.Add(name)) throw new InvalidOperationException($"the tree \"{name}\" refers to itself through the trees it uses");
            try
            {
                tree = trees[name] = binder.Bind(json, this);
            }
            finally
            {
                binding.Remove(name);
            }
        }
        if (!typeof(Component).IsAssignableFrom(fieldType)) return tree;
        return tree.Components.FirstOrDefault(fieldType.IsInstanceOfType);
    }
}
