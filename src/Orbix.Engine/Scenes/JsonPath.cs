/*
 * Builds locations as a chain of immutable nodes, each holding a key or an index and a link to its
 * parent, so that paths can share their beginnings and cost no text until ToString. The two static
 * append methods are also used by SceneBindRun, which keeps both kinds of location in one
 * notation.
 */
using System.Text;

namespace Orbix.Engine.Scenes;

/// <summary>Where a value sits in a scene description, rendered as <c>$.children[2].fields.Speed</c> only when a problem is reported.</summary>
internal sealed class JsonPath
{
    /// <summary>
    /// The only node without a parent; ToString stops at it and writes it as "$".
    /// </summary>
    public static readonly JsonPath Root = new(null, null, -1);

    private readonly JsonPath? parent;
    private readonly string? key;
    private readonly int index;

    private JsonPath(JsonPath? parent, string? key, int index)
    {
        this.parent = parent;
        this.key = key;
        this.index = index;
    }

    public JsonPath Key(string name) => new(this, name, -1);

    public JsonPath Index(int i) => new(this, null, i);

    public override string ToString()
    {
        // The walk goes from the leaf upwards, and the stack turns the order round.
        var parts = new Stack<JsonPath>();
        for (var p = this; p.parent is not null; p = p.parent) parts.Push(p);
        var text = new StringBuilder("$");
        foreach (var p in parts)
        {
            if (p.key is null) AppendIndex(text, p.index);
            else AppendKey(text, p.key);
        }
        return text.ToString();
    }

    public static void AppendIndex(StringBuilder text, int index) => text.Append('[').Append(index).Append(']');

    public static void AppendKey(StringBuilder text, string key)
    {
        // Backslashes are doubled first, or those added before quotes would be doubled too: it's
        // becomes ['it\'s'].
        if (IsPlain(key)) text.Append('.').Append(key);
        else text.Append("['").Append(key.Replace("\\", "\\\\").Replace("'", "\\'")).Append("']");
    }

    private static bool IsPlain(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
