namespace Orbix.Module.Platform;

public enum JavaErrorKind
{
    /// <summary>No class of that name.</summary>
    ClassNotFound,

    /// <summary>No static field of that name.</summary>
    NoSuchField,

    /// <summary>No method of that name taking arguments of those types.</summary>
    NoSuchMethod,

    /// <summary>The method ran and threw.</summary>
    Thrown,

    /// <summary>The reference was used after it was released, or holds nothing.</summary>
    InvalidReference,

    /// <summary>The method gave back something other than what the call expected.</summary>
    WrongResult,
}
