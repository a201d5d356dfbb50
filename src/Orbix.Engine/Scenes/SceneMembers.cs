using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Orbix.Engine.Scenes;

/// <summary>The scene members of a type, in order (base class first), and by name.</summary>
internal sealed class SceneMembers
{
    private readonly Dictionary<string, int> byName;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> bySpan;

    public SceneMembers(Type type, SceneMember[] all)
    {
        Type = type;
        All = all;
        byName = new Dictionary<string, int>(all.Length, StringComparer.Ordinal);
        for (var i = 0; i < all.Length; i++) byName[all[i].Name] = i;
        bySpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public Type Type { get; }

    public SceneMember[] All { get; }

    /// <summary>Index into <see cref="All"/>, or -1.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Index of the member a property names, without making a string of its name.</summary>
    public int IndexOf(JsonProperty p)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(p);
        if (raw.Length > 64 || raw.Contains((byte)'\\')) return IndexOf(p.Name);
        Span<char> name = stackalloc char[raw.Length];
        var n = Encoding.UTF8.GetChars(raw, name);
        return bySpan.TryGetValue(name[..n], out var i) ? i : -1;
    }
}
