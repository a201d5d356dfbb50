namespace Orbix.Module.Launch;

/// <summary>
/// Checks a name from the host (content name, mission number) that becomes one
/// part of a file path or URL: it must name a single entry inside its folder.
/// </summary>
internal static class SafeName
{
    /// <summary>Why <paramref name="name"/> cannot be a path part, or null when it can.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "is empty";
        if (name is "." or "..") return "names a folder, not an entry in it";
        foreach (var c in name)
        {
            if (c is '/' or '\\') return "contains a path separator";
            if (c == ':') return "contains ':' (a drive or a URL scheme)";
            if (c == '%') return "contains '%' (a URL escape)";
            if (char.IsControl(c)) return "contains a control character";
        }
        return null;
    }
}
