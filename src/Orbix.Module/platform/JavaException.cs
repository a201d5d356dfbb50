namespace Orbix.Module.Platform;

/// <summary>An error raised on the Java side of the bridge.</summary>
public sealed class JavaException : Exception
{
    public JavaException(JavaErrorKind kind, string message, Exception? inner = null) : base(message, inner) => Kind = kind;

    public JavaErrorKind Kind { get; }
}
