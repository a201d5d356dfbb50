namespace Orbix.Engine.Content.Web;

/// <summary>
/// Turns a <c>file://</c> URL or a plain path into a local path. Every other scheme is refused:
/// nothing is fetched over a network.
/// </summary>
internal static class FileUrl
{
    /// <summary>The local path for <paramref name="url"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static string? ToPath(string? url, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(url))
        {
            error = "empty URL";
            return null;
        }
        if (url.Contains('\0'))
        {
            error = "the URL contains a NUL character";
            return null;
        }
        var scheme = SchemeOf(url);
        if (scheme is null) return Existing(url);
        if (!scheme.Equals("file", StringComparison.OrdinalIgnoreCase))
        {
            error = $"unsupported URL scheme '{scheme}' (only file:// URLs and plain paths are read)";
            return null;
        }
        var rest = url[(scheme.Length + 1)..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
            if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest[9..];
            else if (!rest.StartsWith('/') && !IsDrive(rest))
            {
                error = $"the file URL names a host ('{rest.Split('/')[0]}'); only local files are read";
                return null;
            }
        }
        if (OperatingSystem.IsWindows() && rest.Length > 2 && rest[0] == '/' && IsDrive(rest[1..])) rest = rest[1..];
        if (rest.Length == 0)
        {
            error = "the file URL names no file";
            return null;
        }
        return Existing(rest);
    }

    /// <summary>The path as written or, when only that exists, with its %XX escapes decoded.</summary>
    private static string Existing(string path)
    {
        if (!path.Contains('%') || File.Exists(path) || Directory.Exists(path)) return path;
        var decoded = Uri.UnescapeDataString(path);
        return File.Exists(decoded) ? decoded : path;
    }

    /// <summary>The scheme of an absolute URL; a single letter before ':' is a drive, not a scheme.</summary>
    private static string? SchemeOf(string url)
    {
        var colon = url.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(url[0])) return null;
        for (var i = 1; i < colon; i++)
            if (!(char.IsAsciiLetterOrDigit(url[i]) || url[i] is '+' or '-' or '.')) return null;
        return url[..colon];
    }

    private static bool IsDrive(string s) => s.Length >= 2 && char.IsAsciiLetter(s[0]) && s[1] == ':';
}
