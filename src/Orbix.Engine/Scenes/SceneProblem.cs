namespace Orbix.Engine.Scenes;

/// <summary>One fault of a scene description, at the JSON path of the offending value (for example <c>$.children[2].components[0].fields.Speed</c>).</summary>
public sealed record SceneProblem(string Path, string Message)
{
    public override string ToString() => $"{Path}: {Message}";
}
