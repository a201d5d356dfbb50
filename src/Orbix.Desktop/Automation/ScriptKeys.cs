namespace Orbix.Desktop.Automation;

/// <summary>Key names a script may press.</summary>
public static class ScriptKeys
{
    /// <summary>The back key.</summary>
    public const string Escape = "escape";

    /// <summary>Shows or hides the window's developer overlay (in headless runs it does nothing).</summary>
    public const string F1 = "f1";

    public static readonly IReadOnlyList<string> Names = [Escape, F1];
}
