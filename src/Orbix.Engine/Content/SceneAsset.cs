using Orbix.Engine.Assets;
using Orbix.Engine.Audio;

namespace Orbix.Engine.Content;

/// <summary>
/// A named scene-object tree as loaded from content: its JSON text and every entry it uses,
/// directly or through the entries it uses, each by entry name. The scene description reader
/// turns it into scene objects; the assets stay valid after the bundle is unloaded.
/// </summary>
public sealed class SceneAsset
{
    internal SceneAsset(string name, string origin, string json,
        IReadOnlyDictionary<string, string> scenes, IReadOnlyDictionary<string, string> clips,
        IReadOnlyDictionary<string, string> animators, IReadOnlyDictionary<string, Picture> pictures,
        IReadOnlyDictionary<string, AudioClip> sounds, IReadOnlyDictionary<string, Font> fonts)
    {
        Name = name;
        Origin = origin;
        Json = json;
        Scenes = scenes;
        Clips = clips;
        Animators = animators;
        Pictures = pictures;
        Sounds = sounds;
        Fonts = fonts;
    }

    public string Name { get; }

    /// <summary>The bundle or resource it came from.</summary>
    public string Origin { get; }

    /// <summary>The scene-object tree, as stored.</summary>
    public string Json { get; }

    /// <summary>Other scene-object trees it uses (nested trees), as JSON text.</summary>
    public IReadOnlyDictionary<string, string> Scenes { get; }

    /// <summary>Animation clips, as JSON text.</summary>
    public IReadOnlyDictionary<string, string> Clips { get; }

    /// <summary>Animator controllers, as JSON text.</summary>
    public IReadOnlyDictionary<string, string> Animators { get; }

    public IReadOnlyDictionary<string, Picture> Pictures { get; }
    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }
    public IReadOnlyDictionary<string, Font> Fonts { get; }

    /// <summary>A scene with nothing but its own text (a scene file that lists no entries).</summary>
    internal static SceneAsset TextOnly(string name, string origin, string json)
    {
        var none = new Dictionary<string, string>();
        return new SceneAsset(name, origin, json, none, none, none,
            new Dictionary<string, Picture>(), new Dictionary<string, AudioClip>(), new Dictionary<string, Font>());
    }
}
