using Orbix.Content.Authoring;
using Orbix.Engine.Animation;
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Core;
using Orbix.Engine.Scenes;

namespace Orbix.Content.Packing;

/// <summary>
/// Puts an episode into a content bundle: every asset of the table under its name (pictures,
/// sounds and fonts in their file forms, clips and controllers as JSON texts, nested trees as
/// scene descriptions), then the episode trees; each text lists the entries it names, so that
/// loading a scene brings everything it needs.
/// </summary>
internal static class BundleAssembler
{
    /// <summary>Throws <see cref="SceneDescriptionException"/> when a tree, clip or controller cannot be written.</summary>
    public static ContentBundleWriter Assemble(ContentAssets assets, IEnumerable<(string Name, SceneObject Tree)> scenes, ComponentRegistry registry)
    {
        var writer = new ContentBundleWriter();
        var scenesWriter = new SceneWriter(registry);
        foreach (var a in assets.All)
        {
            var names = new RecordingNamer(assets);
            switch (a.Kind)
            {
                case AssetKinds.Picture: writer.AddPicture(a.Name, a.Encoded!); break;
                case AssetKinds.Sound: writer.AddSound(a.Name, a.Encoded!); break;
                case AssetKinds.Font: writer.AddFont(a.Name, a.Encoded!); break;
                case AssetKinds.Clip: writer.AddClip(a.Name, AnimationJson.WriteClip((AnimationClip)a.Asset, names), names.Used); break;
                case AssetKinds.Animator: writer.AddAnimator(a.Name, AnimationJson.WriteAnimator((AnimatorController)a.Asset, names), names.Used); break;
                case AssetKinds.Scene: writer.AddScene(a.Name, scenesWriter.Write((SceneObject)a.Asset, names), names.Used); break;
            }
        }
        foreach (var (name, tree) in scenes)
        {
            var names = new RecordingNamer(assets);
            writer.AddScene(name, scenesWriter.Write(tree, names), names.Used);
        }
        return writer;
    }
}
