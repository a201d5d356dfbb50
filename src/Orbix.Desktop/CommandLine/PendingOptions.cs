namespace Orbix.Desktop.CommandLine;

/// <summary>
/// Options that are parsed but whose subsystem has not landed yet. Remove a name
/// here when the program starts serving it; nothing else needs to change.
/// </summary>
public static class PendingOptions
{
    public static readonly IReadOnlyList<string> Names = [];

    /// <summary>The one-line error for the first given option that is not served yet, or null.</summary>
    public static string? FirstUnavailable(ProgramOptions options)
    {
        foreach (var name in Names)
        {
            if (options.IsGiven(name)) return $"{name}: not available yet";
        }
        return null;
    }
}
