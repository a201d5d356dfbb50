namespace Orbix.Engine.Scenes;

/// <summary>The asset kinds content uses in scene descriptions (<c>{"asset": kind, "name": name}</c>).</summary>
public static class AssetKinds
{
    public const string Picture = "picture";
    public const string Texture = "texture";
    public const string Font = "font";
    public const string Sound = "sound";
    public const string Clip = "clip";
    public const string Animator = "animator";

    /// <summary>Another scene-object tree (a template a behaviour makes copies of).</summary>
    public const string Scene = "scene";
}
