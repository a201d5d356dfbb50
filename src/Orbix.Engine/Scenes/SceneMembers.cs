namespace Orbix.Engine.Scenes;

/// <summary>The scene members of a type, in order (base class first), and by name.</summary>
internal sealed class SceneMembers
{
    private readonly Dictionary<string, int> byName;

    public SceneMembers(Type type, SceneMember[] all)
    {
        Type = type;
        All = all;
        byName = new Dictionary<string, int>(all.Length, StringComparer.Ordinal);
        for (var i = 0; i < all.Length; i++) byName[all[i].Name] = i;
    }

    public Type Type { get; }

    public SceneMember[] All { get; }

    /// <summary>Index into <see cref="All"/>, or -1.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out var i) ? i : -1;
}
