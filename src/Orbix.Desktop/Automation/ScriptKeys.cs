namespace Orbix.Desktop.Automation;

/// <summary>Key names a script may press.</summary>
public static class ScriptKeys
{
    /// <summary>The back key.</summary>
    public const string Escape = "escape";

    public static readonly IReadOnlyList<string> Names = [Escape];
}
