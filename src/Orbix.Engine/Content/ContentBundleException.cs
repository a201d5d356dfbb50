namespace Orbix.Engine.Content;

/// <summary>
/// The one error content readers throw for malformed or unreadable content: a damaged
/// bundle, an entry that fails its checks, a picture, sound or font that does not decode.
/// The message names the source, the entry (when there is one) and the problem.
/// </summary>
public sealed class ContentBundleException : Exception
{
    public ContentBundleException(string origin, string? entry, string problem, Exception? inner = null)
        : base(Format(origin, entry, problem), inner)
    {
        Origin = origin;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The bundle or resource the error is about (a file name or a label).</summary>
    public string Origin { get; }

    /// <summary>The entry, as "kind:name", or null for errors of the whole bundle.</summary>
    public string? Entry { get; }

    /// <summary>What is wrong, without the source and entry.</summary>
    public string Problem { get; }

    private static string Format(string origin, string? entry, string problem) =>
        entry is null ? $"{origin}: {problem}" : $"{origin}: entry '{entry}': {problem}";
}
