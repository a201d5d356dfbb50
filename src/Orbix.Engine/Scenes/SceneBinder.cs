using System.Text;
using System.Text.Json;
using Orbix.Engine.Core;

namespace Orbix.Engine.Scenes;

/// <summary>
/// Turns a scene description (JSON, see README.md in this folder) into a template tree:
/// scene objects outside any scene, with registered components and their scene-set fields
/// filled. Nothing wakes while binding. Every problem found is reported at once in a
/// <see cref="SceneDescriptionException"/>; a description with problems yields no tree at all.
/// Safe to use from several threads at once while the registry is not changed.
/// </summary>
public sealed class SceneBinder
{
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = SceneFormat.MaxDepth };

    public SceneBinder(ComponentRegistry registry)
    {
        Registry = registry;
    }

    public ComponentRegistry Registry { get; }

    /// <summary>Most nested JSON arrays and objects a description may have.</summary>
    public static int MaxDepth => SceneFormat.MaxDepth;

    public SceneObject Bind(string json, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] utf8;
        try
        {
            utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(json);
        }
        catch (EncoderFallbackException e)
        {
            throw Failed(new SceneProblem("$", $"the text is not valid UTF-16: {e.Message}"));
        }
        return Bind(utf8, assets);
    }

    public SceneObject Bind(ReadOnlyMemory<byte> utf8Json, IAssetResolver? assets = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json, ParseOptions);
        }
        catch (JsonException e)
        {
            throw Failed(new SceneProblem("$", $"not valid JSON: {e.Message}"));
        }
        using (document) return new SceneBindRun(Registry, assets).Run(document.RootElement);
    }

    /// <summary>Binds a description and puts the tree into a scene; on any problem the scene is left as it was.</summary>
    public SceneObject BindInto(Scene scene, string json, IAssetResolver? assets = null, SceneObject? parent = null)
    {
        var template = Bind(json, assets);
        return scene.Add(template, parent);
    }

    internal static SceneDescriptionException Failed(params IReadOnlyList<SceneProblem> problems) =>
        new("scene description cannot be bound", problems);
}
