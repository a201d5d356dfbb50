/*
 * Validates a resource path purely as text, without looking at the disk, and returns its segments
 * or throws an ArgumentException naming the first rule broken.
 */
namespace Orbix.Engine.Content.Resources;

/// <summary>Checks resource paths: relative, '/'-separated, no "." or ".." segments, no backslashes or drives.</summary>
internal static class ResourcePath
{
    public static string[] Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? problem = null;
        if (path.Length == 0) problem = "is empty";
        else if (path.Contains('\\')) problem = "contains a backslash";
        else if (path.StartsWith('/') || Path.IsPathRooted(path) || path.Contains(':')) problem = "is rooted";
        else if (path.Any(char.IsControl)) problem = "contains a control character";
        var segments = path.Split('/');
        // Whole segments are compared, so "a//b" and "a/" fail on an empty segment while "a..b"
        // passes; a problem found earlier is kept.
        if (problem is null && segments.Any(s => s is "" or "." or "..")) problem = "has an empty, \".\" or \"..\" segment";
        if (problem is not null) throw new ArgumentException($"resource path '{path}' {problem}", nameof(path));
        return segments;
    }
}
