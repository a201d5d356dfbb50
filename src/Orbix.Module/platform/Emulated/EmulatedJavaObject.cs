namespace Orbix.Module.Platform.Emulated;

/// <summary>An object of the emulated Java world. Plugins and hosts keep their own state in <see cref="State"/>.</summary>
public sealed class EmulatedJavaObject
{
    internal EmulatedJavaObject(EmulatedJavaClass javaClass, int id)
    {
        Class = javaClass;
        Id = id;
    }

    public EmulatedJavaClass Class { get; }

    public int Id { get; }

    /// <summary>Whatever the class's methods want to keep with the object.</summary>
    public object? State { get; set; }

    public override string ToString() => $"{Class.Name}@{Id}";
}
