using System.Text.Json;
using System.Text.Unicode;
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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.AsMemory(), ParseOptions);
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
        catch (ArgumentException e)
        {
            throw Failed(new SceneProblem("$", $"the text is not valid UTF-16: {e.Message}"));
        }
        return Bind(document, JsonText.FindLoneSurrogateEscape(json.AsSpan()), assets);
    }

    public SceneObject Bind(ReadOnlyMemory<byte> utf8Json, IAssetResolver? assets = null)
    {
        if (!Utf8.IsValid(utf8Json.Span)) throw Failed(new SceneProblem("$", "the text is not valid UTF-8"));
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json, ParseOptions);
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
        return Bind(document, JsonText.FindLoneSurrogateEscape(utf8Json.Span), assets);
    }

    private SceneObject Bind(JsonDocument document, int loneSurrogate, IAssetResolver? assets)
    {
        using (document)
        {
            if (loneSurrogate >= 0)
                throw Failed(new SceneProblem("$", $"a text escapes a surrogate that is not part of a pair (at offset {loneSurrogate})"));
            return new SceneBindRun(Registry, assets).Run(document.RootElement);
        }
    }

    private static SceneDescriptionException NotJson(JsonException e) => Failed(new SceneProblem("$", $"not valid JSON: {e.Message}"));

    /// <summary>Binds a description and puts the tree into a scene; on any problem the scene is left as it was.</summary>
    public SceneObject BindInto(Scene scene, string json, IAssetResolver? assets = null, SceneObject? parent = null)
    {
        var template = Bind(json, assets);
        return scene.Add(template, parent);
    }

    internal static SceneDescriptionException Failed(params IReadOnlyList<SceneProblem> problems) =>
        new("scene description cannot be bound", problems);
}
