namespace Orbix.Engine.Scenes;

/// <summary>Key names and limits of the scene description format (see README.md in this folder).</summary>
internal static class SceneFormat
{
    /// <summary>Most nested JSON arrays and objects a description may have.</summary>
    public const int MaxDepth = 128;

    public const string Name = "name";
    public const string Id = "id";
    public const string Active = "active";
    public const string Transform = "transform";
    public const string Components = "components";
    public const string Children = "children";
    public const string Type = "type";
    public const string Fields = "fields";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Ref = "ref";
    public const string Asset = "asset";
    public const string AssetName = "name";

    public const string NaN = "NaN";
    public const string PositiveInfinity = "Infinity";
    public const string NegativeInfinity = "-Infinity";
}
