namespace Orbix.Module.Platform.Emulated;

/// <summary>A call that reached no defined method: the object (null for a static call), the method, its arguments, and whether an object is wanted back.</summary>
public delegate object? JavaFallback(EmulatedJavaObject? self, string method, object?[] args, bool wantsResult);
